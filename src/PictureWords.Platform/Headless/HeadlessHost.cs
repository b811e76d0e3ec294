/*
 * Drives a game through HostKernel with recording devices, so a caller can script input and then
 * inspect what came out. The constructor builds the kernel, the audio recorder and the engine in
 * that order, and records the first screen before any step. Input methods store the pointer and
 * keys in fields; StepOnce turns those into one snapshot, runs one engine frame and lets Record
 * refresh Drawn and the simulated texture cache. Taps, holds and drags are built from such steps,
 * so they advance virtual time. Dispose and Restart both end the engine through Stop.
 */
using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Hosting;
using PictureWords.Platform.Input;
using PictureWords.Platform.Links;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;

namespace PictureWords.Platform.Headless;

/// <summary>
/// Runs the real game without a window, on virtual time: frames are stepped by the caller, the
/// pointer and keys are scripted, and what was drawn and heard is recorded. No raylib call is made.
/// Building a host is a process start: the game's process-wide values go back to their initial ones.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HostKernel kernel;
    private readonly TouchTracker tracker = new();
    /// <summary>
    /// StepOnce copies and empties this list, so a key press reaches exactly one frame.
    /// </summary>
    private readonly List<Key> keysThisFrame = [];
    private readonly ByteBoundedCache<string> textures;
    /// <summary>
    /// True when the constructor made a temporary folder, which Dispose then deletes. A host from
    /// Restart is handed the path and does not own it, so the owning host is to be disposed last.
    /// </summary>
    private readonly bool ownsPreferencesFolder;
    private bool pointerDown;
    /// <summary>
    /// A negative X means the pointer has no position yet; StepOnce then passes null.
    /// </summary>
    private Vector2 pointer = new(-1, -1);
    private bool stopped;

    public HeadlessHost(GameDefinition game, HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        ownsPreferencesFolder = Options.PreferencesFolder is null;
        PreferencesFolder = Options.PreferencesFolder ?? Directory.CreateTempSubdirectory(game.Names.FileName + "-test-").FullName;
        DataFolder = Options.DataFolder ?? Path.Combine(PreferencesFolder, "data");
        // A fixed date in UTC keeps runs independent of the machine's clock and time zone.
        LocalClock = Options.LocalClock ?? new ManualLocalClock(new DateTime(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        Log = new DebugLog(null, null);
        Opener = new RecordingOpener();
        kernel = new HostKernel(
            game,
            new HostFolders
            {
                Resources = Options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "resources"),
                Config = PreferencesFolder,
                Data = DataFolder,
                Pictures = Options.PicturesFolder ?? Path.Combine(PreferencesFolder, "Pictures"),
            },
            Log,
            Opener);
        // The time is read through a lambda because the engine does not exist yet: kernel.Engine
        // throws until kernel.Start has created it.
        Audio = new RecordingAudioDevice(() => kernel.Engine.Clock.Time, Options.AudioAvailable);
        // The cached values are plain names, so an eviction has nothing to release.
        textures = new ByteBoundedCache<string>(Options.TextureBudgetBytes, static _ => { });
        Engine = kernel.Start(new HostDevices
        {
            Audio = Audio,
            LocalClock = LocalClock,
            Microphone = Options.Microphone,
            RandomSeed = Options.RandomSeed,
        });
        // Makes Drawn hold the first screen before the caller steps a frame.
        Record();
    }

    public HeadlessOptions Options { get; }

    public Engine Engine { get; }

    public string PreferencesFolder { get; }

    public string PreferencesFile => Preferences.FilePath;

    public string DataFolder { get; }

    public ILocalClock LocalClock { get; }

    public DebugLog Log { get; }

    public RecordingAudioDevice Audio { get; }

    public PreferenceStore Preferences => kernel.Preferences;

    public LinkService Links => kernel.Links;

    public RecordingOpener Opener { get; }

    public ResourceStore Resources => kernel.Resources;

    /// <summary>What the last frame drew.</summary>
    public DrawList Drawn { get; } = new();

    public long CachedTextureBytes => textures.Bytes;

    public double Time => Engine.Clock.Time;

    public Screen Screen => Engine.CurrentScreen ?? throw new InvalidOperationException("No screen is shown.");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepOnce(Options.FrameSeconds);
        }
    }

    public void RunFor(double seconds)
    {
        // The small tolerance keeps floating-point rounding from adding an extra frame at the end.
        var end = Time + seconds - 1e-9;
        while (Time < end)
        {
            // The last frame is cut short to land on the end: at 1/60 s, 0.04 s takes two full
            // frames and one of about 0.0067 s. The floor of 1e-7 s is one tick; a smaller rest
            // could round to zero ticks in StepOnce and the loop would not advance.
            StepOnce(Math.Min(Options.FrameSeconds, Math.Max(end - Time, 1e-7)));
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        var end = Time + timeoutSeconds;
        // The condition is tested before the time limit, so one that already holds costs no frame,
        // and the frame that reaches the limit still counts.
        while (!condition())
        {
            if (Time >= end)
            {
                return false;
            }

            StepOnce(Options.FrameSeconds);
        }

        return true;
    }

    public void PointerDown(Vector2 at)
    {
        pointer = at;
        pointerDown = true;
        Step();
    }

    public void PointerMove(Vector2 to)
    {
        pointer = to;
        Step();
    }

    public void PointerUp()
    {
        // The pointer keeps its last position after the release, so later snapshots still carry
        // it.
        pointerDown = false;
        Step();
    }

    /// <summary>A press and release on the same spot, a few frames apart, as a quick tap is.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        // With the press and release frames this makes five frames, about 0.083 s at the default
        // frame length.
        Step(3);
        PointerUp();
    }

    /// <summary>Presses the centre of the named object's drawn rectangle.</summary>
    public void Tap(string objectName) => Tap(Center(objectName));

    /// <summary>
    /// Lasts the given seconds plus one frame for the press and one for the release.
    /// </summary>
    public void Hold(Vector2 at, double seconds)
    {
        PointerDown(at);
        RunFor(seconds);
        PointerUp();
    }

    public void Drag(Vector2 from, Vector2 to, double seconds, int moves = 6)
    {
        PointerDown(from);
        for (var i = 1; i <= moves; i++)
        {
            // Counting from 1 makes the last move land on the target: with six moves the pointer
            // stands at 1/6, 2/6 and so on to 6/6 of the way. The field is set directly because
            // RunFor supplies the frames; PointerMove would add one more per move. With zero moves
            // the release happens at the start point.
            pointer = Vector2.Lerp(from, to, i / (float)moves);
            RunFor(seconds / moves);
        }

        PointerUp();
    }

    public void PressKey(Key key)
    {
        keysThisFrame.Add(key);
        Step();
    }

    /// <summary>Files dropped on the window, seen by the next frame.</summary>
    public void DropFiles(params string[] paths) => Engine.HandIns.PostDrop(paths);

    /// <summary>Text typed on the keyboard, seen by the next frame.</summary>
    public void Type(string text) => Engine.HandIns.PostText(text);

    public GameObject? Find(string name) => Engine.CurrentScreen?.Find(name);

    public Vector2 Center(string objectName)
        => (Find(objectName) ?? throw new InvalidOperationException($"No object '{objectName}' on {Screen.Name}.")).DrawnRect.Center;

    /// <summary>An orderly exit: the screen goes away and the preferences are flushed.</summary>
    public void Stop()
    {
        if (!stopped)
        {
            // Set before the engine is stopped, so a repeated call does not stop it twice.
            stopped = true;
            Engine.Stop();
        }
    }

    /// <summary>A new process on the same preferences folder, after an orderly exit of this one.</summary>
    public HeadlessHost Restart(ILocalClock? clock = null)
    {
        // Must come first: the exit flushes the preferences that the new host reads, and building
        // that host resets the process-wide values this game still uses.
        Stop();
        // The seed goes up by one, 12345 to 12346, so the new run draws differently yet
        // repeatably. Unless a clock is given, both hosts share the same clock object. A null data
        // or pictures folder resolves to the same path again, as it derives from the preferences
        // folder.
        return new HeadlessHost(kernel.Game, new HeadlessOptions
        {
            ResourceRoot = Options.ResourceRoot,
            PreferencesFolder = PreferencesFolder,
            DataFolder = Options.DataFolder,
            PicturesFolder = Options.PicturesFolder,
            Microphone = Options.Microphone,
            LocalClock = clock ?? LocalClock,
            RandomSeed = Options.RandomSeed + 1,
            FrameSeconds = Options.FrameSeconds,
            AudioAvailable = Options.AudioAvailable,
            TextureBudgetBytes = Options.TextureBudgetBytes,
        });
    }

    public void Dispose()
    {
        Stop();
        if (ownsPreferencesFolder)
        {
            // A temporary folder that cannot be removed because of an IOException is left behind
            // rather than failing the caller; other exceptions still surface.
            try
            {
                Directory.Delete(PreferencesFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private void StepOnce(double seconds)
    {
        var touches = new List<Touch>(1);
        // The tracker is asked on every frame, with the pointer up or down, and null means this
        // frame has no touch.
        if (tracker.Next(pointerDown, pointer) is { } touch)
        {
            touches.Add(touch);
        }

        // The keys are copied because the list is cleared on the next line.
        var snapshot = new InputSnapshot(touches, pointer.X >= 0 ? pointer : null, keysThisFrame.ToArray());
        keysThisFrame.Clear();
        // Seconds become whole 100 ns ticks: 1/60 s rounds to 166,667.
        Engine.Frame((long)Math.Round(seconds * TimeSpan.TicksPerSecond), snapshot);
        Record();
    }

    /// <summary>
    /// Rebuilds Drawn in place, so a caller that keeps the list sees the newest frame, then replays
    /// its pictures against the cache.
    /// </summary>
    private void Record()
    {
        Engine.BuildDrawList(Drawn);
        // The cache learns the frame number before the lookups, so they count towards this frame.
        textures.BeginFrame(Engine.Clock.FrameNumber);
        foreach (var command in Drawn.Commands)
        {
            // A picture is loaded when the cache lacks it, either new or evicted. One that loads
            // as null is not cached and is tried again whenever it is drawn.
            if (command.PictureName is { } name && !textures.TryGet(name, out _) && Resources.LoadPicture(name) is { } picture)
            {
                textures.Add(name, name, picture.DecodedBytes);
            }
        }
    }
}
