/*
 * Holds an RGB picture as floats, three per pixel with 1.0 as full strength, and turns it into an
 * 8-bit bitmap at the end. Fill sets the ground and overwrites what was there, so it comes before
 * Shape and Blend, which mix colours over it. Shape works out how much of each pixel is covered
 * and passes that to Blend, which weakens it by the calm map built in the constructor. ToBitmap
 * only reads the floats.
 */
using SkiaSharp;

namespace PictureWords.Tools.Art;

// Backgrounds are painted in floating point and rounded once, with dither, at the very end:
// an 8-bit canvas would band the wide, shallow gradients as soon as the window stretches them.
sealed class FloatImage
{
    public readonly int Width, Height;
    readonly float[] _px;
    // Where the slide's picture and word sit the pattern is fainter, so it never competes with them.
    readonly float[] _calm;

    public FloatImage(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 3];
        _calm = new float[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = (x + 0.5) / width - 0.5;
                var dy = (y + 0.5) / height - 0.47;
                var d = Math.Sqrt(dx * dx * 1.6 + dy * dy * 2.2);
                // The factor is 0.3 at the calm centre, 0.65 at distance 0.40 and 1 from 0.62
                // outwards, so the pattern is weakened there but never wiped out.
                _calm[y * width + x] = (float)(0.3 + 0.7 * SmoothStep(0.18, 0.62, d));
            }
    }

    /// <summary>
    /// The two edges must differ, since their difference is the divisor.
    /// </summary>
    public static double SmoothStep(double a, double b, double x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    public void Fill(Func<double, double, Rgb> colourAt)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = colourAt((x + 0.5) / Width, (y + 0.5) / Height);
                var i = (y * Width + x) * 3;
                _px[i] = c.R;
                _px[i + 1] = c.G;
                _px[i + 2] = c.B;
            }
    }

    /// <summary>
    /// Does no bounds check: x and y must lie inside the image, as Shape ensures by clipping its
    /// box. Alpha above 1 counts as 1, so the mix cannot overshoot the colour.
    /// </summary>
    public void Blend(int x, int y, Rgb c, double alpha, bool calmed = true)
    {
        if (calmed) alpha *= _calm[y * Width + x];
        if (alpha <= 0) return;
        var a = (float)Math.Min(alpha, 1);
        var i = (y * Width + x) * 3;
        _px[i] += (c.R - _px[i]) * a;
        _px[i + 1] += (c.G - _px[i + 1]) * a;
        _px[i + 2] += (c.B - _px[i + 2]) * a;
    }

    // Paints a shape given by a signed distance (negative inside), anti-aliased over `soft` pixels.
    public void Shape(double cx, double cy, double extent, Func<double, double, double> distance, Rgb c, double alpha, double soft = 1.2, bool calmed = true)
    {
        // The extent must cover the shape's furthest reach from its centre, or the box cuts it
        // off. For a shape wholly outside the image the range is empty and nothing is painted.
        int x0 = Math.Max(0, (int)Math.Floor(cx - extent - soft)), x1 = Math.Min(Width - 1, (int)Math.Ceiling(cx + extent + soft));
        int y0 = Math.Max(0, (int)Math.Floor(cy - extent - soft)), y1 = Math.Min(Height - 1, (int)Math.Ceiling(cy + extent + soft));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var d = distance(x + 0.5 - cx, y + 0.5 - cy);
                // On the outline itself (d = 0) both forms give half cover. The linear one ramps
                // over one pixel and avoids a division by zero when soft is 0.
                var cover = soft <= 1.0 ? Math.Clamp(0.5 - d, 0, 1) : 1 - SmoothStep(-soft / 2, soft / 2, d);
                if (cover > 0) Blend(x, y, c, alpha * cover, calmed);
            }
    }

    static readonly float[] Bayer = MakeBayer();

    static float[] MakeBayer()
    {
        int[] b2 = [0, 2, 3, 1];
        var m = new float[64];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                // The lowest bits of x and y weigh most, so neighbours get thresholds far apart:
                // (0,0) gets rank 0 and (1,0) rank 32. Each rank from 0 to 63 occurs once.
                var v = 16 * b2[(y & 1) * 2 + (x & 1)] + 4 * b2[((y >> 1) & 1) * 2 + ((x >> 1) & 1)] + b2[((y >> 2) & 1) * 2 + ((x >> 2) & 1)];
                m[y * 8 + x] = (v + 0.5f) / 64f;
            }
        return m;
    }

    public SKBitmap ToBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var span = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 3;
                var o = (y * Width + x) * 4;
                for (var ch = 0; ch < 3; ch++)
                {
                    // The thresholds average one half, so flooring keeps the mean: a flat 100.25
                    // becomes 101 in 16 of every 64 pixels and 100 in the rest.
                    var v = _px[i + ch] * 255f + Bayer[(y & 7) * 8 + (x & 7)];
                    span[o + ch] = (byte)Math.Clamp((int)MathF.Floor(v), 0, 255);
                }
                span[o + 3] = 255;
            }
        System.Runtime.InteropServices.Marshal.Copy(span, 0, bitmap.GetPixels(), span.Length);
        return bitmap;
    }
}
