using System.Globalization;
using System.Text.RegularExpressions;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Safety;

/// <summary>
/// The child lock against the keys and requests a toddler (or a toddler's elbow) can make on a real
/// desktop with a window manager: with the lock on the program stays, full screen, and keeps the
/// keyboard from everyone else; with it off Alt+F4 closes it as usual, preferences saved.
/// </summary>
public sealed partial class ChildLockWindowTests : IClassFixture<ManagedDesktop>
{
    private const string Ignored = "a request to close the window was ignored";

    private readonly ManagedDesktop managed;
    private readonly ITestOutputHelper output;

    public ChildLockWindowTests(ManagedDesktop managed, ITestOutputHelper output)
    {
        this.managed = managed;
        this.output = output;
    }

    private Desktop Desktop => managed.Started().Desktop;

    [NeedsFact(Need.Desktop, Programs = ["openbox", "wmctrl"])]
    public void WithTheLockOnCloseRequestsAndShortcutsLeaveItRunningFullScreenAndHoldingTheKeyboard()
    {
        using var user = new UserFolders();
        Directory.CreateDirectory(Path.GetDirectoryName(user.PreferencesFile)!);
        File.WriteAllText(user.PreferencesFile, "{\"childLock\":1}");
        using var run = ProgramRun.Start(Desktop, user, output);

        WaitFor(() => IsFullScreen(run), "the window full screen");
        WaitFor(() => managed.OtherClientGrabsKeyboard() == 1, "another client's keyboard grab to fail (AlreadyGrabbed)");

        // Alt+F4, Alt+Tab and the Super key never reach the window manager while the program holds
        // the keyboard, so there is no request to turn away: what shows they did nothing is the program
        // still running, full screen, and answering the click further down.
        Key("alt+F4");
        Key("alt+Tab");
        Key("super");

        // F11 would leave full screen without the lock.
        Key("F11");

        // Ctrl+Q and Ctrl+W reach the program, and the window manager's close (wmctrl) comes as a request.
        var close = new (string What, Action Do)[]
        {
            ("Ctrl+Q", () => Key("ctrl+q")),
            ("Ctrl+W", () => Key("ctrl+w")),
            ("wmctrl -c", () => Assert.Equal(0, Desktop.Run("wmctrl", "-i", "-c", run.WindowId).ExitCode)),
        };
        foreach (var (what, act) in close)
        {
            var before = IgnoredCount(user);
            act();
            WaitFor(() => IgnoredCount(user) > before, $"the program to turn {what} away");
            run.AssertRunning();
            output.WriteLine($"{what}: turned away, window {Describe(run)}");
        }

        // The keyboard and pointer reach the program itself through its hold: a click opens a category
        // and Escape goes home again.
        run.Click(new System.Numerics.Vector2(280, 320));
        WaitFor(() => run.LastDrawnFrame().Any(l => l.StartsWith("slideName|Text|Animals|", StringComparison.Ordinal)), "the animals slides after a click");
        Key("Escape");
        WaitFor(() => run.LastDrawnFrame().Any(l => l.StartsWith("buttonAnimals|", StringComparison.Ordinal)), "the home screen after Escape");

        Assert.True(IsFullScreen(run), "the window left full screen: " + Describe(run));
        Assert.Equal(1, managed.OtherClientGrabsKeyboard());
        run.Shoot("child-lock-after-shortcuts");
        Assert.Equal(0, run.Stop());
        Assert.True(managed.OtherClientGrabsKeyboard() == 0, "the keyboard is still held after the program ended");
    }

    /// <summary>Quit with the lock on asks the grown-up check; the digits typed reach it through the
    /// program's hold on the keyboard, and the program ends in order with the lock still stored.</summary>
    [NeedsFact(Need.Desktop, Programs = ["openbox", "wmctrl"])]
    public void WithTheLockOnQuitPassesTheGateTypedThroughTheHeldKeyboardAndEndsTheProgram()
    {
        using var user = new UserFolders();
        Directory.CreateDirectory(Path.GetDirectoryName(user.PreferencesFile)!);
        File.WriteAllText(user.PreferencesFile, "{\"childLock\":1}");
        using var run = ProgramRun.Start(Desktop, user, output);
        WaitFor(() => managed.OtherClientGrabsKeyboard() == 1, "the program to hold the keyboard");
        var game = new GameDriver(run, user);
        game.HoldAt(game.Expected().Controls.Single(c => c.Name == "settingsButton").Rect.Center, 1.5);
        game.WaitForDrawn("safetyTab");
        game.Click("safetyTab");
        game.WaitForDrawn("quitButton");
        game.Click("quitButton");
        Assert.Contains("grownUpGate", game.Expected().Panels);
        game.PassGate(typing: true);
        WaitFor(() => run.HasExited, "the program to end after Quit");
        Assert.Equal(0, run.Stop());
        Assert.Equal(1, user.Preferences()!["childLock"]!.GetValue<int>());
        Assert.Equal(0, managed.OtherClientGrabsKeyboard());
    }

    [NeedsFact(Need.Desktop, Programs = ["openbox", "wmctrl"])]
    public void WithTheLockOffAltF4ClosesTheProgramWithItsPreferencesSaved()
    {
        using var user = new UserFolders();
        using var run = ProgramRun.Start(Desktop, user, output);
        WaitFor(() => File.Exists(user.PreferencesFile), "the first run's preferences");
        Assert.Equal(0, managed.OtherClientGrabsKeyboard());
        Desktop.Run("xdotool", "windowactivate", "--sync", run.WindowId);
        Key("alt+F4");
        WaitFor(() => run.HasExited, "the program to close after Alt+F4");
        Assert.Equal(0, run.Stop());
        var prefs = user.Preferences()!;
        Assert.NotNull(prefs["lastReviewTime"]);
        Assert.Equal(1, prefs["LaunchCount"]!.GetValue<int>());
    }

    private void Key(string chord)
    {
        var (code, _, error) = Desktop.Run("xdotool", "key", chord);
        Assert.True(code == 0, $"xdotool key {chord}: {error}");
    }

    private static int IgnoredCount(UserFolders user) => Regex.Count(user.Log, Regex.Escape(Ignored));

    private static bool IsFullScreen(ProgramRun run)
    {
        var w = run.Window();
        return w.X == 0 && w.Y == 0 && w.Width == Desktop.ScreenWidth && w.Height == Desktop.ScreenHeight;
    }

    private static string Describe(ProgramRun run)
    {
        var w = run.Window();
        return string.Create(CultureInfo.InvariantCulture, $"{w.Width}x{w.Height} at {w.X},{w.Y}");
    }

    private static void WaitFor(Func<bool> condition, string what, double seconds = 15)
    {
        var giveUp = Moment.Now + seconds;
        while (!condition())
        {
            Assert.True(Moment.Now < giveUp, "Waited in vain for " + what);
            Thread.Sleep(50);
        }
    }
}
