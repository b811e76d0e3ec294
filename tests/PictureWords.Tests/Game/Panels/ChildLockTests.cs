/*
 * Exercises the child lock from its switch on the safety page to its effects: the window's lock
 * flag, the quit button, the rating prompts and the sound key. Each test runs a HomeRun, often
 * with the lock already stored before the home screen starts, and reads the result from the window
 * service, the preferences on disk or the visible objects. Loosening the lock or quitting under it
 * must pass the grown-up gate, while tightening it must not.
 */
using PictureWords.Panels;
using PictureWords.Panels.Sections;
using PictureWords.Platform.Input;
using PictureWords.Platform.Safety;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public class ChildLockTests
{
    private static WindowSafety Window(HomeRun run) => run.Host.Engine.Services.Window;

    /// <summary>
    /// The settings button answers to a hold, here 1.2 seconds, and the final assertion stops a
    /// test early if the safety page did not open.
    /// </summary>
    private static void OpenSafety(HomeRun run)
    {
        run.Hold("settingsButton", 1.2);
        run.Tap("safetyTab");
        Assert.True(run.Shown("childLockSwitch"));
    }

    /// <summary>
    /// Stores the lock as on before the run starts; prepare runs afterwards, so a test can add
    /// preferences or override this one.
    /// </summary>
    private static HomeRun Locked(Action<PictureWords.Platform.Preferences.PreferenceStore>? prepare = null) => new(prefs =>
    {
        prefs.SetInt(ChildLock.Setting.Key, 1);
        prepare?.Invoke(prefs);
    });

    [Fact]
    public void TheLockIsOffAtFirstTurnsOnWithoutTheGateAndIsRememberedAcrossStarts()
    {
        using var run = new HomeRun();
        Assert.False(Window(run).ChildLock);
        OpenSafety(run);
        run.Tap("childLockSwitch");
        Assert.False(run.Shown("grownUpGate"));
        Assert.True(Window(run).ChildLock);
        Assert.Equal(1, run.OnDisk(ChildLock.Setting.Key).GetInt32());

        // A new process has only the stored value to go by, so this shows the lock is applied at
        // launch without opening the settings.
        run.NextProcess();
        Assert.True(Window(run).ChildLock);
        run.Tap("buttonAnimals");
        run.Host.Step();
        Assert.True(Window(run).ChildLock);
    }

    [Fact]
    public void TurningTheLockOffAsksTheGateAndCancellingLeavesItOn()
    {
        using var run = Locked();
        Assert.True(Window(run).ChildLock);
        OpenSafety(run);
        run.Tap("childLockSwitch");
        Assert.True(run.Shown("grownUpGate"));
        // Escape here cancels the gate; the switch must still read as on both in the window and in
        // the setting.
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.True(Window(run).ChildLock);
        Assert.True(ChildLock.On);

        run.Tap("childLockSwitch");
        run.PassGate();
        Assert.False(Window(run).ChildLock);
        Assert.Equal(0, run.OnDisk(ChildLock.Setting.Key).GetInt32());
        // The label is checked as well as the value, because the switch must redraw once the gate
        // lets the change through.
        Assert.Equal(SettingsControlsOffText, run.Object("childLockSwitch").Find("state")!.GetComponent<PictureWords.Platform.Ui.Label>()!.Text);
    }

    private const string SettingsControlsOffText = Screens.SettingsControls.OffText;

    public static TheoryData<bool> LockStates => new() { false, true };

    [Theory]
    [MemberData(nameof(LockStates))]
    public void QuitEndsTheProgramAtOnceWithTheLockOffAndOnlyThroughTheGateWithItOn(bool locked)
    {
        using var run = locked ? Locked() : new HomeRun();
        OpenSafety(run);
        run.Tap("quitButton");
        // With the lock on, a tap alone and a cancelled gate both leave the program running; only
        // the second request, passed at the gate, sets QuitRequested.
        if (locked)
        {
            Assert.False(Window(run).QuitRequested);
            run.Tap("cancelButton");
            Assert.False(Window(run).QuitRequested);
            run.Tap("quitButton");
            run.PassGate();
        }

        Assert.True(Window(run).QuitRequested);
    }

    [Theory]
    [MemberData(nameof(LockStates))]
    public void TheRatingQuestionAndPanelStayAwayWhileLockedButTheCountsGoOn(bool locked)
    {
        using var run = new HomeRun(prefs =>
        {
            prefs.SetInt(PrefKeys.homeButtonTabCount, 12);
            prefs.SetInt(ChildLock.Setting.Key, locked ? 1 : 0);
        });
        // The stored count of 12 is enough to bring up the question when unlocked, so its absence
        // in the locked case is due to the lock alone.
        Assert.Equal(!locked, run.Shown("questionPanel"));

        run.Clock.Advance(TimeSpan.FromDays(3));
        var offered = 0;
        for (var i = 0; i < 20; i++)
        {
            run.RebuildHome();
            offered += run.Shown("ratePanel") ? 1 : 0;
        }

        // This checks both directions: locked, none of the twenty rebuilds may offer the panel;
        // unlocked, at least one must, or the locked case would prove nothing.
        Assert.Equal(locked, offered == 0);
        // The preparing process, this one's first home screen and the twenty after it.
        Assert.Equal(22, run.Host.Preferences.GetInt(PrefKeys.LaunchCount));
    }

    [Fact]
    public void NoReviewRequestIsSentWhileLockedAndTheStartIsStillCounted()
    {
        using var run = Locked(prefs => prefs.SetInt(PrefKeys.LaunchCount, 18));
        run.RebuildHome();
        run.Host.Step(3);
        // The stored 18 replaces whatever was counted before; this run's first home screen makes
        // 19 and the rebuild makes 20.
        Assert.Equal(20, run.Host.Preferences.GetInt(PrefKeys.LaunchCount));
        Assert.Equal(0, run.InfoLines("ServiceNotAvailable"));
    }

    [Theory]
    [MemberData(nameof(LockStates))]
    public void TheSoundKeyOfTheSlideScreenIdlesWhileLocked(bool locked)
    {
        using var run = locked ? Locked() : new HomeRun();
        run.Tap("buttonAnimals");
        run.Host.Step();
        Assert.True(run.Shown("VolumeOFF"));
        run.Host.PressKey(Key.S);
        run.Host.Step();
        // Unlocked, the key press swaps VolumeOFF for VolumeON; locked, VolumeOFF stays in place.
        Assert.Equal(locked, run.Shown("VolumeOFF"));

        // The button itself still works: it is the grown-up's or the child's own choice on the screen.
        if (locked)
        {
            run.Tap("VolumeOFF");
            Assert.True(run.Shown("VolumeON"));
        }
    }

    [Theory]
    [InlineData(KeyboardHold.X11Grab, "Ctrl+Alt+F1")]
    [InlineData(KeyboardHold.Wayland, "kiosk")]
    [InlineData(KeyboardHold.WindowsHook, "Ctrl+Alt+Del")]
    [InlineData(KeyboardHold.MacOS, "not available yet")]
    public void TheSmallPrintSaysWhatTheLockCannotHold(KeyboardHold hold, string says)
    {
        Assert.Contains(says, SafetySection.NoteFor(hold), StringComparison.Ordinal);
    }
}
