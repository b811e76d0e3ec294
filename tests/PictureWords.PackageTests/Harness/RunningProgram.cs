using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace PictureWords.PackageTests.Harness;

/// <summary>
/// One start of the published program on the tests' display: from a working directory of its own,
/// for a user of its own (<see cref="UserFolders"/>: a fresh home, preferences and cache, and an
/// <c>xdg-open</c> that only writes down what it was asked to open). Points are given on the game's
/// 1920 x 1080 canvas and mapped into the window.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Desktop desktop;
    private readonly UserFolders user = new();
    private readonly ChildProcess program;
    private WindowView view;

    public RunningProgram(PublishedProgram published)
        : this(published.Desktop, published.NewFolder, published.ProgramPath, [], null)
    {
    }

    /// <param name="newFolder">Makes a new empty folder with a name like the one given.</param>
    /// <param name="program">What to start: the program itself, or its loader (wine).</param>
    /// <param name="extraEnvironment">Added to the private home and display; a null value removes a variable.</param>
    /// <param name="logFile">Where the program keeps its log, when not in the private home's config folder.</param>
    public RunningProgram(
        Desktop desktop,
        Func<string, string> newFolder,
        string program,
        IReadOnlyList<string> arguments,
        IReadOnlyDictionary<string, string?>? extraEnvironment,
        string? logFile = null)
    {
        this.desktop = desktop;
        var environment = desktop.EnvironmentFor(user, extraEnvironment);

        LogFile = logFile ?? user.LogFile;

        // What the program draws, frame by frame, so a test can read what the screen says.
        DrawRecord = Path.Combine(user.Root, "drawn.txt");
        environment["PICTUREWORDS_DRAW_RECORD"] = program == "wine" ? WindowsPath(DrawRecord) : DrawRecord;

        // Started from a folder that has nothing to do with the program, as a desktop launcher would.
        this.program = ChildProcess.Start(program, arguments, environment, workingDirectory: newFolder("elsewhere"));
        try
        {
            // Under Wine the first start of a prefix takes a while longer.
            Window = FindWindow(TimeSpan.FromSeconds(60));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Window { get; }

    public string LogFile { get; }

    /// <summary>One line a drawn frame: each thing drawn as name|kind|text or picture|rectangle.</summary>
    public string DrawRecord { get; }

    /// <summary>The things the program drew in its last frame, as name|kind|text|rectangle.</summary>
    public string[] LastDrawnFrame() => DrawnFrame.Last(DrawRecord);

    /// <summary>
    /// Waits until the program has drawn an object of that name (whose text passes
    /// <paramref name="text"/>) at rest: the same place in frames drawn at least 0.2 s apart, since a
    /// panel grows into place as it opens.
    /// </summary>
    public DrawnObject WaitForDrawn(string name, Func<string, bool>? text = null)
    {
        var clock = Stopwatch.StartNew();
        DrawnObject? seen = null;
        var seenAt = TimeSpan.Zero;
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !program.HasExited)
        {
            var drawn = DrawnObject.ParseAll(LastDrawnFrame()).FirstOrDefault(d => d.Name == name && (text is null || text(d.What)));
            if (drawn is not null && drawn == seen && clock.Elapsed - seenAt >= TimeSpan.FromSeconds(0.2))
            {
                return drawn;
            }

            if (drawn != seen)
            {
                (seen, seenAt) = (drawn, clock.Elapsed);
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException($"the program drew no {name}; last frame:\n  " + string.Join("\n  ", LastDrawnFrame()) + "\n" + Diagnostics);
    }

    /// <summary>What the program wrote to its console and its log, for failure messages.</summary>
    public string Diagnostics => "program output:\n" + program.Output + (File.Exists(LogFile) ? "log:\n" + File.ReadAllText(LogFile) : "no log file");

    /// <summary>Every address the program asked the system to open, in order.</summary>
    public IReadOnlyList<string> Opened => user.OpenedAddresses;

    public void Tap(Vector2 canvas) => Hold(canvas, ProgramRun.PressSeconds);

    public void Hold(Vector2 canvas, double seconds) => desktop.Hold(view.ToScreen(canvas), seconds);

    public void Press(string key) => desktop.Key(key, ProgramRun.PressSeconds);

    /// <summary>The window's pixels now, as 8-bit RGB rows.</summary>
    public Frame Screenshot()
    {
        var bytes = ChildProcess.RunForBytes("import", ["-window", Window, "-depth", "8", "rgb:-"], desktop.Environment);
        var expected = view.Width * view.Height * 3;
        if (bytes.Length != expected)
        {
            throw new InvalidOperationException($"import gave {bytes.Length} bytes for a {view}");
        }

        // The window's own pixels: canvas points are mapped as if it stood at the screen's corner.
        var inWindow = view with { X = 0, Y = 0 };
        return new Frame(bytes, view.Width, view.Height, canvas => inWindow.ToScreen(canvas));
    }

    /// <summary>Polls the screen until <paramref name="condition"/> holds; returns the frame that met it, or null.</summary>
    public Frame? WaitForScreen(Func<Frame, bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !program.HasExited)
        {
            var frame = Screenshot();
            if (condition(frame))
            {
                return frame;
            }

            Thread.Sleep(100);
        }

        return null;
    }

    public bool HasExited => program.HasExited;

    /// <summary>Waits for the program to end by itself; its exit code, or null if it is still running.</summary>
    public int? WaitForExit(TimeSpan timeout) => program.WaitForExit(timeout.TotalSeconds) ? program.ExitCode : null;

    public void Dispose()
    {
        program.Stop(5);
        program.Dispose();
        user.Dispose();
    }

    // Wine's drive Z: is the root of the Linux file system.
    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    private string FindWindow(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !program.HasExited)
        {
            var (code, output, _) = ChildProcess.Run("xdotool", ["search", "--onlyvisible", "--name", "^Picture Words$"], desktop.Environment, 10);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id is not null)
            {
                ReadGeometry(id);
                return id;
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("The program showed no window.\n" + Diagnostics);
    }

    /// <summary>The window's size now, read again (after it went full screen, say); width and height.</summary>
    public (int Width, int Height) ReadSize()
    {
        ReadGeometry(Window);
        return (view.Width, view.Height);
    }

    private void ReadGeometry(string id)
    {
        var (_, output, _) = ChildProcess.Run("xdotool", ["getwindowgeometry", "--shell", id], desktop.Environment, 10);
        var values = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        view = new WindowView(values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
        if (view.Width <= 0 || view.Height <= 0)
        {
            throw new InvalidOperationException("xdotool gave no window size: " + output);
        }
    }
}
