using System.Buffers;
using PictureWords.Platform.Resources;

namespace PictureWords.Content.Backgrounds;

/// <summary>The pattern laid over a background's gradient.</summary>
internal enum Pattern
{
    Clouds,
    Bokeh,
    Confetti,
    Hearts,
    Sparkles,
    Polka,
    Rays,
    Bubbles,
    Hills,
    Stars,
}

/// <summary>
/// A slide background, drawn from its description at whatever size it is shown: a soft gradient, a
/// glow behind the picture and a pattern of soft shapes. The name's number is the shade: a higher
/// number is a deeper colour, all of them pale enough for the word and a colourful picture to read
/// clearly on top. The shipped pictures are these drawn at 1600 x 900; a larger window has them drawn
/// again at its own size, so they stay sharp on a 4K screen.
/// </summary>
internal sealed record Background(string Name, Lch Colour, Pattern Pattern, ulong Seed)
{
    /// <summary>The size the shipped pictures are drawn at: the art is soft, so up to full HD a stretched copy looks drawn there.</summary>
    public const int ShippedWidth = 1600, ShippedHeight = 900;

    // Rows painted together: a block of them is a few megabytes of floating point even at 4K.
    private const int BlockRows = 64;

    public static readonly Background[] All =
    [
        new("0black", new Lch(0.22, 0.045, 275), Pattern.Stars, 101),
        new("0blue5", Shade(238, 5, 0.075), Pattern.Clouds, 102),
        new("0green3", Shade(148, 3, 0.07), Pattern.Bokeh, 103),
        new("0lime1", Shade(125, 1, 0.065), Pattern.Confetti, 104),
        new("0orange2", Shade(62, 2, 0.07), Pattern.Bubbles, 105),
        new("0pink1", Shade(355, 1, 0.04), Pattern.Hearts, 106),
        new("0purple2", Shade(305, 2, 0.055), Pattern.Sparkles, 107),
        new("0red4", Shade(24, 4, 0.08), Pattern.Polka, 108),
        new("0yellow2", Shade(98, 2, 0.095), Pattern.Rays, 109),
        new("blue2", Shade(232, 2, 0.045), Pattern.Bubbles, 110),
        new("blue3", Shade(245, 3, 0.06), Pattern.Clouds, 111),

        // Pale brown is beige: less chroma and a little less light than the candy colours of the same shade.
        new("brown1", Brown(1), Pattern.Bokeh, 112),
        new("brown2", Brown(2), Pattern.Confetti, 113),
        new("brown3", Brown(3), Pattern.Polka, 114),

        // Spelt so in the catalogue; it is meant to be brown1.
        new("brwon1", Brown(1), Pattern.Bokeh, 115),
        new("green2", Shade(140, 2, 0.06), Pattern.Hills, 116),
        new("lime3", Shade(122, 3, 0.085), Pattern.Confetti, 117),
        new("purple4", Shade(300, 4, 0.07), Pattern.Bubbles, 118),
        new("white1", new Lch(0.985, 0.014, 85), Pattern.Confetti, 119),
    ];

    /// <summary>Every background's painter, by picture name, for the host to draw them at the window's size.</summary>
    public static IReadOnlyDictionary<string, PicturePainter> Painters()
        => All.ToDictionary(b => b.Name, b => (PicturePainter)b.Paint, StringComparer.Ordinal);

    /// <summary>
    /// Paints <paramref name="area"/> of the background drawn whole at <paramref name="width"/> x
    /// <paramref name="height"/>, a block of rows at a time on a few threads; every block draws the
    /// whole pattern clipped to its rows, so any block comes out as it would in one whole painting.
    /// </summary>
    public void Paint(int width, int height, PaintArea area, PaintedRows rows)
    {
        var blocks = (area.Rows + BlockRows - 1) / BlockRows;
        var threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        // Plain tasks, not Parallel.For: the published Windows build under Wine died with an internal
        // runtime error on its finalizer thread as soon as a drawing went through Parallel.For.
        void PaintBlocks(int first)
        {
            for (var n = first; n < blocks; n += threads)
            {
                var top = area.Top + (n * BlockRows);
                var block = new PaintArea(area.Left, top, area.Columns, Math.Min(BlockRows, area.Bottom - top));
                using var canvas = new BackgroundCanvas(width, height, block);
                PaintOn(canvas);
                var bytes = block.Columns * block.Rows * 4;
                var rgba = ArrayPool<byte>.Shared.Rent(bytes);
                try
                {
                    canvas.ToRgba(rgba);
                    rows(top - area.Top, rgba.AsSpan(0, bytes));
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(rgba);
                }
            }
        }

        var helpers = new Task[threads - 1];
        for (var t = 1; t < threads; t++)
        {
            var first = t;
            helpers[t - 1] = Task.Factory.StartNew(() => PaintBlocks(first), CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default);
        }

        PaintBlocks(0);
        Task.WaitAll(helpers);
    }

