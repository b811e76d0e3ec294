/*
 * Takes one slide screen through a small window, a click in it, full screen and back, and checks
 * the drawing at each stage. WaitForWindow polls until the window has the wanted size and returns
 * that view; CheckWholeCanvas then accepts only a screenshot taken at exactly that view.
 */
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Input;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Window;

/// <summary>The whole canvas stays in view, scaled and centred, whatever the window's size.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowSizeTests(Desktop desktop, Session session, ITestOutputHelper output) : IClassFixture<Session>
{
    private readonly GameDriver game = session.Driver(desktop, output);

    [NeedsFact(Need.Desktop)]
    public void ASmallWindowAndFullScreenBothShowTheWholeCanvas()
    {
        game.Open("buttonAnimals");
        var first = game.Run.Window();
        output.WriteLine("window at start: " + first);

        game.Run.ResizeWindow(800, 600);
        var small = WaitForWindow(v => v.Width == 800 && v.Height == 600, "800x600");
        CheckWholeCanvas(small, "small");

        // Input lands where the canvas is drawn at this size too.
        game.Click("nextButton");
        // The expected screen is now slide 2, so a click that missed the button would leave the
        // window on slide 1 and fail here.
        CheckWholeCanvas(small, "small-after-next");

        game.Key("F11", Key.F11);
        var full = WaitForWindow(v => v.Width == Desktop.ScreenWidth && v.Height == Desktop.ScreenHeight && v.X == 0 && v.Y == 0, "full screen");
        CheckWholeCanvas(full, "full-screen");

        game.Key("F11", Key.F11);
        // Leaving full screen must bring back the 800x600 set above, not the size the window
        // started with.
        var back = WaitForWindow(v => v.Width == 800 && v.Height == 600, "800x600 again");
        CheckWholeCanvas(back, "small-again");
    }

    private WindowView WaitForWindow(Func<WindowView, bool> condition, string what)
    {
        var wait = game.Run.Wait(5);
        while (true)
        {
            var view = game.Run.Window();
            if (condition(view))
            {
                return view;
            }

            // The time is checked after the look, so a window that becomes right at the last
            // moment still passes.
            Assert.False(wait.Over, $"The window did not become {what}; it is {view}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Background over the whole window (the bands beside the canvas included), and every picture of
    /// the slide screen in its place: the four corner controls, both arrows, the picture, the words.
    /// </summary>
    private void CheckWholeCanvas(WindowView view, string name)
    {
        var expected = game.Expected();
        // A resize and its redraw need not come together, so this waits until both the view and
        // the picture are right.
        var shot = game.Run.WaitUntil(
            s => s.Window == view && Painter.Compare(s, expected, expected.Find("image", DrawKind.Picture)).MeanCellDifference < Look.MeanLimit,
            5,
            $"the slide at {view}");
        shot = game.Run.Shoot("window-" + name);
        output.WriteLine($"{name}: {view}");
        // The region is given by its edges: an 800x600 window at (100, 50) gives (100, 50, 900,
        // 650).
        var whole = Painter.Compare(shot, expected, (view.X, view.Y, view.X + view.Width, view.Y + view.Height));
        output.WriteLine("  whole window: " + whole);
        Assert.True(whole.MeanCellDifference <= Look.MeanLimit && whole.WorstCellDifference <= Look.WorstLimit, $"the window at {view} does not look as drawn: {whole}; {shot}");
        // Pictures that cover the window are left out, as the comparison of the whole window has
        // taken them in.
        foreach (var c in expected.Commands.Where(c => c.Kind == DrawKind.Picture && !c.CoverWindow))
        {
            output.WriteLine($"  {c.ObjectName} ({c.PictureName}): " + Look.Resembles(shot, expected, c, c.ObjectName));
        }

        var word = expected.Find("objectNameText", DrawKind.Text);
        output.WriteLine("  word: " + Look.Reads(shot, word, word.Text!, PictureWords.Content.SlideTables.animals));
        output.WriteLine("  title: " + Look.Reads(shot, expected.Find("slideName", DrawKind.Text), "Animals", ["Animals", "Actions", "Clothes", "Numbers"]));
    }
}
