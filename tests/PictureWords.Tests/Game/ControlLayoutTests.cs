/*
 * Measures the drawn rectangles of the controls on the home and slide screens, then taps and holds
 * some of them to see what opens. The layout tests collect their faults in a list and assert that
 * it is empty, so one run names every control that is too small, too close or overlapping. The
 * second class checks that things which look pressable, such as the sound badge and the words
 * beside the yes and no buttons, do act on a tap. Each test builds its own `HomeRun` and disposes
 * it.
 */
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using PictureWords.Tests.Game.Panels;

namespace PictureWords.Tests.Game;

/// <summary>
/// Controls a small hand can hit and tell apart: at least 120 px across and 60 px from each other on
/// both screens, and none of the grown-ups' buttons where a slide-screen control sits, so a second tap
/// after the slide screen's home button (or any other of its buttons) opens nothing for grown-ups.
/// </summary>
public class ControlLayoutTests
{
    private const float LeastSize = 120;
    private const float LeastGap = 60;

    private static readonly string[] GrownUpButtons = ["rateUsButton", "otherAppsButton", "settingsButton"];

    /// <summary>How far apart two rectangles are along the axis that separates them most; 0 when they overlap.</summary>
    private static float Gap(CanvasRect a, CanvasRect b)
    {
        // At most one of the two differences is positive. With a spanning 0 to 120 and b 200 to
        // 320, b.Min - a.Max is 80 and the other is -320, so dx is 80; spans that overlap give 0.
        var dx = Math.Max(0, Math.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X));
        var dy = Math.Max(0, Math.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));
        // The larger axis counts, not the diagonal: dx 30 and dy 70 give 70. Rectangles that
        // merely touch give 0, the same as overlapping ones.
        return Math.Max(dx, dy);
    }

    /// <summary>
    /// Only controls that are active and accept the pointer at this moment are taken, so the list
    /// depends on the state the screen was put in first. Modal panels are left out because they are
    /// pointer targets but not buttons.
    /// </summary>
    private static List<GameObject> Controls(HomeRun run) =>
    [
        .. run.Host.Screen.AllObjects().Where(o => o.ActiveInHierarchy && o.Components.Any(c => c is IPointerTarget { AcceptsPointer: true } and not ModalPanel)),
    ];

    /// <summary>
    /// The endings of these names steer the test: "category" sets the stay-in-category preference
    /// and "on" taps the slideshow switch. Rewording a case can therefore change its setup.
    /// </summary>
    public static TheoryData<string> Screens => new() { "home", "slides, slideshow off", "slides, slideshow on", "slides, kept in the category" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryControlIsBigEnoughAndClearOfItsNeighbours(string where)
    {
        // The preference is handed to the constructor, so it is in place before the screens are
        // used.
        using var run = new HomeRun(where.EndsWith("category", StringComparison.Ordinal) ? prefs => prefs.SetInt(State.GrownUpSettings.StayInCategory.Key, 1) : null);
        if (where != "home")
        {
            run.Tap("buttonAnimals");
            run.Host.RunFor(1);
            Assert.True(run.Shown("imageSound"), "Dog's slide has a sound, so its badge shows");
            if (where.EndsWith("on", StringComparison.Ordinal))
            {
                run.Tap("autoPlayON");
                run.Host.Step();
            }
        }

        var controls = Controls(run);
        // A lower bound on the count keeps the test from passing on an empty or half-built screen;
        // the message lists what was found.
        Assert.True(controls.Count >= (where == "home" ? 18 : 3), string.Join(", ", controls.Select(c => c.Name)));
        var faults = new List<string>();
        foreach (var c in controls)
        {
            var r = c.DrawnRect;
            if (Math.Min(r.Size.X, r.Size.Y) < LeastSize)
            {
                faults.Add($"{c.Name} is {r.Size.X:F0} x {r.Size.Y:F0}");
            }
        }

        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself.
            for (var j = i + 1; j < controls.Count; j++)
            {
                var gap = Gap(controls[i].DrawnRect, controls[j].DrawnRect);
                if (gap < LeastGap)
                {
                    faults.Add($"{controls[i].Name} and {controls[j].Name} are {gap:F0} px apart");
                }
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void NoGrownUpButtonSitsWhereASlideScreenControlSits()
    {
        using var run = new HomeRun();
        // The rectangles are read while the home screen is still up, before the tap that moves on
        // to the slides.
        var grownUp = GrownUpButtons.Select(n => (n, run.Object(n).DrawnRect)).ToList();
        run.Tap("buttonAnimals");
        run.Host.RunFor(1);

        // Every control of the slide screen, also those shown only at times (the other half of a switch,
        // the held way out of a category the child stays in).
        var slideControls = run.Host.Screen.AllObjects()
            .Where(o => o.Components.Any(c => c is IPointerTarget and not ModalPanel) && !HomeRun.PathOf(o).Contains("grownUpGate", StringComparison.Ordinal))
            .ToList();
        // Guards against a filter that finds nothing, which would make the overlap check below
        // pass without testing anything.
        Assert.Contains(slideControls, o => o.Name == "homeButton");
        var faults = (from g in grownUp
                      from s in slideControls
                      where Gap(g.DrawnRect, s.DrawnRect) <= 0
                      select $"{g.n} overlaps the slide screen's {s.Name}").ToList();
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("rateUsButton", "questionPanel")]
    [InlineData("otherAppsButton", "questionPanel")]
    [InlineData("settingsButton", "settingsPanel")]
    public void TheGrownUpButtonsActOnlyAfterAHeldPress(string button, string panel)
    {
        using var run = new HomeRun();
        // A short tap must leave the panel closed even a second later; only the 1.2 second hold
        // may open it.
        run.Tap(button);
        run.Host.RunFor(1);
        Assert.False(run.Shown(panel));
        run.Hold(button, 1.2);
        Assert.True(run.Shown(panel));
    }
}

public class ControlsThatLookPressableTests
{
    [Fact]
    public void ATapOnTheSoundBadgePlaysTheSlidesSoundAsATapOnThePictureDoes()
    {
        using var run = new HomeRun();
        run.Tap("buttonAnimals");
        run.Host.RunFor(1);
        foreach (var target in new[] { "imageSound", "image" })
        {
            // Remembers how many clips had started, so the Skip below looks only at those that
            // this tap brought about.
            var before = run.Host.Audio.Started.Count();
            run.Tap(target);
            run.Host.RunFor(0.5);
            Assert.Contains("animals1a", run.Host.Audio.Started.Skip(before).Select(e => e.Clip));
            // Lets the sound run on for three seconds before the next target is tapped, so the two
            // rounds stay apart.
            run.Host.RunFor(3);
        }
    }

    [Fact]
    public void TheWordsYesAndNoPressTheirButtons()
    {
        using var run = new HomeRun();
        PictureWords.Home.GameManager.Instance!.otherAppsButton();
        var noWord = run.Object("noBtn").Find("caption")!;
        run.Host.Tap(noWord.DrawnRect.Center);
        Assert.False(run.Shown("questionPanel"));

        PictureWords.Home.GameManager.Instance.otherAppsButton();
        var yesWord = run.Object("yesBtn").Find("caption")!;
        // Shows that the word's centre lies outside the button's own rectangle, so the tap below
        // really tests the word and not the button under it.
        Assert.False(run.Object("yesBtn").DrawnRect.Contains(yesWord.DrawnRect.Center));
        run.Host.Tap(yesWord.DrawnRect.Center);
        Assert.False(run.Shown("questionPanel"));
        // Yes does not lead straight on: the question closes and the gate for grown-ups comes up.
        Assert.True(run.Shown("grownUpGate"));
    }
}
