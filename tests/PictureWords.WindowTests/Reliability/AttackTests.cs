using System.Globalization;
using System.Text.Json.Nodes;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Reliability;

/// <summary>
/// The real program in its window against what other programs, the user's session and a broken
/// install do to it: signals, a killed or destroyed window, an X server that resets, folders it
/// cannot enter, named pipes where it expects files, a toddler on F12. It must end in order with
/// everything saved, or go on as if nothing happened; never crash, hang or lose a value.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class AttackTests(Desktop desktop, ITestOutputHelper output)
{
    public static TheoryData<string> Endings => new(["SIGHUP", "SIGINT", "SIGQUIT", "SIGTERM", "SIGUSR1", "SIGUSR2", "SIGALRM", "xkill", "window closed by another program"]);

    private static readonly Dictionary<string, int> SignalNumbers = new()
    {
        ["SIGHUP"] = 1,
        ["SIGINT"] = 2,
        ["SIGQUIT"] = 3,
        ["SIGUSR1"] = 10,
        ["SIGUSR2"] = 12,
        ["SIGALRM"] = 14,
        ["SIGTERM"] = 15,
    };

    /// <summary>
    /// However the session ends the program, it ends with code 0 and this start counted in the file.
    /// A signal this test run itself ignores is ignored by the program too (it inherits that, as under
    /// nohup): then it goes on, and still ends in order on SIGTERM.
    /// </summary>
    [NeedsTheory(Need.Desktop)]
    [MemberData(nameof(Endings))]
    public void EveryWayTheSessionEndsTheProgramSavesAndEndsInOrder(string ending)
    {
        using var user = new UserFolders();
        WritePreferences(user, """{"LaunchCount":5,"musicPlaying":1}""");
        // Started: the first frame is drawn, so the start has been counted.
        using var run = ProgramRun.Start(desktop, user, output);

        var ignored = SignalNumbers.TryGetValue(ending, out var number) && IgnoredHere(number);
        switch (ending)
        {
            case "xkill":
                Assert.Equal(0, desktop.Run("xkill", "-id", run.WindowId).ExitCode);
                break;
            case "window closed by another program":
                Assert.Equal(0, desktop.Run("xdotool", "windowclose", run.WindowId).ExitCode);
                break;
            default:
                run.Signal(number);
                break;
        }

        if (ignored)
        {
            Thread.Sleep(2000);
            run.AssertRunning();
            output.WriteLine($"{ending} is ignored by this test run, so by the program too");
            Assert.Equal(0, run.Stop());
        }
        else
        {
            Assert.True(run.WaitForExit(15), $"the program did not end within 15 s of {ending}");
            Assert.Equal(0, run.ExitCode);
        }

        Assert.Equal(6, Stored(user, "LaunchCount"));
        Assert.Equal(1, Stored(user, "musicPlaying"));
    }

    /// <summary>
    /// The sound server killed while the program plays: the program goes on silent, and on SIGTERM
    /// saves and ends, although closing its sound device then waits on the dead server for good.
    /// </summary>
    [NeedsFact(Need.Desktop)]
    public void WhenTheSoundServerIsKilledTheProgramStillEndsOnSigterm()
    {
        using var user = new UserFolders();
        var socket = Path.Combine(user.Root, "pulse", "native");
        Directory.CreateDirectory(Path.GetDirectoryName(socket)!);
        using var pulse = ChildProcess.Start(
            "pulseaudio",
            ["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "-L", "module-null-sink sink_name=doomed", "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1"],
            new Dictionary<string, string?> { ["HOME"] = user.Root, ["PULSE_RUNTIME_PATH"] = Path.GetDirectoryName(socket), ["DISPLAY"] = null });
        var giveUp = Moment.Now + 20;
        while (!File.Exists(socket))
        {
            Assert.True(!pulse.HasExited && Moment.Now < giveUp, "pulseaudio did not start: " + pulse.Stderr);
            Thread.Sleep(100);
        }

        desktop.Started();
        var environment = new Dictionary<string, string?>(desktop.Environment) { ["PULSE_SERVER"] = "unix:" + socket };
        foreach (var (key, value) in user.Environment)
        {
            environment[key] = value;
        }

        var (exe, arguments) = ProgramBuild.Command;
        using var program = ChildProcess.Start(exe, arguments, environment, user.Work);
        Assert.True(WaitForWindowOf(program).Length > 0, $"no window (exit code {program.ExitCode}): {program.Stderr}");
        Thread.Sleep(2000);
        pulse.Kill();
        Thread.Sleep(2000);
        Assert.False(program.HasExited, "the program ended with the sound server: " + program.Stderr);

        var sentAt = Moment.Now;
        program.Signal(ChildProcess.SigTerm);
        Assert.True(program.WaitForExit(20), "the program did not end within 20 s of SIGTERM");
        output.WriteLine($"ended {Moment.Now - sentAt:F1} s after SIGTERM with {program.ExitCode}; log: {user.Log}");
        Assert.Equal(0, program.ExitCode);
        Assert.Equal(1, user.Preferences()!["LaunchCount"]!.GetValue<int>());
    }

    /// <summary>An X server that resets as its last client leaves (a kiosk's, an Xvfb without -noreset):
    /// the program is that last client at every start, so each start meets a server that has just reset.</summary>
    [NeedsFact(Need.Desktop)]
    public void FiftyStartsOnAnXServerThatResetsWithItsLastClientNeverCrash()
    {
        using var display = OwnDisplay.Start(resetsWithLastClient: true);
        using var user = new UserFolders();
        var (exe, arguments) = ProgramBuild.Command;
        var environment = new Dictionary<string, string?>(display.Environment) { ["PICTUREWORDS_EXIT_AFTER_FIRST_FRAME"] = "1" };
        foreach (var (key, value) in user.Environment)
        {
            environment[key] = value;
        }

        var exits = new List<int>();
        for (var start = 0; start < 50; start++)
        {
            using var program = ChildProcess.Start(exe, arguments, environment, user.Work);
            Assert.True(program.WaitForExit(60), $"start {start + 1} did not draw a first frame within 60 s");
            exits.Add(program.ExitCode!.Value);
        }

        var summary = string.Join(", ", exits.GroupBy(e => e).Select(g => $"{g.Count()} x exit {g.Key}"));
        output.WriteLine("50 starts: " + summary);
        Assert.True(exits.All(e => e == 0), summary);
    }

    public static TheoryData<string> OtherUsersFolders => new(["a cache folder it cannot enter", "a relative HOME"]);

    /// <summary>
    /// As an ordinary user (these tests run as root, who may enter any folder): a cache folder left
    /// with mode 000 (a start with sudo and umask 077 does that), and HOME set to a relative path,
    /// which must not put the files under whatever folder the program was started in.
    /// </summary>
    [NeedsTheory(Need.Desktop, Checks = [typeof(AnotherUser)])]
    [MemberData(nameof(OtherUsersFolders))]
    public void AsAnOrdinaryUserBadFoldersNeitherStopTheProgramNorMisplaceItsFiles(string setup)
    {
        desktop.Started();
        using var user = new UserFolders();
        var environment = new Dictionary<string, string?>(desktop.Environment);
        foreach (var (key, value) in user.Environment)
        {
            environment[key] = value;
        }

        var cache = Path.Combine(user.Cache, "picture-words");
        Directory.CreateDirectory(Path.Combine(user.Root, "tmp"));
        if (setup == "a relative HOME")
        {
            // The temp folder is where the files went: a shared /tmp/.config/picture-words.
            environment["TMPDIR"] = Path.Combine(user.Root, "tmp");
            Directory.CreateDirectory(environment["TMPDIR"]!);
            environment["HOME"] = "home";
            environment["XDG_CONFIG_HOME"] = null;
            environment["XDG_CACHE_HOME"] = null;
            environment["XDG_DATA_HOME"] = null;
        }
        else
        {
            Directory.CreateDirectory(cache);
        }

        // Everything the user has belongs to nobody, who runs the program.
        Assert.Equal(0, ChildProcess.Run("chown", ["-R", "65534:65534", user.Root]).ExitCode);
        if (setup != "a relative HOME" && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(cache, UnixFileMode.None);
        }

        var (exe, arguments) = ProgramBuild.Command;
        using var program = ChildProcess.Start("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "--", exe, .. arguments], environment, user.Work);
        var window = WaitForWindowOf(program);
        Assert.True(window.Length > 0, $"no window (exit code {program.ExitCode}): {program.Stderr}");
        program.Signal(ChildProcess.SigTerm);
        Assert.True(program.WaitForExit(15), "the program did not end within 15 s of SIGTERM");
        output.WriteLine(program.Stderr);
        Assert.Equal(0, program.ExitCode);
        var misplaced = Directory.EnumerateFiles(user.Work, "*", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(user.Root, "tmp"), "*", SearchOption.AllDirectories)).ToList();
        Assert.True(misplaced.Count == 0, "files in the folder it was started in or the temp folder: " + string.Join(", ", misplaced));
    }

    /// <summary>raylib's own F12 screenshot (and Ctrl+F12 recording) keys write no picture anywhere.</summary>
    [NeedsFact(Need.Desktop)]
    public void ThreeHundredPressesOfF12WriteNoPicture()
    {
        using var user = new UserFolders();
        using var run = ProgramRun.Start(desktop, user, output);
        var before = FilesOf(user);
        for (var i = 0; i < 300; i++)
        {
            Assert.Equal(0, desktop.Run("xdotool", "key", i % 10 == 9 ? "ctrl+F12" : "F12").ExitCode);
        }

        // The program has drawn since the last press, so it has seen every one.
        var frames = run.DrawnFrames();
        run.Signal(ChildProcess.SigTerm);
        Assert.True(run.WaitForExit(15), "the program did not end within 15 s of SIGTERM");
        var written = FilesOf(user).Except(before).ToList();
        output.WriteLine($"{frames} frames drawn; files written: {written.Count}");
        Assert.True(written.Count == 0, $"{written.Count} written: " + string.Join(", ", written.Take(5)));
    }

    /// <summary>Without its resources folder the program says so, on screen and in its log, instead of showing a blank window.</summary>
    [NeedsFact(Need.Desktop)]
    public void WithoutItsResourcesFolderTheWindowSaysWhatIsWrong()
    {
        using var user = new UserFolders();
        var program = Path.Combine(user.Root, "program");
        foreach (var file in Directory.EnumerateFiles(ProgramBuild.Folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(ProgramBuild.Folder, file);
            if (!relative.StartsWith("resources", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(program, relative))!);
                File.Copy(file, Path.Combine(program, relative));
            }
        }

        desktop.Started();
        var environment = new Dictionary<string, string?>(desktop.Environment);
        foreach (var (key, value) in user.Environment)
        {
            environment[key] = value;
        }

        using var child = ChildProcess.Start("dotnet", [Path.Combine(program, "PictureWords.dll")], environment, user.Work);
        var window = WaitForWindowOf(child);
        Assert.True(window.Length > 0, $"no window (exit code {child.ExitCode}): {child.Stderr}");

        // Dark text on the light page: a blank window has no dark pixels at all.
        var giveUp = Moment.Now + 20;
        var dark = 0;
        while (dark < 500 && Moment.Now < giveUp)
        {
            var screen = Bitmap.FromNetpbm(ChildProcess.RunForBytes("import", ["-window", window, "-depth", "8", "ppm:-"], desktop.Environment));
            dark = 0;
            for (var y = 0; y < screen.Height; y += 2)
            {
                for (var x = 0; x < screen.Width; x += 2)
                {
                    var (r, g, b) = screen.Pixel(x, y);
                    dark += r + g + b < 200 ? 1 : 0;
                }
            }

            Thread.Sleep(200);
        }

        child.Signal(ChildProcess.SigTerm);
        Assert.True(child.WaitForExit(15), "the program did not end within 15 s of SIGTERM");
        output.WriteLine($"{dark} dark pixels in every fourth; log: {user.Log}");
        Assert.True(dark >= 500, $"the window shows no message ({dark} dark pixels)");
        var line = Assert.Single(user.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(program, "resources"), line, StringComparison.Ordinal);
    }

    public static TheoryData<string> NamedPipes => new(["the log", "the main font", "the window icon"]);

    /// <summary>A named pipe where the program opens a file would hold it until someone writes into it;
    /// it is passed over as a file that cannot be used, and the program runs and ends as usual.</summary>
    [NeedsTheory(Need.Desktop)]
    [MemberData(nameof(NamedPipes))]
    public void ANamedPipeWhereAFileBelongsNeitherHoldsNorStopsTheProgram(string where)
    {
        using var user = new UserFolders();
        var folder = ProgramBuild.Folder;
        var environment = new Dictionary<string, string?>(user.Environment);
        string pipe;
        if (where == "the log")
        {
            // A silent start logs nothing; a missing sound server gives it its one line.
            pipe = user.LogFile;
            environment["PULSE_SERVER"] = "unix:/nonexistent/picture-words-test";
        }
        else
        {
            folder = Path.Combine(user.Root, "program");
            foreach (var file in Directory.EnumerateFiles(ProgramBuild.Folder, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(folder, Path.GetRelativePath(ProgramBuild.Folder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }

            pipe = Path.Combine(folder, "resources", where == "the main font" ? "fonts/Andika-Bold.ttf" : "icons/icon-256.png");
            File.Delete(pipe);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
        Assert.Equal(0, ChildProcess.Run("mkfifo", [pipe]).ExitCode);
        desktop.Started();
        var all = new Dictionary<string, string?>(desktop.Environment);
        foreach (var (key, value) in environment)
        {
            all[key] = value;
        }

        using var child = ChildProcess.Start("dotnet", [Path.Combine(folder, "PictureWords.dll")], all, user.Work);
        var window = WaitForWindowOf(child);
        Assert.True(window.Length > 0, $"no window (exit code {child.ExitCode}): {child.Stderr}");
        Thread.Sleep(3000);
        child.Signal(ChildProcess.SigTerm);
        Assert.True(child.WaitForExit(15), $"the program did not end within 15 s of SIGTERM with a named pipe for {where}");
        Assert.Equal(0, child.ExitCode);
        output.WriteLine(child.Stderr);
        Assert.Contains("not a regular file", child.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// A window minimised and shown again by the window manager, or unmapped and mapped again by
    /// another program on a desktop without one, has its picture back at once, not after the
    /// periodic redraw. The server here keeps no copy of a hidden window, so only a frame presented
    /// after the window is shown again brings its picture back.
    /// </summary>
    public static TheoryData<string> HiddenAndShown => new(["minimised and restored", "unmapped and mapped by another program"]);

    [NeedsTheory(Need.Desktop)]
    [MemberData(nameof(HiddenAndShown))]
    public void AWindowShownAgainIsDrawnAgainAtOnce(string how)
    {
        var minimised = how == "minimised and restored";
        using var display = OwnDisplay.Start(windowManager: minimised, backingStore: false);
        using var user = new UserFolders();
        var (exe, arguments) = ProgramBuild.Command;
        var environment = new Dictionary<string, string?>(display.Environment);
        foreach (var (key, value) in user.Environment)
        {
            environment[key] = value;
        }

        using var program = ChildProcess.Start(exe, arguments, environment, user.Work);
        var window = display.WaitForWindow(program);
        Assert.True(window.Length > 0, $"no window (exit code {program.ExitCode}): {program.Stderr}");
        Assert.True(WaitUntil(() => Colours(display.Shoot()) > 1000, 30), "the home screen was never drawn");

        // Quiet: the home screen's hint has run its course, so nothing but the showing asks for a frame.
        Thread.Sleep(2000);
        Assert.Equal(0, display.Run("xdotool", minimised ? "windowminimize" : "windowunmap", "--sync", window).ExitCode);
        Assert.True(WaitUntil(() => Colours(display.Shoot()) < 50, 10), "the window did not go away when hidden");
        var shownAt = Moment.Now;
        Assert.Equal(0, display.Run("xdotool", "windowmap", "--sync", window).ExitCode);
        var drawn = WaitUntil(() => Colours(display.Shoot()) > 1000, 5);
        output.WriteLine($"drawn again {Moment.Now - shownAt:F2} s after being shown");
        program.Signal(ChildProcess.SigTerm);
        Assert.True(program.WaitForExit(15), "the program did not end within 15 s of SIGTERM");
        Assert.True(drawn, "the window stayed black for 5 s after it was shown again");
    }

    private string WaitForWindowOf(ChildProcess program) => OwnDisplay.WaitForWindow(program, desktop.Environment);

    private static bool WaitUntil(Func<bool> condition, double seconds)
    {
        var giveUp = Moment.Now + seconds;
        while (!condition())
        {
            if (Moment.Now > giveUp)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }

    /// <summary>Different colours on the screen, counted on a grid: a few on a black or empty screen, thousands on a drawn one.</summary>
    private static int Colours(Bitmap screen)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < screen.Height; y += 3)
        {
            for (var x = 0; x < screen.Width; x += 3)
            {
                var (r, g, b) = screen.Pixel(x, y);
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    /// <summary>Whether this process (and so everything it starts) ignores the signal.</summary>
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    private static void WritePreferences(UserFolders user, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(user.PreferencesFile)!);
        File.WriteAllText(user.PreferencesFile, json);
    }

    private static int? Stored(UserFolders user, string key) => user.Preferences()?[key]?.GetValue<int>();

    private static HashSet<string> FilesOf(UserFolders user)
        => Directory.EnumerateFiles(user.Root, "*", SearchOption.AllDirectories).Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".gif", StringComparison.Ordinal)).ToHashSet();
}
