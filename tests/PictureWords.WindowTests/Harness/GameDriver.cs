using System.Numerics;
using PictureWords.Panels;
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
    // Longer quiet spells are cut short in the replay: nothing the game does waits that long.
    private const double LongestGap = 20;

    private readonly List<(double At, Action<HeadlessHost> Step)> path = [];
    private ExpectedScreen? expected;

    // The preferences as they were when the path began: the replay starts from them, not from what
    // the path's own steps have stored since.
    private string? startPreferences;

    public GameDriver(ProgramRun run, UserFolders user)
    {
        Run = run;
        User = user;
    }

    public ProgramRun Run { get; }

    public UserFolders User { get; }

    public bool OnSlides { get; private set; }

    /// <summary>What the window should show after the path so far.</summary>
    public ExpectedScreen Expected() => expected ??= path.Count == 0 ? ExpectedScreen.Of(User, Replay) : ExpectedScreen.Of(startPreferences, Replay);

    /// <summary>
    /// Where the grown-up gate's target is in the window: it sits at a random one of its places each
    /// time, so each place is painted in turn and the one the screenshot matches wins.
    /// </summary>
    public (Vector2 Center, Resemblance Match) GateTarget(Screenshot shot)
    {
        Vector2[] places = [];
        ExpectedScreen.Of(startPreferences, h =>
        {
            Replay(h);
            places = h.Find("grownUpGate")?.GetComponent<GrownUpGate>()?.holdPlaces ?? [];
        });
        Assert.NotEmpty(places);
        var best = (Center: Vector2.Zero, Match: new Resemblance(double.MaxValue, double.MaxValue, 0, double.MaxValue));
        ExpectedScreen? bestPainted = null;
        foreach (var place in places)
        {
            var painted = ExpectedScreen.Of(startPreferences, h =>
            {
                Replay(h);
                h.Find("holdTarget")!.Position = place;
            });
            var icon = painted.Find("holdIcon", DrawKind.Picture);
            var match = Painter.Compare(shot, painted, icon);
            if (match.MeanCellDifference < best.Match.MeanCellDifference)
            {
                best = (icon.Rect.Center, match);
                bestPainted = painted;
            }
        }

        if (best.Match.MeanCellDifference > Look.MeanLimit)
        {
            var path = Artifacts.PathFor("gate-target-not-found.png");
            shot.Screen.SavePng(path);
            var window = (shot.Window.X, shot.Window.Y, shot.Window.X + shot.Window.Width, shot.Window.Y + shot.Window.Height);
            var painted = Artifacts.PathFor("gate-target-best-painted.png");
            Painter.Paint(shot, bestPainted!, window).SavePng(painted);
            Assert.Fail($"The gate's target is at none of its places: best {best.Match}; {path}, painted {painted}");
        }

        return best;
    }

    /// <summary>
    /// The path again on the headless host, each step started as long after the one before as it was
    /// in the window, and the end brought up to now: the game's timers (a slide's 0.5 s unlock, a
    /// tap's 0.2 s wait, autoplay's pace) decide what a step does.
    /// </summary>
    private void Replay(HeadlessHost host)
    {
        double realBefore = 0, virtualBefore = 0;
        for (var i = 0; i < path.Count; i++)
        {
            var (at, step) = path[i];
            if (i > 0)
            {
                RunUntil(host, virtualBefore + Math.Min(LongestGap, at - realBefore));
            }

            realBefore = at;
            virtualBefore = host.Time;
            step(host);
        }

        if (path.Count > 0)
        {
            RunUntil(host, virtualBefore + Math.Min(LongestGap, Moment.Now - realBefore));
        }
    }

    private static void RunUntil(HeadlessHost host, double time)
    {
        if (host.Time < time)
        {
            host.RunFor(time - host.Time);
        }
    }

    /// <summary>Call just before a step acts in the window: the moment it started.</summary>
    private double Begin()
    {
        if (path.Count == 0)
        {
            startPreferences = File.Exists(User.PreferencesFile) ? File.ReadAllText(User.PreferencesFile) : null;
        }

        return Moment.Now;
    }

    /// <summary>Adds a step to the path, done in the headless host as it was in the window from <paramref name="startedAt"/>.</summary>
    public void Then(Action<HeadlessHost> step, double startedAt)
    {
        path.Add((startedAt, step));
        expected = null;
    }

    /// <summary>Back to the home screen (Escape), and waits until it shows.</summary>
    public double Home()
    {
        var at = double.NaN;
        if (OnSlides)
        {
            at = Run.Key("Escape").Before;
            OnSlides = false;
            path.Clear();
            expected = null;
        }

        var home = Expected();

        // Whatever panel is up goes away the way a grown-up would close it; some returns home ask
        // the rating question, and this visit answers no.
        foreach (var (panel, closer) in new[] { ("grownUpGate", "cancelButton"), ("questionPanel", "noBtn"), ("settingsPanel", "closeButton") })
        {
            if (home.Panels.Contains(panel) && home.Controls.Any(c => c.Name == closer))
            {
                Click(closer);
                Wait(0.3);
                home = Expected();
            }
        }

        Run.WaitUntil(s => Painter.Compare(s, home, home.Find("buttonAnimals", DrawKind.Shape), "tutorialHand").MeanCellDifference < Look.MeanLimit, 5, "the home screen");
        return at;
    }

    /// <summary>Opens a category from the home screen by its card; the moment of the release.</summary>
    public double Open(string cardName)
    {
        Home();
        var home = Expected();
        var start = Begin();
        var release = Run.Click(home.Find(cardName, DrawKind.Shape).Rect.Center);
        OnSlides = true;
        Then(h => h.Tap(cardName), start);
        WaitForPicture();
        return release;
    }

    /// <summary>A key, done in the window and along the path; the moment just before it went down.</summary>
    public double Key(string xdotoolName, Key key)
    {
        Begin();
        var at = Run.Key(xdotoolName).Before;
        Then(h => h.PressKey(key), at);
        return at;
    }

    /// <summary>A click on a control by its name; the moment of the release.</summary>
    public double Click(string objectName)
    {
        var controls = Expected().Controls.Where(c => c.Name == objectName).ToList();
        Assert.True(controls.Count == 1, $"The headless host shows {controls.Count} controls named '{objectName}' here; it shows: {string.Join(", ", Expected().Controls.Select(c => c.Name))}");
        var target = controls[0].Rect.Center;
        var start = Begin();
        var release = Run.Click(target);
        Then(h => h.Tap(objectName), start);
        return release;
    }

    /// <summary>
    /// Switches the music from the home screen: with its own button where the home screen has one,
    /// else from the settings panel, opened by holding its button; the moment of the switch.
    /// </summary>
    public double SwitchMusic()
    {
        Home();
        var home = Expected();
        var control = home.Controls.FirstOrDefault(c => c.Name is "musicOFF" or "musicON");
        if (control.Name is null)
        {
            var settings = home.Controls.First(c => c.Name == "settingsButton");
            HoldAt(settings.Rect.Center, 1.5);
            Wait(0.3);
            control = Expected().Controls.First(c => c.Name is "musicOFF" or "musicON");
        }

        var at = ClickAt(control.Rect.Center);
        if (Expected().Controls.Any(c => c.Name == "closeButton"))
        {
            Click("closeButton");
        }

        return at;
    }

    /// <summary>A plain click at a canvas point, whatever is there; the moment of the release.</summary>
    public double ClickAt(Vector2 canvas)
    {
        var start = Begin();
        var release = Run.Click(canvas);
        Then(h => h.Tap(canvas), start);
        return release;
    }

    /// <summary>A held press at a canvas point; the moment of the release.</summary>
    public double HoldAt(Vector2 canvas, double seconds)
    {
        var start = Begin();
        var release = Run.Hold(canvas, seconds);
        Then(h => h.Hold(canvas, seconds), start);
        return release;
    }

    /// <summary>Lets time pass; the replay keeps the same pause, and what is expected is worked out anew.</summary>
    public void Wait(double seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Refresh();
    }

    /// <summary>Forgets what was expected, so that the time since the last step is replayed too.</summary>
    public void Refresh() => expected = null;

    /// <summary>A quick drag across the picture, leftward (-1) or rightward (+1); the moment of the release.</summary>
    public double Swipe(int direction)
    {
        var from = new Vector2(960 - (direction * 300), 500);
        var to = new Vector2(960 + (direction * 300), 520);
        var start = Begin();
        var release = Run.Drag(from, to, 0.2);
        Then(h => h.Drag(from, to, 0.2), start);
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
