using PictureWords.Platform.Links;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Review;

namespace PictureWords.Platform.Hosting;

/// <summary>
/// What every host does the same way to start the game: the resource store, the preferences, the
/// links and the review service, the reset of the game's process-wide values, and the engine on its
/// first screen. A host builds the kernel on its folders and log, then starts it with its devices.
/// </summary>
public sealed class HostKernel
{
    private Engine? engine;

    public HostKernel(GameDefinition game, HostFolders folders, DebugLog log, ISystemOpener opener)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        Game = game;
        Folders = folders;
        Log = log;
        Resources = new ResourceStore(folders.Resources) { ReportBadFile = log.Error, Painters = game.PaintedPictures };
        Preferences = new PreferenceStore(Path.Combine(folders.Config, AppPaths.PreferencesFileName), log);
        Links = new LinkService(opener, log, () => Engine.Clock.Time);
    }

    public GameDefinition Game { get; }

    public HostFolders Folders { get; }

    public DebugLog Log { get; }

    public ResourceStore Resources { get; }

    public PreferenceStore Preferences { get; }

    public LinkService Links { get; }

    /// <summary>The running engine, once <see cref="Start"/> has made it.</summary>
    public Engine Engine => engine ?? throw new InvalidOperationException("The engine is not started yet.");

    /// <summary>
    /// A new process as far as the game can tell: its process-wide values back to their initial
    /// ones, a new engine on the host's devices, and the first screen open.
    /// </summary>
    public Engine Start(HostDevices devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        Game.ResetProcessValues();
        engine = new Engine(
            new EngineServices
            {
                Resources = Resources,
                Audio = devices.Audio,
                LocalClock = devices.LocalClock,
                Log = Log,
                Preferences = Preferences,
                Links = Links,
                Review = new DesktopReviewService(() => Engine.Clock.FrameNumber),
                DataFolder = Folders.Data,
                PicturesFolder = Folders.Pictures,
                Microphone = devices.Microphone,
                RandomSeed = devices.RandomSeed ?? Environment.TickCount,
                Window = devices.Window,
                OnExit = () => Preferences.Flush(),
            },
            Game);
        engine.Start();
        return engine;
    }
}

/// <summary>The folders a host runs the game on.</summary>
public sealed class HostFolders
{
    /// <summary>The shipped resources (pictures, clips, fonts).</summary>
    public required string Resources { get; init; }

    /// <summary>The folder of the preferences file.</summary>
    public required string Config { get; init; }

    /// <summary>What the user makes (their own photos and recordings).</summary>
    public required string Data { get; init; }

    /// <summary>Where the user keeps their photos: the picture chooser opens there.</summary>
    public required string Pictures { get; init; }
}

/// <summary>The devices a host gives the engine: sound, the wall clock, the microphone, the window.</summary>
public sealed class HostDevices
{
    public required Audio.IAudioDevice Audio { get; init; }

    public required Timing.ILocalClock LocalClock { get; init; }

    /// <summary>The sound input for recording a word; none means recording is not available.</summary>
    public Audio.IMicrophone? Microphone { get; init; }

    /// <summary>The child lock and quitting, for the host to carry out.</summary>
    public Safety.WindowSafety Window { get; init; } = new();

    /// <summary>A fixed seed for repeatable runs; none takes one from the clock.</summary>
    public int? RandomSeed { get; init; }
}
