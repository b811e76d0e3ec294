using System.Globalization;
using System.Numerics;

namespace Bench;

/// <summary>
/// A program in its own window under the benchmark's X display, driven with xdotool and watched
/// through /proc and its frame log.
/// </summary>
public sealed class WindowProgram : IDisposable
{
    private readonly ChildProcess process;
    /// <summary>
    /// Null until WaitForFirstFrame has found the window; WindowSize, ToWindow and Click need it
    /// set.
    /// </summary>
    private string? windowId;

    private WindowProgram(ChildProcess process, string frameLog)
    {
        this.process = process;
        FrameLogPath = frameLog;
    }

    public int Pid => process.Id;

    public string FrameLogPath { get; }

    public bool HasExited => process.HasExited;

    public static WindowProgram Start(string file, IEnumerable<string> args, string workFolder, string name, IReadOnlyDictionary<string, string>? extra = null)
    {
        Directory.CreateDirectory(workFolder);
        var log = Path.Combine(workFolder, name + ".frames");
        File.Delete(log);
        var environment = new Dictionary<string, string?>
        {
            ["PICTUREWORDS_FRAME_LOG"] = log,
            ["XDG_CONFIG_HOME"] = Path.Combine(workFolder, "config"),
            ["XDG_CACHE_HOME"] = Path.Combine(workFolder, "cache"),
            // The bench's own data folder: no family book unless a run gives one.
            ["XDG_DATA_HOME"] = Path.Combine(workFolder, "data"),
        };
        foreach (var (key, value) in extra ?? new Dictionary<string, string>())
        {
            environment[key] = value;
        }

        return new WindowProgram(ChildProcess.Start(file, args, environment), log);
    }

    public void WaitForFirstFrame(TimeSpan timeout)
    {
        // One deadline covers both the wait for the frame and the search for the window.
        var until = DateTime.UtcNow + timeout;
        while (FrameLog.FirstFrame(FrameLogPath) is null)
        {
            if (process.HasExited || DateTime.UtcNow > until)
            {
                throw new InvalidOperationException($"no first frame from pid {Pid} (exited: {process.HasExited})");
            }

            Thread.Sleep(20);
        }

        // GLFW names the window's process, so the search cannot pick another program's window.
        while (windowId is null)
        {
            var found = Shell.TryRun("xdotool", "search", "--pid", Pid.ToString(CultureInfo.InvariantCulture));
            // A failed search gives null and is retried; when several windows are listed, the last
            // one is used.
            windowId = found?.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (windowId is null)
            {
                if (DateTime.UtcNow > until)
                {
                    throw new InvalidOperationException("window not found");
                }

                Thread.Sleep(50);
            }
        }

        // Failing to take focus is tolerated, whereas failing to move the pointer to the window's
        // centre throws.
        Shell.TryRun("xdotool", "windowfocus", "--sync", windowId);
        var center = WindowSize() / 2;
        Shell.Run("xdotool", "mousemove", "--window", windowId, F(center.X), F(center.Y));
    }

    public Vector2 WindowSize() => Geometry().Size;

    /// <summary>The window's place on the screen and its size.</summary>
    public (Vector2 Origin, Vector2 Size) Geometry()
    {
        var shell = Shell.Run("xdotool", "getwindowgeometry", "--shell", windowId!);
        float Get(string key) => float.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (new Vector2(Get("X"), Get("Y")), new Vector2(Get("WIDTH"), Get("HEIGHT")));
    }

    /// <summary>A press on a canvas point through XTest, held 0.1 s; the moment the server had the release.</summary>
    public long Tap(X11 x, Vector2 canvas)
    {
        var (origin, _) = Geometry();
        var at = origin + ToWindow(canvas);
        x.MoveTo((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        x.Button(true);
        Thread.Sleep(100);
        return x.Button(false);
    }

    /// <summary>A key through XTest, held 0.06 s; the moment the server had it go down.</summary>
    public static long PressKey(X11 x, string key)
    {
        var down = x.Key(key, true);
        Thread.Sleep(60);
        x.Key(key, false);
        return down;
    }

    /// <summary>Window pixels of a canvas point, the way the host scales and centres the canvas.</summary>
    public Vector2 ToWindow(Vector2 canvas)
    {
        var size = WindowSize();
        // The smaller ratio keeps the whole canvas visible. A 1280x800 window gives scale 0.667
        // and offset (0, 40), so canvas point (960, 540) lands at (640, 400).
        var scale = MathF.Min(size.X / 1920f, size.Y / 1080f);
        var offset = new Vector2((size.X - (1920 * scale)) / 2, (size.Y - (1080 * scale)) / 2);
        return offset + (canvas * scale);
    }

    /// <summary>A press as long as the window tests' clicks.</summary>
    public void Click(Vector2 canvas)
    {
        var at = ToWindow(canvas);
        Shell.Run("xdotool", "mousemove", "--window", windowId!, F(at.X), F(at.Y), "mousedown", "1", "sleep", F(ProgramRun.PressSeconds), "mouseup", "1");
    }

    /// <summary>
    /// Puts all the presses into one xdotool call, so no process start falls between them and
    /// disturbs the timing. The call returns after the last gap: two presses with the default times
    /// take about 0.32 s.
    /// </summary>
    public void Key(string key, int times = 1, double holdSeconds = 0.06, double gapSeconds = 0.1)
    {
        var args = new List<string>();
        for (var i = 0; i < times; i++)
        {
            args.AddRange(["keydown", key, "sleep", F(holdSeconds), "keyup", key, "sleep", F(gapSeconds)]);
        }

        Shell.Run("xdotool", [.. args]);
    }

    public List<FrameRecord> Frames() => FrameLog.Read(FrameLogPath);

    /// <summary>SIGTERM: the game flushes and leaves in order; waits for it.</summary>
    public void Stop()
    {
        if (process.HasExited)
        {
            return;
        }

        process.Stop(5);
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }

    /// <summary>
    /// The invariant culture keeps the decimal separator a point, whatever the user's locale.
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