    private static Lch Shade(double hue, int shade, double chroma) => new(0.975 - (0.026 * shade), chroma, hue);

    // Edges are anti-aliased over a width that grows with the picture up to full HD and stays a
    // couple of pixels beyond it, so a 4K screen shows them crisp rather than a stretched blur.
    // Glows and shadows are soft by design and grow with the picture.
    private static double Edge(double s, double width) => width * Math.Min(s, 1);

    private static Lch Brown(int shade) => new(0.92 - (0.035 * shade), 0.032 + (0.008 * shade), 70);

    private void PaintOn(BackgroundCanvas img)
    {
        var night = Pattern == Pattern.Stars;

        // A gentle top-to-bottom gradient (lighter sky, deeper ground) with a soft glow behind the picture.
        var top = night ? Colour.Lighter(-0.06).Hue(-10) : Colour.Lighter(0.028).Chroma(0.85);
        var bottom = night ? Colour.Lighter(0.06).Hue(15) : Colour.Lighter(-0.03).Chroma(1.12);
        var glow = night ? Colour.Lighter(0.05) : Colour.Lighter(0.03).Chroma(0.7);
        Rgb ct = top.ToRgb(), cb = bottom.ToRgb(), cg = glow.ToRgb();
        img.Fill((u, v) =>
        {
            var c = Rgb.Lerp(ct, cb, (float)BackgroundCanvas.SmoothStep(0, 1, v));
            double dx = (u - 0.5) * 1.5, dy = v - 0.45;
            var g = Math.Exp(-((dx * dx) + (dy * dy)) / 0.09);
            return Rgb.Lerp(c, cg, (float)(g * 0.9));
        });
        var rng = new SplitMix(Seed);
        var s = img.Width / 1920.0;
        switch (Pattern)
        {
            case Pattern.Clouds: Clouds(img, rng, s); break;
            case Pattern.Bokeh: Bokeh(img, rng, s); break;
            case Pattern.Confetti: Confetti(img, rng, s, hearts: false); break;
            case Pattern.Hearts: Confetti(img, rng, s, hearts: true); break;
            case Pattern.Sparkles: Sparkles(img, rng, s); break;
            case Pattern.Polka: Polka(img, rng, s); break;
            case Pattern.Rays: Rays(img, rng, s); break;
            case Pattern.Bubbles: Bubbles(img, rng, s); break;
            case Pattern.Hills: Hills(img, rng, s); break;
            case Pattern.Stars: Stars(img, rng, s); break;
        }
    }

    private static Func<double, double, double> Circle(double r) => (x, y) => Math.Sqrt(x * x + y * y) - r;

    private static Func<double, double, double> Ring(double r, double width) => (x, y) => Math.Abs(Math.Sqrt(x * x + y * y) - r) - width / 2;

    // A heart about 2r tall: Inigo Quilez's exact heart distance, turned so it stands upright on screen.
    private static Func<double, double, double> Heart(double r, double angle)
    {
        double ca = Math.Cos(angle), sa = Math.Sin(angle), scale = r * 1.8;
        return (x, y) =>
        {
            var px = Math.Abs(x * ca + y * sa) / scale;
            var py = 0.55 - (-x * sa + y * ca) / scale;
            double d;
            if (py + px > 1.0)
            {
                double ux = px - 0.25, uy = py - 0.75;
                d = Math.Sqrt(ux * ux + uy * uy) - Math.Sqrt(2) / 4;
            }
            else
            {
                double ax = px, ay = py - 1.0;
                var m = 0.5 * Math.Max(px + py, 0);
                double bx = px - m, by = py - m;
                d = Math.Sqrt(Math.Min(ax * ax + ay * ay, bx * bx + by * by)) * Math.Sign(px - py);
            }
            return d * scale;
        };
    }

