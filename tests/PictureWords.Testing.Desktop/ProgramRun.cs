using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace PictureWords.Testing.Desktop;

/// <summary>
/// One run of the real program on the private display, for one user, with its sound recorded from
/// the start. Input goes in through xdotool, as press / pause / release.
/// </summary>
public sealed partial class ProgramRun : IDisposable
{
    public const double PressSeconds = 0.1;

    private static int runs;
    private long drawRecordRead;
    private int drawnFrames;
    private long frameLogRead;
    private long framesRun;

    private readonly Desktop desktop;
    private readonly ChildProcess program;
    private bool reported;

    private ProgramRun(Desktop desktop, UserFolders user, ChildProcess program, SoundRecorder sound, ITestOutputHelper? output)
    {
        this.desktop = desktop;
        this.program = program;
        Output = output;
        User = user;
        Sound = sound;
    }

    public UserFolders User { get; }

    /// <summary>The program's own line for every frame it drew (the raylib host writes it when asked).</summary>
    public string DrawRecord { get; private init; } = "";

    /// <summary>The program's frame log: a line for every frame it ran, drawn or not, with the input it acted on.</summary>
    public string FrameLog { get; private init; } = "";

    /// <summary>The last frame the program says it drew, as its lines of "object|kind|picture or text|rect".</summary>
    public string[] LastDrawnFrame() => DrawnFrame.Last(DrawRecord);

    /// <summary>The same, read.</summary>
    public List<DrawnObject> LastDrawnObjects() => DrawnObject.ParseAll(LastDrawnFrame());

    /// <summary>
    /// Waits until the program has drawn an object named <paramref name="name"/> that passes
    /// <paramref name="where"/>, for <paramref name="timeoutSeconds"/> of its running (see <see cref="ProgramWait"/>); that object.
    /// </summary>
    public DrawnObject WaitForDrawn(string name, double timeoutSeconds, Func<DrawnObject, bool>? where = null, string? what = null)
        => WaitForDrawn(d => d.Name == name && (where is null || where(d)), what ?? "'" + name + "'", timeoutSeconds);

