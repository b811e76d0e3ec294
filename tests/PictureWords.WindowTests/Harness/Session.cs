namespace PictureWords.WindowTests.Harness;

/// <summary>
/// One user and one run of the program shared by the tests of a class, so that checks that do not
/// disturb each other pay for one start. Each test brings the program to the state it needs.
/// </summary>
public sealed class Session : IDisposable
{
    private readonly Lock gate = new();
    private ProgramRun? run;
    private GameDriver? driver;

    public UserFolders User { get; } = new();

    /// <summary>The preferences file as it was once the first frame was up, before any input.</summary>
    public string? PreferencesAtStart { get; private set; }

    /// <summary>The wall-clock time when the first run's window showed its first frame.</summary>
    public DateTime FirstFrameAt { get; private set; }

    /// <summary>The shared run with the path it has taken, started if need be.</summary>
    public GameDriver Driver(Desktop desktop, ITestOutputHelper output)
    {
        lock (gate)
        {
            var current = Run(desktop, output);
            if (driver is null || driver.Run != current)
            {
                driver = new GameDriver(current, User);
            }

            return driver;
        }
    }

    public ProgramRun Run(Desktop desktop, ITestOutputHelper output)
    {
        lock (gate)
        {
            if (run is null || run.HasExited)
            {
                run?.Dispose();
                run = ProgramRun.Start(desktop, User, output);
                if (PreferencesAtStart is null)
                {
                    FirstFrameAt = DateTime.Now;
                }

                // The home screen writes its first-run keys and flushes them when the music starts.
                var wait = run.Wait(5);
                while (!File.Exists(User.PreferencesFile) && !wait.Over)
                {
                    Thread.Sleep(20);
                }

                PreferencesAtStart ??= File.Exists(User.PreferencesFile) ? File.ReadAllText(User.PreferencesFile) : null;
            }

            run.Output = output;
            return run;
        }
    }

    public void Dispose()
    {
        run?.Dispose();
        User.Dispose();
    }
}
