using System.Diagnostics;
using System.Globalization;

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
    private int windowWidth;
    private int windowHeight;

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
    public string[] LastDrawnFrame()
    {
        if (!File.Exists(DrawRecord))
        {
            return [];
        }

        using var file = new FileStream(DrawRecord, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(file).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? [] : lines[^1].TrimEnd('\r').Split('\t')[1..];
    }

    /// <summary>What the program wrote to its console and its log, for failure messages.</summary>
    public string Diagnostics => "program output:\n" + program.Output + (File.Exists(LogFile) ? "log:\n" + File.ReadAllText(LogFile) : "no log file");

    /// <summary>Every address the program asked the system to open, in order.</summary>
    public IReadOnlyList<string> Opened => user.OpenedAddresses;

    public void Tap(float x, float y) => Hold(x, y, ProgramRun.PressSeconds);

    public void Tap((float X, float Y) point) => Tap(point.X, point.Y);

    public void Hold(float x, float y, double seconds)
    {
        var (wx, wy) = ToWindow(x, y);
        XDoTool("mousemove", "--window", Window, wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture), "mouseup", "1");
    }

    public void Press(string key) => XDoTool("keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>The window's pixels now, as 8-bit RGB rows.</summary>
    public Frame Screenshot()
    {
        var bytes = ChildProcess.RunForBytes("import", ["-window", Window, "-depth", "8", "rgb:-"], desktop.Environment);
        var expected = windowWidth * windowHeight * 3;
        if (bytes.Length != expected)
        {
            throw new InvalidOperationException($"import gave {bytes.Length} bytes for a {windowWidth}x{windowHeight} window");
        }

        return new Frame(bytes, windowWidth, windowHeight, ToWindow);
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

    private (int X, int Y) ToWindow(float x, float y)
    {
        // The canvas is scaled uniformly to fit the window and centred.
        var scale = Math.Min(windowWidth / 1920f, windowHeight / 1080f);
        var left = (windowWidth - (1920 * scale)) / 2;
        var top = (windowHeight - (1080 * scale)) / 2;
        return ((int)MathF.Round(left + (x * scale)), (int)MathF.Round(top + (y * scale)));
    }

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
        return (windowWidth, windowHeight);
    }

    private void ReadGeometry(string id)
    {
        var (_, output, _) = ChildProcess.Run("xdotool", ["getwindowgeometry", "--shell", id], desktop.Environment, 10);
        foreach (var line in output.Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal))
            {
                windowWidth = int.Parse(line[6..], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal))
            {
                windowHeight = int.Parse(line[7..], CultureInfo.InvariantCulture);
            }
        }

        if (windowWidth <= 0 || windowHeight <= 0)
        {
            throw new InvalidOperationException("xdotool gave no window size: " + output);
        }
    }

    private void XDoTool(params string[] arguments)
    {
        var (code, _, error) = ChildProcess.Run("xdotool", arguments, desktop.Environment, 30);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {error}");
        }
    }
}
