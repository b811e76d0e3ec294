using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Ui;

namespace PictureWords.WindowTests.Harness;

/// <summary>How closely a screen region agrees with the pictures and shapes the draw list puts there.</summary>
public readonly record struct Resemblance(double MeanCellDifference, double WorstCellDifference, int Cells, double AverageDifference)
{
    public override string ToString() => $"mean cell difference {MeanCellDifference:F1}, worst {WorstCellDifference:F1}, average colour {AverageDifference:F1} over {Cells} cells (0-255)";
}

/// <summary>
/// Paints, in test code, what a draw list should look like on screen: pictures from their PNG files,
/// the background covering the window, the plain shapes. Text is left out, and the cells it touches
/// are not compared; neither are objects the caller names (things that move on their own).
/// </summary>
public static class Painter
{
    public const int CellPixels = 16;
    private static readonly Vector3 ClearColour = new(250 / 255f, 246 / 255f, 238 / 255f);
    private static readonly Dictionary<string, Bitmap> Pictures = [];

    /// <summary>Compares the region of the screen where <paramref name="region"/> is drawn.</summary>
    public static Resemblance Compare(Screenshot shot, ExpectedScreen expected, DrawCommand region, params string[] ignore)
        => Compare(shot, expected, shot.Window.ToScreen(region.Rect), ignore);

    public static Resemblance Compare(Screenshot shot, ExpectedScreen expected, (int Left, int Top, int Right, int Bottom) area, params string[] ignore)
    {
        var view = shot.Window;
        var left = Math.Max(area.Left, view.X);
        var top = Math.Max(area.Top, view.Y);
        var right = Math.Min(area.Right, view.X + view.Width);
        var bottom = Math.Min(area.Bottom, view.Y + view.Height);
        var skipped = expected.Commands
            .Where(c => c.Kind == DrawKind.Text || ignore.Contains(c.ObjectName) || (c.Kind == DrawKind.Picture && c.Rotation != 0))
            .Select(c => Grow(view.ToScreen(c.Rect), (int)MathF.Ceiling((c.OutlineWidth * view.Scale) + 3)))
            .ToList();
        var layers = expected.Commands.Where(c => c.Kind != DrawKind.Text && !ignore.Contains(c.ObjectName)).ToList();

        var diffs = new List<double>();
        Vector3 sumActual = Vector3.Zero, sumExpected = Vector3.Zero;
        var pixels = 0;
        for (var cy = top; cy + CellPixels <= bottom; cy += CellPixels)
        {
            for (var cx = left; cx + CellPixels <= right; cx += CellPixels)
            {
                if (skipped.Any(s => cx < s.Right && cx + CellPixels > s.Left && cy < s.Bottom && cy + CellPixels > s.Top))
                {
                    continue;
                }

                Vector3 actual = Vector3.Zero, painted = Vector3.Zero;
                for (var y = cy; y < cy + CellPixels; y++)
                {
                    for (var x = cx; x < cx + CellPixels; x++)
                    {
                        var (r, g, b) = shot.Screen.Pixel(x, y);
                        actual += new Vector3(r, g, b) / 255f;
                        painted += Paint(layers, view, x + 0.5f, y + 0.5f);
                    }
                }

                const int n = CellPixels * CellPixels;
                sumActual += actual;
                sumExpected += painted;
                pixels += n;
                var d = Vector3.Abs((actual - painted) / n) * 255;
                diffs.Add((d.X + d.Y + d.Z) / 3);
            }
        }

        Assert.True(diffs.Count > 0, $"No cell of {area} could be compared");
        var average = Vector3.Abs((sumActual - sumExpected) / pixels) * 255;
        return new Resemblance(diffs.Average(), diffs.Max(), diffs.Count, (average.X + average.Y + average.Z) / 3);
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
            return (Vector3.One, 1);
        }

        if (!c.Rect.Contains(canvas))
        {
            return null;
        }

        var inside = c.Shape switch
        {
            ImageShape.Circle => Vector2.Distance(canvas, c.Rect.Center) <= MathF.Min(c.Rect.Size.X, c.Rect.Size.Y) / 2,
            ImageShape.RoundedRectangle => InsideRounded(canvas, c.Rect.Min, c.Rect.Max, Math.Min(c.CornerRadius, Math.Min(c.Rect.Size.X, c.Rect.Size.Y) / 2)),
            _ => true,
        };
        return inside ? (Vector3.One, 1) : null;
    }

    private static bool InsideRounded(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var cx = Math.Clamp(p.X, min.X + radius, max.X - radius);
        var cy = Math.Clamp(p.Y, min.Y + radius, max.Y - radius);
        return Vector2.Distance(p, new Vector2(cx, cy)) <= radius;
    }

    private static (int Left, int Top, int Right, int Bottom) Grow((int Left, int Top, int Right, int Bottom) r, int by)
        => (r.Left - by, r.Top - by, r.Right + by, r.Bottom + by);

    private static Bitmap Load(string name)
    {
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
