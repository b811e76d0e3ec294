using System.Buffers;
using PictureWords.Platform.Resources;

namespace PictureWords.Content.Backgrounds;

/// <summary>
/// A block of a background being painted: the whole picture is <see cref="Width"/> x <see cref="Height"/>,
/// and only the rows and columns of <see cref="Held"/> are held. Painting is in floating point, rounded
/// once with dither at the end: an 8-bit canvas would band the wide, shallow gradients.
/// </summary>
internal sealed class BackgroundCanvas : IDisposable
{
    private static readonly float[] Bayer = MakeBayer();
    private readonly float[] px;

    // Where the slide's picture and word sit the pattern is fainter, so it never competes with them.
    private readonly float[] calm;

    public BackgroundCanvas(int width, int height, PaintArea held)
    {
        Width = width;
        Height = height;
        Held = held;
        // Borrowed: a 4K drawing goes through some 35 blocks of a few megabytes each, which would
        // otherwise pile up as large-object garbage between collections.
        px = ArrayPool<float>.Shared.Rent(held.Columns * held.Rows * 3);
        calm = ArrayPool<float>.Shared.Rent(held.Columns * held.Rows);
        for (var y = held.Top; y < held.Bottom; y++)
        {
            for (var x = held.Left; x < held.Right; x++)
            {
                var dx = ((x + 0.5) / width) - 0.5;
                var dy = ((y + 0.5) / height) - 0.47;
                var d = Math.Sqrt((dx * dx * 1.6) + (dy * dy * 2.2));
                calm[Index(x, y)] = (float)(0.3 + (0.7 * SmoothStep(0.18, 0.62, d)));
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    public PaintArea Held { get; }

    public void Dispose()
    {
        ArrayPool<float>.Shared.Return(px);
        ArrayPool<float>.Shared.Return(calm);
    }

    public static double SmoothStep(double a, double b, double x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - (2 * t));
    }

    public void Fill(Func<double, double, Rgb> colourAt)
    {
        for (var y = Held.Top; y < Held.Bottom; y++)
        {
            for (var x = Held.Left; x < Held.Right; x++)
            {
                var c = colourAt((x + 0.5) / Width, (y + 0.5) / Height);
                var i = Index(x, y) * 3;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
            }
        }
    }

    /// <summary>Calls <paramref name="paint"/> for every pixel held, in whole-picture coordinates.</summary>
    public void EachPixel(Action<int, int> paint)
    {
        for (var y = Held.Top; y < Held.Bottom; y++)
        {
            for (var x = Held.Left; x < Held.Right; x++)
            {
                paint(x, y);
            }
        }
    }

    public void Blend(int x, int y, Rgb c, double alpha, bool calmed = true)
    {
        if (calmed)
        {
            alpha *= calm[Index(x, y)];
        }

        if (alpha <= 0)
        {
            return;
        }

        var a = (float)Math.Min(alpha, 1);
        var i = Index(x, y) * 3;
        px[i] += (c.R - px[i]) * a;
        px[i + 1] += (c.G - px[i + 1]) * a;
        px[i + 2] += (c.B - px[i + 2]) * a;
    }

    /// <summary>Paints a shape given by a signed distance (negative inside), anti-aliased over <paramref name="soft"/> pixels.</summary>
    public void Shape(double cx, double cy, double extent, Func<double, double, double> distance, Rgb c, double alpha, double soft = 1.2, bool calmed = true)
    {
        int x0 = Math.Max(Held.Left, (int)Math.Floor(cx - extent - soft)), x1 = Math.Min(Held.Right - 1, (int)Math.Ceiling(cx + extent + soft));
        int y0 = Math.Max(Held.Top, (int)Math.Floor(cy - extent - soft)), y1 = Math.Min(Held.Bottom - 1, (int)Math.Ceiling(cy + extent + soft));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = distance(x + 0.5 - cx, y + 0.5 - cy);
                var cover = soft <= 1.0 ? Math.Clamp(0.5 - d, 0, 1) : 1 - SmoothStep(-soft / 2, soft / 2, d);
                if (cover > 0)
                {
                    Blend(x, y, c, alpha * cover, calmed);
                }
            }
        }
    }

    /// <summary>The block as opaque RGBA rows, top first, rounded with an ordered dither.</summary>
    public void ToRgba(Span<byte> rgba)
    {
        for (var y = Held.Top; y < Held.Bottom; y++)
        {
            for (var x = Held.Left; x < Held.Right; x++)
            {
                var i = Index(x, y);
                for (var ch = 0; ch < 3; ch++)
                {
                    var v = (px[(i * 3) + ch] * 255f) + Bayer[((y & 7) * 8) + (x & 7)];
                    rgba[(i * 4) + ch] = (byte)Math.Clamp((int)MathF.Floor(v), 0, 255);
                }

                rgba[(i * 4) + 3] = 255;
            }
        }
    }

    private int Index(int x, int y) => ((y - Held.Top) * Held.Columns) + (x - Held.Left);

    private static float[] MakeBayer()
    {
        int[] b2 = [0, 2, 3, 1];
        var m = new float[64];
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var v = (16 * b2[((y & 1) * 2) + (x & 1)]) + (4 * b2[(((y >> 1) & 1) * 2) + ((x >> 1) & 1)]) + b2[(((y >> 2) & 1) * 2) + ((x >> 2) & 1)];
                m[(y * 8) + x] = (v + 0.5f) / 64f;
            }
        }

        return m;
    }
}
