using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;

namespace PictureWords.WindowTests.Harness;

/// <summary>
/// Drives the real program and keeps the path it took, so the headless host can be driven the same
/// way to say what the window should show now.
/// </summary>
public sealed class GameDriver
{
    private readonly List<Action<HeadlessHost>> path = [];

    public GameDriver(ProgramRun run, UserFolders user)
    {
        Run = run;
        User = user;
    }

    public ProgramRun Run { get; }

    public UserFolders User { get; }

    public bool OnSlides { get; private set; }

    /// <summary>What the window should show after the path so far.</summary>
    public ExpectedScreen Expected() => ExpectedScreen.Of(User, host =>
    {
        foreach (var step in path)
        {
            step(host);
            host.Step(3);
        }
    });

    /// <summary>Back to the home screen (Escape), and waits until it shows.</summary>
    public double Home()
    {
        var at = double.NaN;
        if (OnSlides)
        {
            at = Run.Key("Escape").Before;
            OnSlides = false;
            path.Clear();
        }

        var home = Expected();
        Run.WaitUntil(s => Painter.Compare(s, home, home.Find("buttonAnimals", DrawKind.Shape), "tutorialHand").MeanCellDifference < Look.MeanLimit, 5, "the home screen");
        return at;
    }

    /// <summary>Opens a category from the home screen by its card; the moment of the release.</summary>
    public double Open(string cardName)
    {
        Home();
        var home = Expected();
        var release = Run.Click(home.Find(cardName, DrawKind.Shape).Rect.Center);
        OnSlides = true;
        path.Add(h => h.Tap(cardName));
        WaitForPicture();
        return release;
    }

    /// <summary>A key, done in the window and along the path; the moment just before it went down.</summary>
    public double Key(string xdotoolName, Key key)
    {
        var at = Run.Key(xdotoolName).Before;
        path.Add(h => h.PressKey(key));
        return at;
    }

    /// <summary>A click on a control by its name; the moment of the release.</summary>
    public double Click(string objectName)
    {
        var target = Expected().Controls.Single(c => c.Name == objectName).Rect.Center;
        var release = Run.Click(target);
        path.Add(h => h.Tap(objectName));
        return release;
    }

    /// <summary>A quick drag across the picture, leftward (-1) or rightward (+1); the moment of the release.</summary>
    public double Swipe(int direction)
    {
        var from = new Vector2(960 - (direction * 300), 500);
        var to = new Vector2(960 + (direction * 300), 520);
        var release = Run.Drag(from, to, 0.2);
        path.Add(h => h.Drag(from, to, 0.2));
        return release;
    }

    /// <summary>Waits until the slide picture the headless host expects is in the window; that screenshot.</summary>
    public Screenshot WaitForPicture(string? saveAs = null)
    {
        var expected = Expected();
        var picture = expected.Find("image", DrawKind.Picture);
        Run.WaitUntil(s => Painter.Compare(s, expected, picture).MeanCellDifference < Look.MeanLimit, 5, "the picture " + picture.PictureName);
        return Run.Shoot(saveAs);
    }
}
