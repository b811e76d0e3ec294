using System.Globalization;
using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Window;

/// <summary>
/// The window draws again only what changed, over the frame it keeps; here the program itself
/// draws every such frame a second time whole and compares the two pixel for pixel, while the test
/// takes it through what moves on both screens.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class PartialRedrawTests : IDisposable
{
    private readonly UserFolders user = new();
    private readonly ITestOutputHelper output;
    private readonly Desktop desktop;
    private readonly string checkFile;

    public PartialRedrawTests(Desktop desktop, ITestOutputHelper output)
    {
        this.desktop = desktop;
        this.output = output;
        // Among the screenshots, so the PNGs of a frame that differs are kept for a person to look at.
        checkFile = Artifacts.PathFor("damage-check.txt");
    }

    [NeedsFact(Need.Desktop)]
    public void EveryPartlyDrawnFrameEqualsAWholeRedraw()
    {
        using var run = ProgramRun.Start(desktop, user, output, new Dictionary<string, string?> { ["PICTUREWORDS_DAMAGE_CHECK"] = checkFile });
        var game = new GameDriver(run, user);

        // Home: the hint hand's swipe (it first plays 2 s after a first start), a card pressed and
        // let go outside it, and the settings button's hold ring filling part way.
        WaitForChecked(40, "the hint hand's swipe");
        var home = game.Expected();
        run.Drag(home.Find("buttonHouse", DrawKind.Shape).Rect.Center, new Vector2(960, 110), 0.4, moves: 4);
        run.Hold(home.Controls.First(c => c.Name == "settingsButton").Rect.Center, 0.6);

        // A slide: the picture's tap animation, and the word and picture changing with the Right key.
        game.Open("buttonAnimals");
        var before = Checked().Count;
        game.ClickAt(new Vector2(960, 500));
        WaitForChecked(before + 20, "the tap animation");

        // The animation (at most 1.4 s) ends before the key, so what the window shows next does not
        // hang on which animation each side drew.
        game.Wait(1.6);
        game.Key("Right", PictureWords.Platform.Input.Key.Right);
        game.WaitForPicture();
        game.Home();

        var frames = Checked();
        foreach (var line in frames.Take(3).Concat(frames.TakeLast(3)))
        {
            output.WriteLine(line.Text);
        }

        var differing = frames.Where(f => f.Differing > 0).ToList();
        output.WriteLine($"{frames.Count} partly drawn frames compared, {differing.Count} differ");
        Assert.True(differing.Count == 0, $"{differing.Count} partly drawn frames differ from a whole redraw, first: {differing.FirstOrDefault().Text}; "
            + $"the first such frame is saved as {Artifacts.PathFor("damage-kept.png")} and damage-whole.png");

        // The comparison means something only if frames really were drawn in parts, and small ones.
        Assert.True(frames.Count >= 60, $"only {frames.Count} frames were drawn in parts");
        var small = frames.Count(f => f.Area * 10 < f.Window);
        Assert.True(small >= 20, $"only {small} of {frames.Count} partly drawn frames drew under a tenth of the window (the hint hand's alone should)");
    }

    private List<(int Differing, long Area, long Window, string Text)> Checked()
    {
        if (!File.Exists(checkFile))
        {
            return [];
        }

        using var stream = new FileStream(checkFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // "frame N regions R area A of W differing D rects"
        return [.. lines.Select(l => l.Split(' ')).Where(f => f.Length >= 10 && f[0] == "frame").Select(f => (
            int.Parse(f[9], CultureInfo.InvariantCulture),
            long.Parse(f[5], CultureInfo.InvariantCulture),
            long.Parse(f[7], CultureInfo.InvariantCulture),
            string.Join(' ', f)))];
    }

    private void WaitForChecked(int count, string what)
    {
        var giveUp = Moment.Now + 30;
        while (Checked().Count < count)
        {
            Assert.True(Moment.Now < giveUp, $"fewer than {count} partly drawn frames after {what}: {Checked().Count}");
            Thread.Sleep(50);
        }
    }

    public void Dispose() => user.Dispose();
}
