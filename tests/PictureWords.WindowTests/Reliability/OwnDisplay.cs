using System.Globalization;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Reliability;

/// <summary>
/// An X display of a test's own, for what the shared one must not have: a server that resets when
/// its last client leaves (as a kiosk's does), or a window manager. The program is started on it
/// directly, as any user (and optionally through a wrapper such as setpriv).
/// </summary>
internal sealed class OwnDisplay : IDisposable
{
    private readonly ChildProcess xvfb;
    private readonly ChildProcess? windowManager;

    private OwnDisplay(ChildProcess xvfb, string display, ChildProcess? windowManager)
    {
        this.xvfb = xvfb;
        this.windowManager = windowManager;
        Name = display;
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Name,
        ["WAYLAND_DISPLAY"] = null,
        ["PULSE_SERVER"] = "unix:/nonexistent/picture-words-test",
    };

    /// <summary>A private X server; without <paramref name="backingStore"/> it keeps no copy of a hidden
    /// window's picture, as most desktops' servers do not (Xvfb's default keeps one).</summary>
    public static OwnDisplay Start(bool resetsWithLastClient = false, bool windowManager = false, bool backingStore = true)
    {
        List<string> arguments = ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"];
        if (!resetsWithLastClient)
        {
            arguments.Add("-noreset");
        }

        if (!backingStore)
        {
            arguments.Add("-bs");
        }

        var xvfb = ChildProcess.Start("Xvfb", arguments);
        var giveUp = Moment.Now + 20;
        while (!int.TryParse(xvfb.Stdout.Trim(), CultureInfo.InvariantCulture, out _))
        {
            Assert.True(!xvfb.HasExited && Moment.Now < giveUp, "Xvfb did not start: " + xvfb.Stderr);
            Thread.Sleep(50);
        }

        var name = ":" + xvfb.Stdout.Trim();
        ChildProcess? manager = null;
        if (windowManager)
        {
            manager = ChildProcess.Start("openbox", ["--sm-disable"], new Dictionary<string, string?> { ["DISPLAY"] = name });
            var wmGiveUp = Moment.Now + 20;
            while (!ChildProcess.Run("xprop", ["-root", "_NET_SUPPORTING_WM_CHECK"], new Dictionary<string, string?> { ["DISPLAY"] = name }).Stdout.Contains("window id", StringComparison.Ordinal))
            {
                Assert.True(!manager.HasExited && Moment.Now < wmGiveUp, "openbox did not start: " + manager.Stderr);
                Thread.Sleep(100);
            }
        }

        return new OwnDisplay(xvfb, name, manager);
    }

    public (int ExitCode, string Stdout, string Stderr) Run(string program, params string[] arguments)
        => ChildProcess.Run(program, arguments, Environment);

    /// <summary>The program's visible window, once it has one; empty when it ended first or took more than 30 s.</summary>
    public string WaitForWindow(ChildProcess program) => WaitForWindow(program, Environment);

    /// <summary>The same on any display, given the environment that reaches it.</summary>
    public static string WaitForWindow(ChildProcess program, IReadOnlyDictionary<string, string?> display)
    {
        var giveUp = Moment.Now + 30;
        while (Moment.Now < giveUp && !program.HasExited)
        {
            var (code, text, _) = ChildProcess.Run("xdotool", ["search", "--onlyvisible", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)], display);
            if (code == 0 && text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() is { } id)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        return "";
    }

    /// <summary>The screen now.</summary>
    public Bitmap Shoot() => Bitmap.FromNetpbm(ChildProcess.RunForBytes("import", ["-window", "root", "-depth", "8", "ppm:-"], Environment));

    public void Dispose()
    {
        windowManager?.Dispose();
        xvfb.Dispose();
    }
}
