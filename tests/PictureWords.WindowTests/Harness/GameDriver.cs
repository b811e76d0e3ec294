using System.Globalization;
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

    private float expectedCanvasHeight;

    public ProgramRun Run { get; }

    public UserFolders User { get; }

    public bool OnSlides { get; private set; }

    /// <summary>What the window should show after the path so far.</summary>
    public ExpectedScreen Expected()
    {
        // The canvas takes the window's shape, so what is expected is worked out on the window's canvas.
        var canvasHeight = Run.Window().CanvasHeight;
        if (expected is null || canvasHeight != expectedCanvasHeight)
        {
            expectedCanvasHeight = canvasHeight;
            expected = path.Count == 0 ? ExpectedScreen.Of(User, Replay, canvasHeight) : ExpectedScreen.Of(startPreferences, Replay, canvasHeight);
        }

        return expected;
    }

    /// <summary>
    /// The grown-up gate as the window shows it, read from the program's own record of its last frame
    /// (its numbers are the program's random draw, not the replay's): the digits asked, in order, and
    /// the canvas centre of each digit's key. Waits until a frame with the gate's instruction is drawn.
    /// </summary>
    public (int[] Digits, Dictionary<int, Vector2> Keys) GateInWindow(double timeoutSeconds = 10)
    {
        var wait = Run.Wait(timeoutSeconds);
        while (true)
        {
            Run.AssertRunning();
            var frame = Run.LastDrawnFrame().Select(l => l.Split('|')).Where(f => f.Length == 4).ToList();
            var instruction = frame.FirstOrDefault(f => f[0] == "instruction" && f[1] == "Text" && f[2].StartsWith("Tap ", StringComparison.Ordinal));
            var keys = new Dictionary<int, Vector2>();
            foreach (var f in frame.Where(f => f[0] == "digit" && f[1] == "Text" && f[2].Length == 1 && char.IsAsciiDigit(f[2][0])))
            {
                var r = f[3].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                keys[f[2][0] - '0'] = new Vector2(r[0] + (r[2] / 2), r[1] + (r[3] / 2));
            }

            if (instruction is not null && keys.Count == 10)
            {
                var words = instruction[2]["Tap ".Length..].Replace("then ", "", StringComparison.Ordinal).Split(", ");
                return ([.. words.Select(w => Array.IndexOf(GateChallenge.DigitWords, w))], keys);
            }

            Assert.False(wait.Over, "The program drew no grown-up gate with its instruction and ten keys; last frame:\n  " + string.Join("\n  ", Run.LastDrawnFrame()));
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the program has drawn a frame showing <paramref name="objectName"/>.</summary>
    public void WaitForDrawn(string objectName, double timeoutSeconds = 10) => Run.WaitForDrawn(objectName, timeoutSeconds);

    /// <summary>
    /// Passes the gate in the window as a grown-up does, by clicking the keys named or by typing the
    /// digits; the replay passes its own gate at the same moment, as the window's answer was right.
    /// </summary>
    public void PassGate(bool typing)
    {
        var (digits, keys) = GateInWindow();
        var start = Begin();
        foreach (var digit in digits)
        {
            if (typing)
            {
                // Keys wait in raylib's queue, so none is lost to the next.
                Run.Key(digit.ToString(System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }

            // A pressed key is drawn smaller; the next press waits until the program has drawn every
            // key at full size again, so it has seen this release (one lost under the next press
            // would make a drag from key to key, which presses nothing).
            Run.Click(keys[digit]);
            var wait = Run.Wait(10);
            while (Run.LastDrawnFrame().Any(l => l.StartsWith("gateKey", StringComparison.Ordinal) && !l.EndsWith(",150.0,150.0,0.0", StringComparison.Ordinal)))
            {
                Run.AssertRunning();
                Assert.False(wait.Over, "The program still draws a gate key pressed: " + string.Join(" / ", Run.LastDrawnFrame().Where(l => l.StartsWith("gateKey", StringComparison.Ordinal))));
                Thread.Sleep(10);
            }
        }

        Then(h =>
        {
            var gate = h.Find("grownUpGate")!.GetComponent<GrownUpGate>()!;
            foreach (var digit in gate.Challenge!.Digits.ToArray())
            {
                gate.Press(digit);
            }
        }, start);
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
        if (Expected().Draws(objectName))
        {
            WaitUntilDrawn(objectName, target);
        }

        var start = Begin();
        var release = Run.Click(target);
        Then(h => h.Tap(objectName), start);
        return release;
    }

    /// <summary>
    /// Waits until the program itself has drawn the control where the headless host has it: a click
    /// sent sooner, while the program is a frame or two behind on a busy machine, lands before the
    /// control is there.
    /// </summary>
    private void WaitUntilDrawn(string objectName, Vector2 center)
        => Run.WaitForDrawn(objectName, 10, drawn => Vector2.Distance(drawn.Center, center) < 4, $"{objectName} at {center}");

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
        var name = Expected().Find("image", DrawKind.Picture).PictureName;

        // Worked out afresh each time: a tap animation that was still running when the slide changed
        // goes on over the new picture, so what is expected a moment after the change is not where
        // the picture comes to rest.
        Run.WaitUntil(
            s =>
            {
                expected = null;
                var now = Expected();
                return Painter.Compare(s, now, now.Find("image", DrawKind.Picture)).MeanCellDifference < Look.MeanLimit;
            },
            5,
            "the picture " + name);
        return Run.Shoot(saveAs);
    }
}
