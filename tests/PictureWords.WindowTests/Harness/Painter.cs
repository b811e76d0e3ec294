/*
 * Judges whether a screenshot agrees with a draw list by painting the list a second time on the
 * CPU and comparing averages over square cells. Compare clips the area to the window, drops cells
 * it cannot predict, and for the rest sums real and painted colours into a Resemblance; the caller
 * decides what difference is acceptable. The colour at a point comes from the private Paint, which
 * walks the commands in list order and asks PictureAt or ShapeAt for each one's contribution. The
 * public Paint runs the same routine over every pixel to make an image. Decoded pictures are kept
 * in a static cache shared by all callers.
 */
using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Ui;

namespace PictureWords.WindowTests.Harness;

/// <summary>
/// Paints, in test code, what a draw list should look like on screen: pictures from their PNG files,
/// the background covering the window, the plain shapes. Text is left out, and the cells it touches
/// are not compared; neither are objects the caller names (things that move on their own).
/// </summary>
public static class Painter
{
    /// <summary>
    /// Only whole cells are compared: an area 100 pixels wide gives 6 cells and leaves its last 4
    /// pixels unchecked.
    /// </summary>
    public const int CellPixels = 16;
    /// <summary>
    /// Every point starts from this colour before any layer is blended, so where nothing is drawn
    /// the window must show it too, or those cells count as different.
    /// </summary>
    private static readonly Vector3 ClearColour = new(250 / 255f, 246 / 255f, 238 / 255f);
    private static readonly Dictionary<string, Bitmap> Pictures = [];

    /// <summary>Compares the region of the screen where <paramref name="region"/> is drawn.</summary>
    public static Resemblance Compare(Screenshot shot, ExpectedScreen expected, DrawCommand region, params string[] ignore)
        => Compare(shot, expected, shot.Window.ToScreen(region.Rect), ignore);

    /// <summary>
    /// The area is in screen pixels. It must hold at least one whole cell inside the window that is
    /// not skipped, otherwise the assertion at the end fails instead of reporting a perfect match.
    /// </summary>
    public static Resemblance Compare(Screenshot shot, ExpectedScreen expected, (int Left, int Top, int Right, int Bottom) area, params string[] ignore)
    {
        var view = shot.Window;
        var left = Math.Max(area.Left, view.X);
        var top = Math.Max(area.Top, view.Y);
        var right = Math.Min(area.Right, view.X + view.Width);
        var bottom = Math.Min(area.Bottom, view.Y + view.Height);
        var commands = expected.Commands;
        // Areas that cannot be predicted: visible text, ignored objects, and rotated pictures,
        // because PictureAt samples pictures upright only. Each is widened by its outline in
        // screen pixels plus 3, rounded up, so an outline of 4 at scale 0.6 gives 5.4 and then 6.
        var skipped = commands
            .Select((c, i) => (Command: c, Index: i))
            .Where(x => (x.Command.Kind == DrawKind.Text && !HiddenBeneath(commands, x.Index)) || ignore.Contains(x.Command.ObjectName) || (x.Command.Kind == DrawKind.Picture && x.Command.Rotation != 0))
            .Select(x => Grow(view.ToScreen(x.Command.Rect), (int)MathF.Ceiling((x.Command.OutlineWidth * view.Scale) + 3)))
            .ToList();
        // List order is kept because Paint blends back to front. The one-pixel margin keeps a
        // layer whose edge was rounded away from a cell; the exact test on the canvas point comes
        // later.
        var layers = expected.Commands
            .Where(c => c.Kind != DrawKind.Text && !ignore.Contains(c.ObjectName))
            .Select(c => (Command: c, Area: c.CoverWindow ? (view.X, view.Y, view.X + view.Width, view.Y + view.Height) : Grow(view.ToScreen(c.Rect), 1)))
            .ToList();

        var diffs = new List<double>();
        Vector3 sumActual = Vector3.Zero, sumExpected = Vector3.Zero;
        var pixels = 0;
        for (var cy = top; cy + CellPixels <= bottom; cy += CellPixels)
        {
            for (var cx = left; cx + CellPixels <= right; cx += CellPixels)
            {
                // Touching a skipped area by a single pixel drops the whole cell, since the cell's
                // average would already be affected.
                if (skipped.Any(s => cx < s.Right && cx + CellPixels > s.Left && cy < s.Bottom && cy + CellPixels > s.Top))
                {
                    continue;
                }

                // Narrows the layers to those reaching this cell, so that the 64 samples below do
                // not each walk the full draw list.
                var here = layers
                    .Where(l => cx < l.Area.Item3 && cx + CellPixels > l.Area.Item1 && cy < l.Area.Item4 && cy + CellPixels > l.Area.Item2)
                    .Select(l => l.Command)
                    .ToList();
                Vector3 actual = Vector3.Zero, painted = Vector3.Zero;

                // Every second pixel each way: the cell's average barely changes, the cost quarters.
                for (var y = cy; y < cy + CellPixels; y += 2)
                {
                    for (var x = cx; x < cx + CellPixels; x += 2)
                    {
                        var (r, g, b) = shot.Screen.Pixel(x, y);
                        actual += new Vector3(r, g, b) / 255f;
                        painted += Paint(here, view, x + 0.5f, y + 0.5f);
                    }
                }

                const int n = CellPixels * CellPixels / 4;
                sumActual += actual;
                sumExpected += painted;
                pixels += n;
                // The difference is taken after averaging, so noise inside a cell cancels out. A
                // cell off by 0.1 in one channel only scores 25.5 / 3 = 8.5.
                var d = Vector3.Abs((actual - painted) / n) * 255;
                diffs.Add((d.X + d.Y + d.Z) / 3);
            }
        }

        Assert.True(diffs.Count > 0, $"No cell of {area} could be compared");
        // Taken from the signed totals, so opposite errors cancel: one cell 10 levels too bright
        // and another 10 too dark give a mean cell difference of 10 but an average of 0. It shows
        // an overall colour shift.
        var average = Vector3.Abs((sumActual - sumExpected) / pixels) * 255;
        return new Resemblance(diffs.Average(), diffs.Max(), diffs.Count, (average.X + average.Y + average.Z) / 3);
    }