    // A four-pointed twinkle: a p-norm ball with p below one pinches a circle into a star.
    private static Func<double, double, double> Twinkle(double r)
    {
        const double p = 0.55;
        return (x, y) =>
        {
            double ax = Math.Abs(x) / r, ay = Math.Abs(y) / r;
            var n = Math.Pow(Math.Pow(ax, p) + Math.Pow(ay, p), 1 / p);
            return (n - 1) * r * 0.5;
        };
    }

    private static (double X, double Y) EdgePoint(SplitMix rng, double margin = 0)
    {
        // Pattern elements favour the frame of the picture: pick points, rejecting most in the centre.
        while (true)
        {
            double u = rng.Range(-margin, 1 + margin), v = rng.Range(-margin, 1 + margin);
            double dx = (u - 0.5) * 1.6, dy = (v - 0.47) * 1.5;
            var d = Math.Sqrt(dx * dx + dy * dy);
            if (d > 0.55 || rng.Unit() < 0.15) return (u, v);
        }
    }

    private static double SmoothMin(double a, double b, double k)
    {
        var h = Math.Clamp(0.5 + 0.5 * (b - a) / k, 0, 1);
        return b + (a - b) * h - k * h * (1 - h);
    }

    private void Clouds(BackgroundCanvas img, SplitMix rng, double s)
    {
        var shade = Colour.Lighter(-0.035).ToRgb();
        var placed = new List<(double X, double Y, double Size)>();
        for (var tries = 0; placed.Count < 7 && tries < 400; tries++)
        {
            var (u, v) = EdgePoint(rng, 0.04);
            v = v * 0.9 + 0.03;
            double cx = u * img.Width, cy = v * img.Height;
            var size = rng.Range(50, 85) * s;
            // Clouds keep apart: overlapping ones read as a muddle at a glance.
            if (placed.Any(p => Math.Abs(p.X - cx) < (p.Size + size) * 2.1 && Math.Abs(p.Y - cy) < (p.Size + size) * 1.3)) continue;
            placed.Add((cx, cy, size));
        }
        foreach (var (cx, cy, size) in placed)
        {
            // A flat-bottomed capsule with round puffs along its top, blended smoothly into one shape.
            var half = size * rng.Range(1.3, 1.6);
            var baseR = size * 0.45;
            var puffs = new List<(double X, double Y, double R)>();
            double[] along = rng.Unit() < 0.5 ? [-0.8, -0.15, 0.55] : [-0.6, 0.2, 0.85];
            double[] radii = rng.Unit() < 0.5 ? [0.62, 0.95, 0.7] : [0.75, 1.0, 0.55];
            for (var p = 0; p < along.Length; p++)
            {
                var r = size * radii[p] * rng.Range(0.92, 1.05);
                // Each puff's bottom stays inside the base, so the cloud keeps one flat underside.
                puffs.Add((along[p] * half, -r * 0.92 - size * 0.05, r));
            }
            double Dist(double x, double y)
            {
                var qx = Math.Max(Math.Abs(x) - half, 0);
                var qy = y + baseR;
                var d = Math.Sqrt(qx * qx + qy * qy) - baseR;
                foreach (var (px, py, r) in puffs)
                    d = SmoothMin(d, Math.Sqrt((x - px) * (x - px) + (y - py) * (y - py)) - r, size * 0.08);
                return d;
            }
            var extent = half + size * 1.2;
            img.Shape(cx + 5 * s, cy + 12 * s, extent, Dist, shade, 0.22, soft: 22 * s);
            img.Shape(cx, cy, extent, Dist, Rgb.White, 0.85, soft: Edge(s, 3));
        }
        Bokeh(img, rng, s, count: 10, strength: 0.5);
    }

    private void Bokeh(BackgroundCanvas img, SplitMix rng, double s) => Bokeh(img, rng, s, 26, 1);

    private void Bokeh(BackgroundCanvas img, SplitMix rng, double s, int count, double strength)
    {
        var light = Colour.Lighter(0.06).Chroma(0.6).ToRgb();
        var deep = Colour.Lighter(-0.05).Chroma(1.25).ToRgb();
        for (var k = 0; k < count; k++)
        {
            var (u, v) = EdgePoint(rng, 0.05);
            var r = rng.Range(30, 120) * s;
            var useDeep = rng.Unit() < 0.3;
            img.Shape(u * img.Width, v * img.Height, r, Circle(r), useDeep ? deep : light,
                strength * (useDeep ? rng.Range(0.25, 0.4) : rng.Range(0.45, 0.7)), soft: r * 0.45);
        }
    }

