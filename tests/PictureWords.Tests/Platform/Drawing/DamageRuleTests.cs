/*
 * Tests DamageRule.Between, which compares two draw lists and returns the window regions to draw
 * again. The first tests use small hand-placed boxes with regions worked out in advance; the last
 * one makes random changes and compares a partly redrawn frame with a full redraw. Box and List
 * build the input, Bounds tells the rule how far a command reaches, and Paint stands in for a
 * renderer. The window is 96 by 64 pixels, and the expected numbers depend on that size and on the
 * one-pixel margin in Bounds.
 */
using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Ui;

namespace PictureWords.Tests.Platform.Drawing;

public sealed class DamageRuleTests
{
    private static readonly PixelRect Window = new(0, 0, 96, 64);

    [Fact]
    public void AnUnchangedListDamagesNothing()
    {
        var list = List(Box("a", 0, 0, 96, 64), Box("b", 10, 10, 20, 20));
        // The second list is a separate object, so an empty result must come from comparing the
        // commands and not from seeing the same list twice.
        Assert.Empty(DamageRule.Between(list, Copy(list), Bounds, Window));
    }

    [Fact]
    public void AMovedCommandDamagesWhereItWasAndWhereItIs()
    {
        var before = List(Box("bg", 0, 0, 96, 64), Box("hand", 10, 10, 8, 8), Box("card", 60, 40, 20, 10));
        var after = List(Box("bg", 0, 0, 96, 64), Box("hand", 30, 12, 8, 8), Box("card", 60, 40, 20, 10));
        var regions = DamageRule.Between(before, after, Bounds, Window);
        // The 8 by 8 box at (10, 10) grows by one pixel on either side to 10 by 10 at (9, 9), and
        // likewise at its new place. The old place is needed to wipe the hand away there.
        Assert.Equal([new PixelRect(9, 9, 10, 10), new PixelRect(29, 11, 10, 10)], regions);
    }

    [Fact]
    public void ACommandShownInBetweenDamagesOnlyItself()
    {
        var before = List(Box("bg", 0, 0, 96, 64), Box("card", 60, 40, 20, 10));
        var after = List(Box("bg", 0, 0, 96, 64), Box("badge", 4, 4, 6, 6), Box("card", 60, 40, 20, 10));
        // The card moves from second to third in the list but looks the same, so comparing the
        // lists position by position would wrongly damage it as well.
        Assert.Equal([new PixelRect(3, 3, 8, 8)], DamageRule.Between(before, after, Bounds, Window));
    }

    [Fact]
    public void ManyScatteredChangesAreJoinedIntoAFewRegionsThatStillHoldThem()
    {
        var before = new DrawList();
        var after = new DrawList();
        before.Add(Box("bg", 0, 0, 96, 64));
        after.Add(Box("bg", 0, 0, 96, 64));
        var changed = new List<PixelRect>();
        for (var i = 0; i < 10; i++)
        {
            // The ten dots are spread over three rows and shift by one pixel right and down, which
            // gives many small changes far apart.
            before.Add(Box($"dot{i}", (i * 9) + 1, (i % 3) * 20, 3, 3));
            var moved = Box($"dot{i}", (i * 9) + 2, ((i % 3) * 20) + 1, 3, 3);
            after.Add(moved);
            changed.Add(Bounds(moved));
        }

        var regions = DamageRule.Between(before, after, Bounds, Window);
        // At least two regions shows that the joining did not simply fall back to one large area.
        Assert.InRange(regions.Count, 2, DamageRule.MaxRegions);
        // An intersection equal to the changed box means that one region holds it completely;
        // being covered piecewise by several would not pass.
        Assert.All(changed, c => Assert.Contains(regions, r => r.Intersect(c) == c));
    }

    [Fact]
    public void AChangeOverMostOfTheWindowRedrawsTheWholeWindow()
    {
        var before = List(Box("bg", 0, 0, 96, 64), Box("panel", 5, 5, 80, 50));
        // Only the red value differs. With its margin the panel covers 82 by 52, or 4264 of 6144
        // pixels, about 69 percent, and the rule answers with the window itself instead of the
        // panel's bounds.
        var after = List(Box("bg", 0, 0, 96, 64), Box("panel", 5, 5, 80, 50, 0.5f));
        Assert.Equal([Window], DamageRule.Between(before, after, Bounds, Window));
    }

    [Fact]
    public void DamageOffTheWindowIsDropped()
    {
        var before = List(Box("bg", 0, 0, 96, 64), Box("hand", 200, 10, 8, 8));
        var after = List(Box("bg", 0, 0, 96, 64), Box("hand", 90, 10, 8, 8));
        // The old place at x 200 lies outside and yields no region. The new one would run from 89
        // to 99 and is cut at 96, leaving a width of 7.
        Assert.Equal([new PixelRect(89, 9, 7, 10)], DamageRule.Between(before, after, Bounds, Window));
    }

    /// <summary>
    /// The rule's promise, checked on a small raster where every pixel depends on the order of the
    /// commands over it: the kept frame with only the damaged regions drawn again equals a full redraw,
    /// over random changes of colour, place, size, order, and commands shown or hidden.
    /// </summary>
    [Fact]
    public void DrawingOnlyTheDamageOverTheKeptFrameEqualsDrawingEverything()
    {
        // The fixed seed repeats the same lists and changes, so a failure can be reproduced.
        var random = new Random(22);
        for (var run = 0; run < 120; run++)
        {
            var list = RandomList(random);
            var kept = Paint(list, [Window], null);
            for (var step = 0; step < 10; step++)
            {
                var next = Changed(list, random);
                var regions = DamageRule.Between(list, next, Bounds, Window);
                Assert.True(regions.Count <= DamageRule.MaxRegions);
                // The frame is carried from step to step, as a window would keep it. The regions
                // must therefore describe the change from the list it shows now, which is why list
                // is replaced only after the comparison.
                kept = Paint(next, regions, kept);
                Assert.Equal(Paint(next, [Window], null), kept);
                list = next;
            }
        }
    }

