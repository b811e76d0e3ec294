/*
 * Lays the screens out for windows of several shapes and checks sizes, gaps and coverage from the
 * resulting rectangles. Each test opens its screen or panel first, then calls Show, which puts the
 * window's canvas on the host, runs two frames and returns the scale; rectangles read before that
 * belong to the former canvas. Layout is in canvas units, and multiplying by the scale gives
 * pixels on screen. Where many parts are checked, the faults are gathered in a list and asserted
 * at the end, so one run names them all.
 */
using System.Globalization;
using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Ui;

namespace PictureWords.Tests.Game.Layout;

/// <summary>Both screens fill windows of every shape: nothing shrinks, overlaps or leaves a tall window half empty.</summary>
public class WindowFitTests
{
    private static readonly string[] FindControls = ["homeButton", "replayButton", "title"];

    /// <summary>
    /// Wide, square and tall shapes. The checks for empty height apply only where the canvas comes
    /// out taller than it is wide.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 }, { 1024, 768 }, { 800, 1200 }, { 1000, 1000 }, { 3840, 2160 }, { 2560, 1080 }, { 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheSlideScreensControlsStayAtLeastAHundredPixelsAndClearOfThePictureAndTheWord(int width, int height)
    {
        using var host = GameHost.Start();
        host.Step();
        host.OpenCategory("Animals");
        var view = Show(host, width, height);
        // The picture is a button itself and is left out, since it would count as covering its own
        // rectangle.
        var controls = Active(host).Where(o => o.GetComponent<Button>() is not null && o.Name != "image").ToList();
        Assert.NotEmpty(controls);
        var picture = host.Object("image").LayoutRect;
        var word = host.Object("objectNameText").LayoutRect;
        var faults = new List<string>();
        foreach (var c in controls)
        {
            var r = c.LayoutRect;
            // Half a pixel under 100 is allowed for rounding.
            if (r.Size.X * view.Scale < 99.5f)
            {
                faults.Add($"{c.Name} is {r.Size.X * view.Scale:F0} px on screen");
            }

            if (!Inside(r, view.Canvas) || Overlap(r, picture) || Overlap(r, word))
            {
                faults.Add($"{c.Name} at {r} leaves the canvas or covers the picture or the word");
            }
        }

        // Judged against the window's shorter side: 1280 by 720 and 720 by 1280 both ask for at
        // least 216 pixels.
        Assert.True(picture.Size.X * view.Scale >= 0.3f * MathF.Min(width, height), $"the picture is only {picture.Size.X * view.Scale:F0} px");
        Assert.Empty(faults);
        AssertFilled(host, view);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheHomeGridFitsTheWindowAndTheHandAndTheHoldHintCoverNothing(int width, int height)
    {
        using var host = GameHost.Start();
        host.Step();
        var view = Show(host, width, height);
        var cards = Active(host).Where(o => o.Name.StartsWith("button", StringComparison.Ordinal) && o.GetComponent<Button>() is not null).ToList();
        Assert.Equal(15, cards.Count);
        foreach (var card in cards)
        {
            Assert.True(Inside(card.LayoutRect, view.Canvas), $"{card.Name} at {card.LayoutRect} leaves the canvas");
            Assert.DoesNotContain(cards, other => other != card && Overlap(other.LayoutRect, card.LayoutRect));
        }

        // What a hand or a bubble must not lie over: every word and every control but the card it points at.
        var hand = host.Object("tutorialHand").LayoutRect;
        var bubble = host.Object("pressHoldPanel");
        bubble.SetActive(true);
        // The bubble's own text is left out, as it would lie under the bubble by its nature.
        var labels = Active(host).Where(o => o.GetComponent<Label>() is { Text.Length: > 0 } && !IsInside(o, bubble)).ToList();
        var controls = Active(host).Where(o => o.GetComponent<Button>() is not null || o.Name is "findBadge" or "settingsButton").ToList();
        // The first card is exempt because the hand points at it, but only by object name: a label
        // on that card with another name must still stay clear.
        var covered = labels.Concat(controls).Where(o => Overlap(hand, o.LayoutRect) && o.Name != "buttonAnimals").Select(o => o.Name).ToList();
        Assert.True(covered.Count == 0, "the hand covers " + string.Join(", ", covered));
        var first = host.Object("buttonAnimals").LayoutRect;
        Assert.True(Overlap(hand, first), "the hand does not point at the first card");
        // The settings button is the one control the bubble may lie over.
        var underBubble = labels.Concat(controls).Concat(cards).Where(o => o.Name != "settingsButton" && Overlap(bubble.LayoutRect, o.LayoutRect)).Select(o => o.Name).ToList();
        Assert.True(underBubble.Count == 0, "the hold hint covers " + string.Join(", ", underBubble));
        bubble.SetActive(false);
        host.Object("tutorialHand").SetActive(false);
        AssertFilled(host, view);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheGrownUpGateFillsTheWindowWithKeysAtLeastAHundredPixelsAndNothingOverAnother(int width, int height)
    {
        using var host = GameHost.Start();
        host.Step();
        PictureWords.Panels.GrownUpGate.Confirm(() => { });
        var view = Show(host, width, height);
        var card = host.Object("grownUpGate").Children.First(c => c.Name == "card");
        Assert.True(Inside(card.LayoutRect, view.Canvas), $"the gate's card at {card.LayoutRect} leaves the canvas");
        var parts = Active(host).Where(o => IsInside(o, card)).ToList();
        var keys = parts.Where(o => o.Name.StartsWith("gateKey", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, keys.Count);
        var faults = new List<string>();
        foreach (var key in keys.Append(host.Object("cancelButton")))
        {
            var r = key.LayoutRect;
            // The shorter side counts, so a wide but flat key fails. The cancel button needs only
            // 60 pixels.
            if (MathF.Min(r.Size.X, r.Size.Y) * view.Scale < (key.Name == "cancelButton" ? 60 : 99.5f))
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{key.Name} is {r.Size.X * view.Scale:F0} x {r.Size.Y * view.Scale:F0} px on screen"));
            }

            if (!Within(r, card.LayoutRect))
            {
                faults.Add($"{key.Name} at {r} leaves the card");
            }
        }

        // Keys, the cancel button and the lines of text with something in them lie over nothing else of the gate.
        var shown = keys.Concat(parts.Where(o => o.Name is "cancelButton" or "instruction" or "statusText" || o.Name.StartsWith("progressDot", StringComparison.Ordinal))).ToList();
        foreach (var a in shown)
        {
            // Ordering by name tests each pair once instead of twice, and so needs the parts to
            // have different names.
            faults.AddRange(shown.Where(b => b != a && string.CompareOrdinal(a.Name, b.Name) < 0 && Overlap(a.LayoutRect, b.LayoutRect)).Select(b => $"{a.Name} lies over {b.Name}"));
        }

        Assert.Empty(faults);
        if (view.Canvas.Y > view.Canvas.X)
        {
            // A card 1360 high on a canvas 1600 high leaves 0.15 empty and passes; one under four
            // fifths of the height fails.
            var empty = 1 - (card.LayoutRect.Size.Y / view.Canvas.Y);
            Assert.True(empty <= 0.2f, string.Create(CultureInfo.InvariantCulture, $"the gate leaves {empty:P0} of the window's height empty"));
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheFindingGamesCardsFillTheWindowClearOfEachOtherAndOfItsButtons(int width, int height)
    {
        using var host = GameHost.Start();
        // Holding the card opens the game straight from the home screen; the pointer is lifted
        // only once it is there.
        host.PointerDown(host.Center("buttonAnimals"));
        Assert.True(host.RunUntil(() => host.Screen.Name == "FindScene", 2.1));
        host.PointerUp();
        var view = Show(host, width, height);
        var controls = FindControls.Select(n => host.Object(n).LayoutRect).ToList();
        // ChoicePlaces answers relative to the stage, whose corner on the canvas must be added
        // before comparing with the controls.
        var stage = CanvasRect.Stage(view.Canvas, Screens.LayoutKit.Stage).Min;
        var faults = new List<string>();
        // The places are asked for directly, since playing up to four pictures would take fifteen
        // first-try rounds.
        for (var count = 2; count <= 4; count++)
        {
            var (places, size) = PictureWords.Find.FindGameManager.ChoicePlaces(count, view.Canvas);

            // Each card with the word that hangs under it, on the canvas.
            var cards = places.Select(p => CanvasRect.FromCenter(p + stage + new Vector2(0, 80), new Vector2(size + 70, size + 70 + 160))).ToList();
            // The word adds 160 below the card, and moving the centre down by half of that keeps
            // the top edge in place. A size of 300 gives 370 by 530, from 185 above the place to
            // 345 below it.
            for (var i = 0; i < cards.Count; i++)
            {
                if ((size + 70) * view.Scale < 99.5f || !Inside(cards[i], view.Canvas) || controls.Any(c => Overlap(c, cards[i])) || cards.Skip(i + 1).Any(o => Overlap(o, cards[i])))
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"{count} pictures: card {i} at {cards[i]} ({(size + 70) * view.Scale:F0} px) is small, off the canvas or over another card or a button"));
                }
            }
        }

        Assert.Empty(faults);
        AssertFilled(host, view);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheGrownUpsPageFitsTheWindowWithEveryTabAndSectionOnItsCard(int width, int height)
    {
        using var host = GameHost.Start();
        host.Step();
        host.Hold(host.Center("settingsButton"), 1.5);
        var view = Show(host, width, height);
        var panel = host.Object("settingsPanel");
        var card = panel.Children.First(c => c.Name == "card");
        var settings = panel.GetComponent<PictureWords.Panels.SettingsPanelManager>()!;
        var faults = new List<string>();
        if (!Inside(card.LayoutRect, view.Canvas))
        {
            faults.Add($"the card at {card.LayoutRect} leaves the canvas");
        }

        var tabs = card.Children.Where(c => c.Name.EndsWith("Tab", StringComparison.Ordinal)).ToList();
        for (var i = 0; i < settings.sections.Length; i++)
        {
            settings.showSection(i);
            // A frame must run with the newly chosen section before its rectangles are read.
            host.Step();

            // Everything shown on the card (tabs, title, the chosen section and its controls) lies on it, and no tab over another.
            foreach (var o in Active(host).Where(o => IsInside(o, card) && o != card))
            {
                if (!Within(o.LayoutRect, card.LayoutRect))
                {
                    faults.Add($"{settings.sections[i].Name}: {o.Name} at {o.LayoutRect} leaves the card");
                }
            }
        }

        faults.AddRange(tabs.SelectMany(a => tabs.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0 && Overlap(a.LayoutRect, b.LayoutRect)).Select(b => $"{a.Name} lies over {b.Name}")));
        Assert.Empty(faults.Distinct());
        if (view.Canvas.Y > view.Canvas.X)
        {
            var empty = 1 - (card.LayoutRect.Size.Y / view.Canvas.Y);
            Assert.True(empty <= 0.2f, string.Create(CultureInfo.InvariantCulture, $"the page leaves {empty:P0} of the window's height empty"));
        }
    }

    /// <summary>The host's canvas for a window of this size, one frame drawn on it.</summary>
    private static (Vector2 Canvas, float Scale) Show(HeadlessHost host, int width, int height)
    {
        // The canvas goes on the host before the frames run, because the layout and the drawn
        // commands read afterwards come from them.
        var canvas = CanvasRect.For(new Vector2(width, height), Screens.LayoutKit.Stage);
        host.Engine.Canvas = canvas;
        host.Step(2);
        // The tighter direction decides: a canvas of 1600 by 900 in a window of 800 by 500 gives
        // 0.5, not 0.56.
        return (canvas, MathF.Min(width / canvas.X, height / canvas.Y));
    }

    /// <summary>In a portrait window at most a fifth of its height is rows with nothing drawn in them.</summary>
    private static void AssertFilled(HeadlessHost host, (Vector2 Canvas, float Scale) view)
    {
        if (view.Canvas.Y <= view.Canvas.X)
        {
            return;
        }

        var rows = new bool[(int)view.Canvas.Y];
        // Whatever covers the whole window would fill every row and hide a gap, so it is skipped.
        foreach (var c in host.Drawn.Commands.Where(c => !c.CoverWindow))
        {
            // Rows are cut to the canvas, so a rectangle wholly outside it marks none. One from
            // 10.6 to 20.4 marks rows 10 to 19.
            for (var y = Math.Max(0, (int)c.Rect.Min.Y); y < Math.Min(rows.Length, (int)c.Rect.Max.Y); y++)
            {
                rows[y] = true;
            }
        }

        // The cast keeps the division from being done in whole numbers, which would give 0 for
        // anything but a wholly empty canvas.
        var empty = rows.Count(r => !r) / (float)rows.Length;
        Assert.True(empty <= 0.2f, string.Create(CultureInfo.InvariantCulture, $"{empty:P0} of the window's height is empty"));
    }

    private static List<GameObject> Active(HeadlessHost host)
    {
        var all = new List<GameObject>();
        host.Screen.VisitActive(all.Add);
        return all;
    }

    private static bool IsInside(GameObject o, GameObject ancestor)
    {
        // Starts at the object itself, so an object counts as inside itself; a caller that wants
        // only what lies below must leave the ancestor out.
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Half a unit may stick out on each side, to absorb rounding. The outer rectangle can sit
    /// anywhere, while Inside measures from the canvas corner at 0.
    /// </summary>
    private static bool Within(CanvasRect r, CanvasRect outer)
        => r.Min.X >= outer.Min.X - 0.5f && r.Min.Y >= outer.Min.Y - 0.5f && r.Max.X <= outer.Max.X + 0.5f && r.Max.Y <= outer.Max.Y + 0.5f;

    private static bool Inside(CanvasRect r, Vector2 canvas)
        => r.Min.X >= -0.5f && r.Min.Y >= -0.5f && r.Max.X <= canvas.X + 0.5f && r.Max.Y <= canvas.Y + 0.5f;

    /// <summary>
    /// Rectangles must reach more than half a unit into each other both across and down. If one
    /// ends at 100, another starting at 99.6 only touches it, while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b)
        => a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
