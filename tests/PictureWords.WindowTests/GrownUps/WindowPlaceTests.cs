/*
 * Starts the program three times on one set of user folders, so each run begins from the
 * preferences the one before left. The first run moves and resizes the window, and the second must
 * come back with the same four numbers. The preferences file is then edited between runs to ask
 * for full screen, which the third run must show. Each run is stopped, with exit code 0, before
 * the file is read.
 */
using PictureWords.State;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>The window's size and place come back after a restart, and full screen when the grown-up asked for it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowPlaceTests(Desktop desktop, ITestOutputHelper output)
{
    [NeedsFact(Need.Desktop)]
    public void TheWindowComesBackWhereAndAsLargeAsItWasLeftAndInFullScreenWhenAskedFor()
    {
        using var user = new UserFolders();
        using (var run = ProgramRun.Start(desktop, user, output))
        {
            var (code, _, error) = desktop.Run("xdotool", "windowmove", "--sync", run.WindowId, "230", "140");
            Assert.True(code == 0, error);
            run.ResizeWindow(1000, 600);
            var giveUp = Moment.Now + 5;
            // Polls for up to 5 s. Running out of time does not fail here; a wrong place shows up
            // in the comparison after the restart.
            while (run.Window() is not { Width: 1000, Height: 600, X: 230, Y: 140 } && Moment.Now < giveUp)
            {
                Thread.Sleep(50);
            }

            output.WriteLine("moved and resized to " + run.Window());
            Thread.Sleep(500);
            Assert.Equal(0, run.Stop());
        }

        var stored = user.Preferences()!;
        output.WriteLine($"stored: {stored["windowWidth"]}x{stored["windowHeight"]}+{stored["windowX"]}+{stored["windowY"]}");
        using (var run = ProgramRun.Start(desktop, user, output))
        {
            var back = run.Window();
            output.WriteLine("after a restart: " + back);
            Assert.Equal((1000, 600, 230, 140), (back.Width, back.Height, back.X, back.Y));
            Assert.Equal(0, run.Stop());
        }

        var prefs = user.Preferences()!;
        prefs[GrownUpSettings.StartFullScreen.Key] = 1;
        File.WriteAllText(user.PreferencesFile, prefs.ToJsonString());
        using (var run = ProgramRun.Start(desktop, user, output))
        {
            var giveUp = Moment.Now + 5;
            // Waits for the size alone; the position 0,0 is checked only by the assertion below.
            while (run.Window() is not { Width: Desktop.ScreenWidth, Height: Desktop.ScreenHeight } && Moment.Now < giveUp)
            {
                Thread.Sleep(50);
            }

            var full = run.Window();
            output.WriteLine("with full screen at start: " + full);
            Assert.Equal((Desktop.ScreenWidth, Desktop.ScreenHeight, 0, 0), (full.Width, full.Height, full.X, full.Y));
            // Ends the run first, so the width read back below includes anything stored on exit.
            Assert.Equal(0, run.Stop());
        }

        // Full screen did not overwrite the window's own place.
        Assert.Equal(1000, user.Preferences()!["windowWidth"]!.GetValue<int>());
    }
}
