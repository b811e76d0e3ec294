namespace PictureWords.Content.Backgrounds;

/// <summary>A colour in sRGB, each channel 0 to 1.</summary>
internal readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb White => new(1, 1, 1);

    public static Rgb Lerp(Rgb a, Rgb b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));
}

/// <summary>
/// A colour in OKLCH, so that "shade 3 of green" and "shade 3 of red" look equally light, which keeps
/// the word equally readable on every background.
/// </summary>
internal readonly record struct Lch(double L, double C, double H)
{
    public Lch Lighter(double dl) => this with { L = Math.Clamp(L + dl, 0, 1) };

    public Lch Chroma(double factor) => this with { C = C * factor };

    public Lch Hue(double dh) => this with { H = H + dh };

    public Rgb ToRgb()
    {
        var h = H * Math.PI / 180;
        var a = C * Math.Cos(h);
        var b = C * Math.Sin(h);
        var l_ = L + (0.3963377774 * a) + (0.2158037573 * b);
        var m_ = L - (0.1055613458 * a) - (0.0638541728 * b);
        var s_ = L - (0.0894841775 * a) - (1.2914855480 * b);
        double l = l_ * l_ * l_, m = m_ * m_ * m_, s = s_ * s_ * s_;
        var r = (4.0767416621 * l) - (3.3077115913 * m) + (0.2309699292 * s);
        var g = (-1.2684380046 * l) + (2.6097574011 * m) - (0.3413193965 * s);
        var bl = (-0.0041960863 * l) - (0.7034186147 * m) + (1.7076147010 * s);
        return new Rgb((float)Encode(r), (float)Encode(g), (float)Encode(bl));
    }

    private static double Encode(double linear)
    {
        linear = Math.Clamp(linear, 0, 1);
        return linear <= 0.0031308 ? 12.92 * linear : (1.055 * Math.Pow(linear, 1 / 2.4)) - 0.055;
    }
}

/// <summary>SplitMix64: a fixed, documented generator, so the same seed draws the same pattern on any runtime.</summary>
internal sealed class SplitMix(ulong seed)
{
    private ulong state = seed;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + ((hi - lo) * Unit());

    public int Index(int count) => (int)(Unit() * count);
}
