/*
 * Checks that the settings panel ignores short presses, opens on a long one and closes by its
 * button. GameDriver sends each press to the real window and records it for replay on the headless
 * host. The panel list therefore comes from the replay, while screenshots show what the real
 * window did. Order matters: the reference screen is captured before the first press, and closing
 * needs the panel open.
 */
using PictureWords.Platform.Drawing;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>The settings panel is for grown-ups: it opens only when its button is held.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SettingsTests(Desktop desktop, Session session, ITestOutputHelper output) : IClassFixture<Session>
{
    private readonly GameDriver game = session.Driver(desktop, output);

    [NeedsFact(Need.Desktop)]
    public void TheSettingsButtonOpensItsPanelOnlyAfterAHeldPress()
    {
        game.Home();
        var button = game.Expected().Controls.Single(c => c.Name == "settingsButton").Rect.Center;
        // Kept from before the presses, so a panel that opens wrongly cannot become part of the
        // reference.
        var closed = game.Expected();

        foreach (var (seconds, name) in new[] { (ProgramRun.PressSeconds, "a plain click"), (0.6, "a 0.6 s press") })
        {
            game.HoldAt(button, seconds);
            game.Wait(0.5);
            Assert.DoesNotContain("settingsPanel", game.Expected().Panels);
            var shot = game.Run.Shoot("settings-after-" + Artifacts.Safe(name));
            // Only the middle half each way is compared: a 1000x600 window at 0,0 gives 250,150 to
            // 750,450.
            var centre = Painter.Compare(shot, closed, (shot.Window.X + (shot.Window.Width / 4), shot.Window.Y + (shot.Window.Height / 4), shot.Window.X + (shot.Window.Width * 3 / 4), shot.Window.Y + (shot.Window.Height * 3 / 4)), "tutorialHand");
            output.WriteLine($"after {name}: the middle of the window against the home screen without the panel: {centre}");
            Assert.True(centre.MeanCellDifference <= Look.MeanLimit, $"something opened after {name}: {centre}; {shot}");
        }

        game.HoldAt(button, 1.5);
        // Waiting also discards the cached screen, so the next Expected replays the hold and this
        // pause.
        game.Wait(0.3);
        var open = game.Expected();
        Assert.Contains("settingsPanel", open.Panels);
        var panelShot = game.Run.Shoot("settings-open");
        var title = open.Commands.First(c => c.Kind == DrawKind.Text && c.Text == "For grown-ups");
        output.WriteLine("after a 1.5 s hold, the panel's title: " + Look.Reads(panelShot, title, "For grown-ups", ["For grown-ups", "Picture Words", "Hold to open", "Music"]));
        var card = open.Commands.Last(c => c.ObjectName == "card");
        output.WriteLine("the panel's card, its buttons and music switch: " + Look.Resembles(panelShot, open, card, "the settings panel", "tutorialHand"));

        // Click fails unless the replay shows exactly one control of this name.
        game.Click("closeButton");
        game.Wait(0.3);
        Assert.DoesNotContain("settingsPanel", game.Expected().Panels);
        var shut = game.Run.Shoot("settings-closed");
        Look.Resembles(shut, game.Expected(), game.Expected().Find("buttonAnimals", DrawKind.Shape), "the home screen after closing", "tutorialHand");
    }
}
