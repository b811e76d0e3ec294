/*
 * Builds the child lock switch, the quit button and two paragraphs about what the lock does. The
 * state lives in ChildLock, and this section reads and sets it. Turning the lock off, and quitting
 * while it is on, go through GrownUpGate.Confirm, which receives the action to run once the check
 * is passed. NoteFor picks the second paragraph by the way the keyboard is held.
 */
using System.Numerics;
using PictureWords.Platform.Safety;
using PictureWords.Screens;
using PictureWords.State;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Panels.Sections;

/// <summary>
/// Keeping the child in the program: the child lock, a way to quit, and what the lock can and cannot
/// hold here. Turning the lock on needs nothing; turning it off, and quitting while it is on, pass the
/// grown-up check.
/// </summary>
public sealed class SafetySection : ISettingsSection
{
    public const string LockCaption = "Lock for little hands";
    public const string QuitCaption = "Quit";

    public const string LockBasics =
        "While the lock is on, Picture Words stays full screen, and its close button, Alt+F4, Ctrl+Q and Ctrl+W do nothing. "
        + "Turning the lock off and quitting ask the grown-up check.";

    public const string X11Note =
        "The keyboard and the mouse stay with Picture Words, so Alt+Tab, the Super key and desktop shortcuts reach nothing. "
        + "Ctrl+Alt+F1 to F12 switch to another console on any computer: no program can block them.";

    public const string WaylandNote =
        "On Wayland no program may hold the keyboard: the lock keeps full screen and ignores close requests, "
        + "but Alt+Tab and desktop shortcuts still work. For more, use your desktop's kiosk or single-app mode "
        + "(GNOME Kiosk, KDE Plasma's kiosk settings, or Cage).";

    public const string WindowsNote =
        "The Windows keys, Alt+Tab, Alt+Esc, Ctrl+Esc and Alt+F4 do nothing while Picture Words is in front. "
        + "Ctrl+Alt+Del cannot be blocked by any program.";

    public const string MacNote =
        "On macOS the lock keeps full screen and ignores close requests; holding the keyboard (Cmd+Tab, Cmd+Q) is not available yet.";

    public string Key => "safety";

    public string Tab => "Safety";

    /// <summary>
    /// Names the notes for all four cases although Build places only one, so the list is the same
    /// wherever the program runs.
    /// </summary>
    public IEnumerable<string> Texts => [LockCaption, QuitCaption, LockBasics, X11Note, WaylandNote, WindowsNote, MacNote];

    /// <summary>The small print for what the lock can hold where the program runs.</summary>
    public static string NoteFor(KeyboardHold hold) => hold switch
    {
        KeyboardHold.Wayland => WaylandNote,
        KeyboardHold.WindowsHook => WindowsNote,
        KeyboardHold.MacOS => MacNote,
        _ => X11Note,
    };

    public void Build(SettingsPage page)
    {
        // The switch shows ChildLock.On and does not keep a copy. Its handler gets the wanted
        // state: true is applied at once, false only asks for the check.
        SettingsControls.Switch(page, "childLockSwitch", 0, LockCaption, () => ChildLock.On, on =>
        {
            if (on)
            {
                ChildLock.Set(true);
                return;
            }

            GrownUpGate.Confirm(() =>
            {
                // Runs only from the check, so the lock holds until then. RaiseShown must follow
                // the change, so that listeners of the page read the new state and not the old
                // one.
                ChildLock.Set(false);
                page.RaiseShown();
            });
        });

        var screen = page.Screen;
        PillButton(screen, page.Area, "quitButton", new Vector2(SettingsControls.ControlLeft + 130, SettingsControls.RowY(1.3f)), new Vector2(260, 120), QuitCaption, Coral, Ink, Quit);

        var x = SettingsPage.AreaSize.X / 2;
        var basics = Text(Place(screen, "lockBasics", new Vector2(x, 390), new Vector2(SettingsPage.AreaSize.X - 80, 150), page.Area), LockBasics, 36, Ink.WithAlpha(0.85f), BodyFont);
        basics.Alignment = Platform.Ui.TextAlign.Left;
        // The note is chosen once, while the page is built. A hold other than Wayland, WindowsHook
        // or MacOS gets X11Note, so a new kind of hold needs its own case in NoteFor if that text
        // does not fit it.
        var note = Text(Place(screen, "lockNote", new Vector2(x, 590), new Vector2(SettingsPage.AreaSize.X - 80, 200), page.Area), NoteFor(ChildLock.Hold), 36, Ink.WithAlpha(0.85f), BodyFont);
        note.Alignment = Platform.Ui.TextAlign.Left;
    }

    private static void Quit()
    {
        // The lock is read when the button is pressed, so a change made on this same page counts
        // at once. ChildLock.Quit is passed on as a method here, not called; calling it in place
        // would quit before the check.
        if (ChildLock.On)
        {
            GrownUpGate.Confirm(ChildLock.Quit);
        }
        else
        {
            ChildLock.Quit();
        }
    }
}