    private static DrawList RandomList(Random random)
    {
        var list = new DrawList();
        // The background goes in first and covers the window; Changed relies on it staying at
        // index 0.
        list.Add(Box("bg", 0, 0, 96, 64));
        var count = random.Next(1, 14);
        for (var i = 0; i < count; i++)
        {
            list.Add(RandomBox(random, $"o{random.Next(1000)}"));
        }

        return list;
    }

    private static DrawCommand RandomBox(Random random, string name)
        => Box(name, random.Next(-10, 96), random.Next(-10, 64), random.Next(1, 40), random.Next(1, 30), (float)random.NextDouble());

    private static DrawList Changed(DrawList list, Random random)
    {
        // Works on a copy, because the caller still needs the old list to compare with.
        var commands = list.Commands.ToList();
        var changes = random.Next(1, 4);
        for (var c = 0; c < changes; c++)
        {
            // Starting at 1 spares the background. Max keeps the range valid when only the
            // background is left: Next(1, 2) gives 1, the guarded cases do not apply, and the
            // default inserts a box.
            var i = random.Next(1, Math.Max(2, commands.Count));
            switch (random.Next(6))
            {
                case 0 when i < commands.Count:
                    commands[i] = commands[i] with { Color = new Color((float)random.NextDouble(), 0, 0, 1) };
                    break;
                case 1 when i < commands.Count:
                    commands[i] = commands[i] with { Rect = new CanvasRect(commands[i].Rect.Min + new Vector2(random.Next(-5, 6), random.Next(-5, 6)), commands[i].Rect.Size) };
                    break;
                case 2 when i < commands.Count:
                    commands.RemoveAt(i);
                    break;
                // Swapping neighbours changes only the drawing order, which matters just where the
                // two boxes overlap.
                case 3 when i + 1 < commands.Count:
                    (commands[i], commands[i + 1]) = (commands[i + 1], commands[i]);
                    break;
                case 4 when i < commands.Count:
                    commands[i] = commands[i] with { Rect = new CanvasRect(commands[i].Rect.Min, commands[i].Rect.Size + new Vector2(random.Next(-3, 8), random.Next(-3, 8))) };
                    break;
                // Reached by the number 5 and also by a case whose guard failed, so a round still
                // makes a change when i points past the last command.
                default:
                    commands.Insert(Math.Min(i, commands.Count), RandomBox(random, $"n{random.Next(1000)}"));
                    break;
            }
        }

        var next = new DrawList();
        foreach (var command in commands)
        {
            next.Add(command);
        }

        return next;
    }

    /// <summary>Paints the list inside the regions over a copy of the kept frame; each pixel folds in every command over it, in order.</summary>
    private static ulong[] Paint(DrawList list, List<PixelRect> regions, ulong[]? kept)
    {
        // Cloning leaves the caller's frame as it was. Without a kept frame the pixels start at
        // zero, and the callers then pass the whole window as the region.
        var pixels = kept is null ? new ulong[Window.Width * Window.Height] : (ulong[])kept.Clone();
        foreach (var region in regions)
        {
            for (var y = region.Y; y < region.Bottom; y++)
            {
                for (var x = region.X; x < region.Right; x++)
                {
                    // A damaged pixel starts from nothing and not from its kept value, so commands
                    // that did not change have to be folded in again as well.
                    ulong value = 0;
                    foreach (var c in list.Commands)
                    {
                        // The pixel's centre is tested, half a pixel in from its corner.
                        if (c.Rect.Contains(new Vector2(x + 0.5f, y + 0.5f)))
                        {
                            // Multiplying before adding makes order count: A then B gives A * m +
                            // B, the reverse B * m + A. The hash covers the command's values, so a
                            // new colour or size changes the pixel too. Overflow wraps, which does
                            // no harm as the numbers are only compared within one run.
                            value = (value * 1_000_003) + (ulong)c.GetHashCode();
                        }
                    }

                    pixels[(y * Window.Width) + x] = value;
                }
            }
        }

        return pixels;
    }

    /// <summary>
    /// Handed to the rule as its measure of a command's reach; the final 1 is the margin in pixels
    /// that turns an 8-pixel box into a 10-pixel region.
    /// </summary>
    private static PixelRect Bounds(DrawCommand c) => PixelRect.Around(c.Rect.Min.X, c.Rect.Min.Y, c.Rect.Max.X, c.Rect.Max.Y, 1);

    private static DrawCommand Box(string name, float x, float y, float w, float h, float red = 1)
        => new() { Kind = DrawKind.Shape, ObjectName = name, Rect = new CanvasRect(new Vector2(x, y), new Vector2(w, h)), Shape = ImageShape.Rectangle, Color = new Color(red, 0, 0, 1) };

    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var c in commands)
        {
            list.Add(c);
        }

        return list;
    }

    private static DrawList Copy(DrawList list)
    {
        var copy = new DrawList();
        copy.CopyFrom(list);
        return copy;
    }
}