    /// <summary>The painted expectation of a screen area, for a person to set beside the screenshot.</summary>
    public static Bitmap Paint(Screenshot shot, ExpectedScreen expected, (int Left, int Top, int Right, int Bottom) area, params string[] ignore)
    {
        // The area is not clipped to the window here, so the bitmap has exactly the area's size.
        var view = shot.Window;
        var layers = expected.Commands.Where(c => c.Kind != DrawKind.Text && !ignore.Contains(c.ObjectName)).ToList();
        var width = area.Right - area.Left;
        var height = area.Bottom - area.Top;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The half pixel samples the pixel's centre, as Compare does, so both see the same
                // expected colours.
                var c = Paint(layers, view, area.Left + x + 0.5f, area.Top + y + 0.5f) * 255;
                var i = ((y * width) + x) * 4;
                rgba[i] = (byte)Math.Clamp(c.X, 0, 255);
                rgba[i + 1] = (byte)Math.Clamp(c.Y, 0, 255);
                rgba[i + 2] = (byte)Math.Clamp(c.Z, 0, 255);
                rgba[i + 3] = 255;
            }
        }

        return new Bitmap(width, height, rgba);
    }

    /// <summary>The colour the draw list gives one screen point, 0 to 1.</summary>
    private static Vector3 Paint(List<DrawCommand> layers, WindowView view, float sx, float sy)
    {
        var colour = ClearColour;
        var canvas = view.ToCanvas(new Vector2(sx, sy));
        foreach (var c in layers)
        {
            (Vector3 Rgb, float A)? source = c.Kind switch
            {
                DrawKind.Picture => PictureAt(c, view, sx, sy, canvas),
                DrawKind.Shape => ShapeAt(c, view, sx, sy, canvas),
                _ => null,
            };
            if (source is { } s)
            {
                // The tint multiplies the source colour and its alpha, then the result goes over
                // what lies beneath. A white shape at alpha 0.5 over 0.8 gives 0.5 + 0.4 = 0.9.
                var tint = new Vector3(c.Color.R, c.Color.G, c.Color.B);
                var a = s.A * c.Color.A;
                colour = (s.Rgb * tint * a) + (colour * (1 - a));
            }
        }

        return colour;
    }

    private static (Vector3, float)? PictureAt(in DrawCommand c, WindowView view, float sx, float sy, Vector2 canvas)
    {
        var picture = Load(c.PictureName!);
        float u, v;
        if (c.CoverWindow)
        {
            // The whole window, the picture cropped to the window's shape around its centre.
            var windowAspect = view.Width / (float)view.Height;
            // The side that is too long is cut equally at both ends. A 2000 x 1000 picture in a
            // square window keeps 1000 columns, starting at column 500.
            var pictureAspect = picture.Width / (float)picture.Height;
            float srcX = 0, srcY = 0, srcW = picture.Width, srcH = picture.Height;
            if (pictureAspect > windowAspect)
            {
                srcW = picture.Height * windowAspect;
                srcX = (picture.Width - srcW) / 2;
            }
            else
            {
                srcH = picture.Width / windowAspect;
                srcY = (picture.Height - srcH) / 2;
            }

            u = srcX + ((sx - view.X) / view.Width * srcW);
            v = srcY + ((sy - view.Y) / view.Height * srcH);
        }
        else
        {
            if (!c.Rect.Contains(canvas))
            {
                return null;
            }

            var fx = (canvas.X - c.Rect.Min.X) / c.Rect.Size.X;
            // Tested before mirroring, so a mirrored picture still fills from the left edge of its
            // rectangle.
            if (c.FillMethod == FillMethod.Horizontal && fx > c.FillAmount)
            {
                return null;
            }

            if (c.Mirrored)
            {
                fx = 1 - fx;
            }

            u = fx * picture.Width;
            v = (canvas.Y - c.Rect.Min.Y) / c.Rect.Size.Y * picture.Height;
        }

        var (r, g, b, a) = picture.Sample(u, v);
        return (new Vector3(r, g, b), a);
    }

    private static (Vector3, float)? ShapeAt(in DrawCommand c, WindowView view, float sx, float sy, Vector2 canvas)
    {
        if (c.CoverWindow)
        {
            // Shapes return white; their real colour comes from the tint applied in Paint.
            return (Vector3.One, 1);
        }

        if (!c.Rect.Contains(canvas))
        {
            return null;
        }

        var inside = c.Shape switch
        {
            ImageShape.Circle when c.FillMethod == FillMethod.Radial => Vector2.Distance(canvas, c.Rect.Center) <= MathF.Min(c.Rect.Size.X, c.Rect.Size.Y) / 2 && InsideSweep(canvas - c.Rect.Center, c.FillAmount),
            ImageShape.Circle => Vector2.Distance(canvas, c.Rect.Center) <= MathF.Min(c.Rect.Size.X, c.Rect.Size.Y) / 2,
            ImageShape.RoundedRectangle => InsideRounded(canvas, c.Rect.Min, c.Rect.Max, Math.Min(c.CornerRadius, Math.Min(c.Rect.Size.X, c.Rect.Size.Y) / 2)),
            _ => true,
        };
        return inside ? (Vector3.One, 1) : null;
    }

    /// <summary>A radial fill sweeps clockwise from twelve o'clock; <paramref name="amount"/> 1 is the whole circle.</summary>
    private static bool InsideSweep(Vector2 fromCentre, float amount)
    {
        var degrees = MathF.Atan2(fromCentre.Y, fromCentre.X) * 180 / MathF.PI;
        // With y pointing down, straight up is -90 degrees and becomes 0, right becomes 90 and
        // left 270. Adding 360 keeps the remainder from being negative.
        var sweep = (degrees + 90 + 360) % 360;
        return sweep <= 360 * amount;
    }

    private static bool InsideRounded(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        // Finds the nearest point of the rectangle shrunk by the radius; only near corners can it
        // be further than the radius. ShapeAt caps the radius at half the shorter side, since
        // Clamp throws when its minimum exceeds its maximum.
        var cx = Math.Clamp(p.X, min.X + radius, max.X - radius);
        var cy = Math.Clamp(p.Y, min.Y + radius, max.Y - radius);
        return Vector2.Distance(p, new Vector2(cx, cy)) <= radius;
    }

    /// <summary>Text that a later opaque shape covers whole (a panel's card over the home screen) is not seen.</summary>
    private static bool HiddenBeneath(IReadOnlyList<DrawCommand> commands, int index)
    {
        var text = commands[index].Rect;
        // Later commands are drawn on top, so only those can hide the text. One shape must cover
        // it alone; several that cover it jointly do not count.
        for (var j = index + 1; j < commands.Count; j++)
        {
            var c = commands[j];
            if (c.Kind == DrawKind.Shape && c.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle && c.Color.A >= 0.999f && !c.CoverWindow
                && c.Rect.Min.X <= text.Min.X && c.Rect.Min.Y <= text.Min.Y && c.Rect.Max.X >= text.Max.X && c.Rect.Max.Y >= text.Max.Y)
            {
                return true;
            }
        }

        return false;
    }

    private static (int Left, int Top, int Right, int Bottom) Grow((int Left, int Top, int Right, int Bottom) r, int by)
        => (r.Left - by, r.Top - by, r.Right + by, r.Bottom + by);

    private static Bitmap Load(string name)
    {
        // The lock is held while loading, so callers on different threads decode each file once.
        // They all get the same Bitmap and must not change it.
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(name, out var picture))
            {
                picture = Bitmap.Load(Path.Combine(ProgramBuild.ResourceRoot, "pictures", name + ".png"));
                Pictures[name] = picture;
            }

            return picture;
        }
    }
}