    // Candy colours at the background's own lightness, so the confetti stays a pattern, never a subject.
    private Rgb[] ConfettiColours()
    {
        var l = Math.Max(Colour.L - 0.04, 0.8);
        var c = Colour.C < 0.03 ? 0.08 : 0.1;
        return [new Lch(l, c, 20).ToRgb(), new Lch(l, c, 70).ToRgb(), new Lch(l, c, 130).ToRgb(), new Lch(l, c, 230).ToRgb(),
            new Lch(l, c, 300).ToRgb(), new Lch(l + 0.05, c * 0.5, Colour.H).ToRgb()];
    }

    private void Confetti(BackgroundCanvas img, SplitMix rng, double s, bool hearts)
    {
        var colours = hearts
            ? [Colour.Lighter(-0.06).Chroma(2.2).ToRgb(), Colour.Lighter(-0.03).Chroma(1.6).ToRgb(), Colour.Lighter(0.03).Chroma(0.5).ToRgb()]
            : ConfettiColours();
        var count = hearts ? 34 : 70;
        for (var k = 0; k < count; k++)
        {
            var (u, v) = EdgePoint(rng, 0.02);
            var r = (hearts ? rng.Range(18, 42) : rng.Range(8, 22)) * s;
            var colour = colours[rng.Index(colours.Length)];
            var dist = hearts ? Heart(r, rng.Range(-0.45, 0.45)) : Circle(r);
            img.Shape(u * img.Width, v * img.Height, r * 1.3, dist, colour, rng.Range(0.55, 0.85), soft: Edge(s, 1.5) + 0.6);
        }
        Bokeh(img, rng, s, 8, 0.6);
    }

    private void Sparkles(BackgroundCanvas img, SplitMix rng, double s)
    {
        Bokeh(img, rng, s, 12, 0.7);
        var light = Rgb.White;
        var gold = new Lch(0.93, 0.08, 90).ToRgb();
        for (var k = 0; k < 30; k++)
        {
            var (u, v) = EdgePoint(rng, 0.02);
            var r = rng.Range(16, 38) * s;
            img.Shape(u * img.Width, v * img.Height, r, Twinkle(r), rng.Unit() < 0.35 ? gold : light, rng.Range(0.6, 0.9), soft: Edge(s, 1.5) + 0.6);
        }
    }

    private void Polka(BackgroundCanvas img, SplitMix rng, double s)
    {
        var light = Colour.Lighter(0.05).Chroma(0.55).ToRgb();
        var step = 120 * s;
        var r = 17 * s;
        for (var row = -1; row * step * 0.866 < img.Height + step; row++)
            for (var col = -1; col * step < img.Width + step; col++)
            {
                var x = col * step + (row % 2 == 0 ? 0 : step / 2);
                var y = row * step * 0.866;
                img.Shape(x, y, r, Circle(r), light, 0.75, soft: Edge(s, 1.5) + 0.6);
            }
        Bokeh(img, rng, s, 10, 0.6);
    }

    private void Rays(BackgroundCanvas img, SplitMix rng, double s)
    {
        // Sun rays fanning from above the top left corner, fading with distance.
        double ox = img.Width * 0.18, oy = -img.Height * 0.25;
        var light = Colour.Lighter(0.04).Chroma(0.5).ToRgb();
        const int rays = 14;
        img.EachPixel((x, y) =>
            {
                double dx = x + 0.5 - ox, dy = y + 0.5 - oy;
                var angle = Math.Atan2(dy, dx);
                var wave = Math.Cos(angle * rays * 2);
                var dist = Math.Sqrt(dx * dx + dy * dy) / img.Width;
                // Rays are bands of the angle with soft sides; the anti-aliasing width grows with distance.
                var band = BackgroundCanvas.SmoothStep(-0.25, 0.25, wave);
                var fade = Math.Exp(-dist * 1.4);
                img.Blend(x, y, light, band * fade * 0.8);
            });
        var sun = new Lch(0.97, 0.07, 95).ToRgb();
        img.Shape(ox, oy + img.Height * 0.12, 260 * s, Circle(200 * s), sun, 0.65, soft: 90 * s, calmed: false);
        Bokeh(img, rng, s, 10, 0.6);
    }