    /// <summary>Waits until the program has drawn a frame in which <paramref name="found"/> picks an object; that object.</summary>
    public DrawnObject WaitForDrawn(Func<DrawnObject, bool> found, string what, double timeoutSeconds)
    {
        var wait = Wait(timeoutSeconds);
        while (true)
        {
            AssertRunning();
            var frame = LastDrawnFrame();
            if (DrawnObject.ParseAll(frame).FirstOrDefault(found) is { } drawn)
            {
                return drawn;
            }

            if (wait.Over)
            {
                Assert.Fail($"The program drew no {what} within {timeoutSeconds} s ({wait.Progress}); its last frame:\n  {string.Join("\n  ", frame)}");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>Where this run writes what it did, for the test now running.</summary>
    public ITestOutputHelper? Output { get; set; }

    public SoundRecorder Sound { get; }

    public string WindowId { get; private set; } = "";

    public double StartedAt { get; private set; }

    public int ProcessId => program.Id;

    public bool HasExited => program.HasExited;

    public string Stderr => program.Stderr;

    /// <summary>What the program wrote to stdout (raylib's own messages go there).</summary>
    public string Stdout => program.Stdout;

    /// <summary>
    /// Starts the program and waits until its window shows a first frame; <paramref name="extra"/>
    /// adds to its environment (a null value removes a variable), and <paramref name="programFolder"/>
    /// starts another copy of the build than the tests' own.
    /// </summary>
    public static ProgramRun Start(Desktop desktop, UserFolders user, ITestOutputHelper? output = null, IReadOnlyDictionary<string, string?>? extra = null, string? programFolder = null)
    {
        desktop.Started();
        var sound = new SoundRecorder(desktop);
        var (exe, arguments) = ProgramBuild.CommandIn(programFolder ?? ProgramBuild.Folder);
        var environment = desktop.EnvironmentFor(user, extra);

        var number = Interlocked.Increment(ref runs);
        var drawRecord = Path.Combine(user.Root, $"drawn-{number}.txt");
        environment["PICTUREWORDS_DRAW_RECORD"] = drawRecord;

        // Waits measure the program's progress by it (see ProgramWait); a test may name its own.
        if (environment.GetValueOrDefault("PICTUREWORDS_FRAME_LOG") is not { Length: > 0 } frameLog)
        {
            frameLog = Path.Combine(user.Root, $"frames-{number}.log");
            environment["PICTUREWORDS_FRAME_LOG"] = frameLog;
        }

        var startedAt = Moment.Now;
        var child = ChildProcess.Start(exe, arguments, environment, user.Work);
        var run = new ProgramRun(desktop, user, child, sound, output) { StartedAt = startedAt, DrawRecord = drawRecord, FrameLog = frameLog };
        try
        {
            run.WindowId = run.WaitForWindow();
            run.WaitUntil(s => s.Screen.Pixel((int)s.Window.ToScreen(new Vector2(960, 540)).X, (int)s.Window.ToScreen(new Vector2(960, 540)).Y) != (0, 0, 0), 20, "a first frame");
        }
        catch
        {
            run.Dispose();
            throw;
        }

        output?.WriteLine($"program {child.Id} started; window {run.WindowId} after {Moment.Now - startedAt:F2} s");
        return run;
    }

    public WindowView Window()
    {
        var (code, text, error) = desktop.Run("xwininfo", "-id", WindowId);
        Assert.True(code == 0, "xwininfo failed: " + error);
        int Read(string label) => int.Parse(Regex.Match(text, label + @":\s+(-?\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return new WindowView(Read("Absolute upper-left X"), Read("Absolute upper-left Y"), Read("Width"), Read("Height"));
    }

    /// <summary>The whole screen now; <paramref name="saveAs"/> keeps a PNG of it among the artifacts.</summary>
    public Screenshot Shoot(string? saveAs = null)
    {
        var window = Window();
        var takenAt = Moment.Now;
        var screen = Bitmap.FromNetpbm(ChildProcess.RunForBytes("import", ["-window", "root", "-depth", "8", "ppm:-"], desktop.Environment));
        string? path = null;
        if (saveAs is not null)
        {
            path = Artifacts.PathFor(saveAs + ".png");
            screen.SavePng(path);
            Output?.WriteLine("screenshot: " + path);
        }

        return new Screenshot(screen, window, takenAt, path);
    }

    /// <summary>
    /// Screenshots until one satisfies the condition; the one that did. The wait is
    /// <paramref name="timeoutSeconds"/> of the program's own running (see <see cref="ProgramWait"/>).
    /// </summary>
    public Screenshot WaitUntil(Func<Screenshot, bool> condition, double timeoutSeconds, string what)
    {
        var wait = Wait(timeoutSeconds);
        while (true)
        {
            AssertRunning();
            var shot = Shoot();
            if (condition(shot))
            {
                return shot;
            }

            if (wait.Over)
            {
                var path = Artifacts.PathFor("timeout-" + Artifacts.Safe(what) + ".png");
                shot.Screen.SavePng(path);
                var drawn = string.Join("\n  ", LastDrawnFrame().Where(l => !l.Contains("|Text||", StringComparison.Ordinal)));
                Assert.Fail($"The window did not show {what} within {timeoutSeconds} s ({wait.Progress}); last screenshot {path}; the program's last drawn frame:\n  {drawn}");
            }

            Thread.Sleep(50);
        }
    }

    public Vector2 ToScreen(Vector2 canvas) => Window().ToScreen(canvas);

    /// <summary>Press, a short pause, release at a canvas point; the moment of the release.</summary>
    public double Click(Vector2 canvas) => Hold(canvas, PressSeconds);

    /// <summary>
    /// Puts the pointer at a canvas point without pressing, and lets the program run a few frames
    /// with it there: a press sent with the move can reach the program before the move does, and so
    /// begin where the pointer was.
    /// </summary>
    public void MoveTo(Vector2 canvas)
    {
        AssertRunning();
        var at = ToScreen(canvas);
        desktop.Xdotool("mousemove", Desktop.Px(at.X), Desktop.Px(at.Y));
        var frames = FramesRun();
        var wait = Wait(5);
        while (FramesRun() < frames + 4)
        {
            AssertRunning();
            Assert.False(wait.Over, "The program ran no frames after the pointer moved");
            Thread.Sleep(5);
        }
    }

    /// <summary>Press, hold for a while, release; the moment of the release.</summary>
    public double Hold(Vector2 canvas, double seconds)
    {
        AssertRunning();
        return desktop.Hold(ToScreen(canvas), seconds);
    }

    /// <summary>A wait of <paramref name="seconds"/> on this program, starting now.</summary>
    public ProgramWait Wait(double seconds) => new(this, seconds);

    /// <summary>How many frames the program has run so far, drawn or not, as far as its frame log has been written.</summary>
    public long FramesRun()
    {
        if (!File.Exists(FrameLog))
        {
            return framesRun;
        }

        using var file = new FileStream(FrameLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        file.Seek(frameLogRead, SeekOrigin.Begin);
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = file.Read(buffer, 0, buffer.Length)) > 0)
        {
            frameLogRead += n;
            framesRun += buffer.AsSpan(0, n).Count((byte)'\n');
        }

        return framesRun;
    }

    /// <summary>How many frames the program has drawn so far, from its draw record.</summary>
    public int DrawnFrames()
    {
        if (!File.Exists(DrawRecord))
        {
            return 0;
        }

        using var file = new FileStream(DrawRecord, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        file.Seek(drawRecordRead, SeekOrigin.Begin);
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = file.Read(buffer, 0, buffer.Length)) > 0)
        {
            drawRecordRead += n;
            drawnFrames += buffer.AsSpan(0, n).Count((byte)'\n');
        }

        return drawnFrames;
    }

    /// <summary>
    /// A drag across the canvas in several moves, all in one xdotool run so its pace is steady;
    /// the moment of the release.
    /// </summary>
    public double Drag(Vector2 from, Vector2 to, double seconds, int moves = 8)
    {
        AssertRunning();
        var view = Window();
        var start = view.ToScreen(from);
        var args = new List<string> { "mousemove", Desktop.Px(start.X), Desktop.Px(start.Y), "mousedown", "1" };
        var pause = (seconds / moves).ToString("0.###", CultureInfo.InvariantCulture);
        for (var i = 1; i <= moves; i++)
        {
            var p = view.ToScreen(Vector2.Lerp(from, to, i / (float)moves));
            args.AddRange(["sleep", pause, "mousemove", Desktop.Px(p.X), Desktop.Px(p.Y)]);
        }

        args.AddRange(["sleep", "0.02", "mouseup", "1"]);
        desktop.Xdotool([.. args]);
        return Moment.Now;
    }

    /// <summary>Key down, a short pause, key up; the moments just before and just after the key went down.</summary>
    public (double Before, double After) Key(string key, double seconds = PressSeconds)
    {
        AssertRunning();
        return desktop.Key(key, seconds);
    }

    public void ResizeWindow(int width, int height) => desktop.Xdotool("windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>An orderly end (SIGTERM, as a desktop session sends at log-out); the exit code.</summary>
    public int Stop()
    {
        program.Signal(ChildProcess.SigTerm);
        Assert.True(program.WaitForExit(15), "The program did not exit within 15 s of SIGTERM");
        Report();
        return program.ExitCode!.Value;
    }

    /// <summary>Sends a signal and returns at once.</summary>
    public void Signal(int signal) => program.Signal(signal);

    public bool WaitForExit(double seconds)
    {
        var exited = program.WaitForExit(seconds);
        if (exited)
        {
            Report();
        }

        return exited;
    }

    public int? ExitCode => program.ExitCode;

    /// <summary>SIGKILL: no chance to save anything.</summary>
    public void KillHard()
    {
        program.Kill();
        Report();
    }

    public void AssertRunning()
    {
        if (program.HasExited)
        {
            Report();
            Assert.Fail($"The program exited early with code {program.ExitCode}; stderr: {program.Stderr.Trim()}");
        }
    }

    public void Dispose()
    {
        if (!program.HasExited)
        {
            program.Kill();
        }

        Report();
        program.Dispose();
        Sound.Dispose();
    }


    private string WaitForWindow()
    {
        var giveUp = Moment.Now + 30;
        while (Moment.Now < giveUp)
        {
            AssertRunning();
            var (code, text, _) = desktop.Run("xdotool", "search", "--onlyvisible", "--pid", program.Id.ToString(CultureInfo.InvariantCulture));
            var id = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id is not null)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        Assert.Fail("The program's window did not appear within 30 s; stderr: " + program.Stderr.Trim());
        return "";
    }

    private void Report()
    {
        if (reported || Output is null || !program.HasExited)
        {
            return;
        }

        reported = true;
        try
        {
            Output.WriteLine($"program {program.Id} ended with {program.ExitCode}");
            if (program.Stderr.Trim() is { Length: > 0 } errors)
            {
                Output.WriteLine("stderr:\n" + errors);
            }

            if (User.Log.Trim() is { Length: > 0 } log)
            {
                Output.WriteLine("log:\n" + log);
            }
        }
        catch (InvalidOperationException)
        {
            // The class is being torn down after its last test: nobody is listening any more.
        }
    }
}
