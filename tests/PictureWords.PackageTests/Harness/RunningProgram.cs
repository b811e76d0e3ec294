using System.Diagnostics;
using System.Globalization;

namespace PictureWords.PackageTests.Harness;

/// <summary>
/// One start of the published program on the tests' display: from a working directory of its own,
/// with a fresh home, preferences and cache, and an <c>xdg-open</c> that only writes down what it was
/// asked to open. Points are given on the game's 1920 x 1080 canvas and mapped into the window.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Desktop desktop;
    private readonly Child program;
    private readonly string openedFile;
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
        var home = newFolder("home");
        var bin = newFolder("bin");
        openedFile = Path.Combine(home, "opened.txt");
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{openedFile}'\n");
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var environment = desktop.Environment;
        environment["HOME"] = home;
        environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        foreach (var (key, value) in extraEnvironment ?? new Dictionary<string, string?>())
        {
            environment[key] = value;
        }

        LogFile = logFile ?? Path.Combine(home, "config", "picture-words", "picture-words.log");

        // What the program draws, frame by frame, so a test can read what the screen says.
        DrawRecord = Path.Combine(home, "drawn.txt");
        environment["PICTURE_WORDS_DRAW_RECORD"] = program == "wine" ? WindowsPath(DrawRecord) : DrawRecord;

        // Started from a folder that has nothing to do with the program, as a desktop launcher would.
        this.program = Child.Start(program, arguments, environment, workingDirectory: newFolder("elsewhere"));
        try
        {
            // Under Wine the first start of a prefix takes a while longer.
            Window = FindWindow(TimeSpan.FromSeconds(60));
        }
        catch
        {
            this.program.Dispose();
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
    public IReadOnlyList<string> Opened => File.Exists(openedFile) ? File.ReadAllLines(openedFile) : [];

    /// <summary>A press held for a tenth of a second: raylib misses a click that starts and ends within one frame.</summary>
    public void Tap(float x, float y) => Hold(x, y, 0.1);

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
        using var import = Child.Start("import", ["-window", Window, "-depth", "8", "rgb:-"], desktop.Environment, rawOutput: true);
        using var bytes = new MemoryStream();
        import.RawOutput.CopyTo(bytes);
        var expected = windowWidth * windowHeight * 3;
        if (bytes.Length != expected)
        {
            throw new InvalidOperationException($"import gave {bytes.Length} bytes for a {windowWidth}x{windowHeight} window:\n{import.Output}");
        }

        return new Frame(bytes.ToArray(), windowWidth, windowHeight, ToWindow);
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
    public int? WaitForExit(TimeSpan timeout) => program.WaitForExit(timeout);

    public void Dispose() => program.Dispose();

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
            var (code, output) = Child.Run("xdotool", ["search", "--onlyvisible", "--name", "^Picture Words$"], TimeSpan.FromSeconds(10), desktop.Environment);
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

    private void ReadGeometry(string id)
    {
        var (_, output) = Child.Run("xdotool", ["getwindowgeometry", "--shell", id], TimeSpan.FromSeconds(10), desktop.Environment);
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
        var (code, output) = Child.Run("xdotool", arguments, TimeSpan.FromSeconds(30), desktop.Environment);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {output}");
        }
    }
}