    private void Bubbles(BackgroundCanvas img, SplitMix rng, double s)
    {
        var rim = Colour.Lighter(0.06).Chroma(0.4).ToRgb();
        var fill = Colour.Lighter(0.04).Chroma(0.7).ToRgb();
        for (var k = 0; k < 24; k++)
        {
            var (u, v) = EdgePoint(rng, 0.03);
            var r = rng.Range(24, 80) * s;
            double cx = u * img.Width, cy = v * img.Height;
            img.Shape(cx, cy, r, Circle(r), fill, 0.35, soft: Edge(s, 2) + 0.6);
            img.Shape(cx, cy, r + 4 * s, Ring(r, Math.Max(3.2 * s, 1.6)), rim, 0.85, soft: Edge(s, 1.5) + 0.6);
            // The little window highlight of a soap bubble.
            var hr = r * 0.16;
            img.Shape(cx - r * 0.45, cy - r * 0.45, hr, Circle(hr), Rgb.White, 0.85, soft: Edge(s, 1.5) + 0.6);
        }
        Bokeh(img, rng, s, 8, 0.5);
    }

    private void Hills(BackgroundCanvas img, SplitMix rng, double s)
    {
        Bokeh(img, rng, s, 14, 0.7);
        // Two rolling hills at the very bottom, softly deeper than the sky above them.
        var back = Colour.Lighter(-0.03).Chroma(1.15).ToRgb();
        var front = Colour.Lighter(-0.055).Chroma(1.3).ToRgb();
        double p1 = rng.Range(0, 6.28), p2 = rng.Range(0, 6.28);
        img.EachPixel((x, y) =>
            {
                var u = (x + 0.5) / img.Width;
                var h1 = img.Height * (0.86 + 0.035 * Math.Sin(u * 5.1 + p1));
                var h2 = img.Height * (0.92 + 0.03 * Math.Sin(u * 7.3 + p2));
                var a1 = Math.Clamp(y + 0.5 - h1 + 0.5, 0, 1);
                var a2 = Math.Clamp(y + 0.5 - h2 + 0.5, 0, 1);
                if (a1 > 0) img.Blend(x, y, back, a1 * 0.7, calmed: false);
                if (a2 > 0) img.Blend(x, y, front, a2 * 0.7, calmed: false);
            });
    }

    private void Stars(BackgroundCanvas img, SplitMix rng, double s)
    {
        var pale = new Rgb(0.92f, 0.93f, 1f);
        var warm = new Lch(0.94, 0.06, 90).ToRgb();
        // Far faint points everywhere, a few brighter twinkles towards the edges.
        for (var k = 0; k < 260; k++)
        {
            double u = rng.Unit(), v = rng.Unit();
            var r = rng.Range(0.9, 2.3) * s + 0.4;
            img.Shape(u * img.Width, v * img.Height, r + 2, Circle(r), rng.Unit() < 0.2 ? warm : pale, rng.Range(0.2, 0.6), soft: 1.2, calmed: false);
        }
        for (var k = 0; k < 16; k++)
        {
            var (u, v) = EdgePoint(rng, 0);
            var r = rng.Range(10, 22) * s;
            var cx = u * img.Width;
            var cy = v * img.Height;
            img.Shape(cx, cy, r * 2.5, Circle(r * 0.2), warm, 0.22, soft: r * 1.6, calmed: false);
            img.Shape(cx, cy, r, Twinkle(r), rng.Unit() < 0.5 ? warm : pale, rng.Range(0.45, 0.7), soft: 1.4, calmed: false);
        }
        // A faint band of deeper blue haze, like the night's milky way, across the upper third.
        var haze = Colour.Lighter(0.06).Hue(-30).Chroma(1.5).ToRgb();
        img.EachPixel((x, y) =>
            {
                double u = (x + 0.5) / img.Width, v = (y + 0.5) / img.Height;
                var d = v - (0.15 + 0.35 * u);
                img.Blend(x, y, haze, 0.35 * Math.Exp(-d * d / 0.012), calmed: false);
            });
    }
}
