using System.Numerics;
using System.Text.Json;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.Screens;

namespace PictureWords.Tests.Game.Panels;

/// <summary>
/// The real game on the headless host, with its preferences in a folder of the test's own, so the test
/// can start new "processes" on them, prepare them through an earlier process and read the file.
/// </summary>
internal sealed class HomeRun : IDisposable
{
    public static readonly DateTime Start = new(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Directory.CreateTempSubdirectory("picture-words-panels-").FullName;
    private readonly string? resourceRoot;
    private readonly int seed;
    private readonly PictureWords.Platform.Audio.IMicrophone? microphone;

    /// <param name="prepare">When given, a first process runs (recording the first run), this changes its
    /// preferences, and the process exits in order before the run under test starts.</param>
    public HomeRun(Action<PreferenceStore>? prepare = null, ManualLocalClock? clock = null, int seed = 12345, string? resourceRoot = null, PictureWords.Platform.Audio.IMicrophone? microphone = null)
    {
        this.microphone = microphone;
        Clock = clock ?? new ManualLocalClock(Start, TimeZoneInfo.Utc);
        this.seed = seed;
        this.resourceRoot = resourceRoot;
        if (prepare is not null)
        {
            using var first = NewHost();
            prepare(first.Preferences);
            first.Stop();
        }

        Host = NewHost();
    }

    public ManualLocalClock Clock { get; }

    public HeadlessHost Host { get; private set; }

    public string PreferencesFile => Path.Combine(folder, "preferences.json");

    /// <summary>An orderly exit and a new process on the same preferences.</summary>
    public HeadlessHost NextProcess()
    {
        Host.Stop();
        Host = NewHost();
        return Host;
    }

    /// <summary>The home screen built again within this process, as after a return from a slide.</summary>
    public void RebuildHome()
    {
        Host.Engine.RequestScreen(ScreenNames.MainScene);
        Host.Step();
    }

    public GameObject Object(string name) => Host.Find(name) ?? throw new InvalidOperationException($"No '{name}' on {Host.Screen.Name}.");

    public bool Shown(string name) => Host.Find(name) is { ActiveInHierarchy: true };

    public void Tap(string name) => Host.Tap(Object(name).DrawnRect.Center);

    public void Hold(string name, double seconds) => Host.Hold(Object(name).DrawnRect.Center, seconds);

    /// <summary>What the preferences file on disk says, as flushed so far.</summary>
    public JsonElement OnDisk(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PreferencesFile));
        return doc.RootElement.TryGetProperty(key, out var value) ? value.Clone() : default;
    }

    public int InfoLines(string text) => Host.Log.Lines.Count(l => l.Level == LogLevel.Info && l.Text == text);

    public int ErrorLines(string text) => Host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == text);

    /// <summary>Passes the grown-up gate as a grown-up does: waits out a rest the child's presses
    /// earned, reads the numbers and taps their keys.</summary>
    public void PassGate()
    {
        if (Gate.IsResting)
        {
            Host.RunUntil(() => !Gate.IsResting, GateThrottle.LongestRestSeconds + 1);
        }

        var challenge = Gate.Challenge ?? throw new InvalidOperationException("The gate is not asking.");
        foreach (var digit in challenge.Digits)
        {
            Tap("gateKey" + digit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public GrownUpGate Gate => Object("grownUpGate").GetComponent<GrownUpGate>()!;

    /// <summary>Controls a press at their centre would reach now, with the names of the objects above them.</summary>
    public List<(string Path, Vector2 At)> ReachableControls()
    {
        var found = new List<(string, Vector2)>();
        foreach (var o in Host.Screen.AllObjects())
        {
            if (!o.ActiveInHierarchy || !o.Components.Any(c => c is IPointerTarget { AcceptsPointer: true }))
            {
                continue;
            }

            var at = o.DrawnRect.Center;
            if (ReferenceEquals(EventRouter.TopmostTarget(Host.Screen, at), o))
            {
                found.Add((PathOf(o), at));
            }
        }

        return found;
    }

    public static string PathOf(GameObject o)
    {
        var parts = new List<string>();
        for (var p = o; p is not null; p = p.Parent)
        {
            parts.Add(p.Name);
        }

        parts.Reverse();
        return o.Screen.Name + ":" + string.Join("/", parts);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost NewHost() => new(PictureWordsGame.Definition(), new HeadlessOptions
    {
        PreferencesFolder = folder,
        LocalClock = Clock,
        RandomSeed = seed,
        ResourceRoot = resourceRoot,
        Microphone = microphone,
    });
}
