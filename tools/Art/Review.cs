/*
 * Draws PNG sheets for judging the art by eye. The methods are independent of one another, but
 * they load pictures, window icons and the font from where the earlier stages wrote them, so those
 * must exist first. Each paints on a bitmap through a canvas and saves it with Png.Encode. Clips
 * is the one that also takes live data: it plays the animation tables through ClipCheck's parser
 * and evaluator.
 */
using PictureWords.Content.Backgrounds;
using SkiaSharp;

namespace PictureWords.Tools.Art;

// Sheets for looking at the art the way the program shows it; written to the cache, never shipped.
static class Review
{
    static readonly SKColor Ink = new(0x2B, 0x27, 0x3D);

    /// <summary>
    /// A missing file throws here, so callers test for files that may be absent. The caller
    /// disposes the image.
    /// </summary>
    static SKImage Load(string path) => SKImage.FromEncodedData(File.ReadAllBytes(path));

    /// <summary>
    /// Reads the copied font in the repository, not an installed one, so Fonts.Copy must have run.
    /// </summary>
    static SKTypeface Font(RepoPaths paths) => SKTypeface.FromFile(Fonts.FontPath(paths, "Andika-Bold.ttf"));

    public static void Backgrounds(RepoPaths paths, string output)
    {
        const int cols = 4, w = 480, h = 270, label = 24;
        // Division rounded up, so a part-filled last row still gets its space: 9 backgrounds would
        // need 3 rows of 4.
        var rows = (Background.All.Length + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * w, rows * (h + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x44, 0x44, 0x44));
        using var typeface = Font(paths);
        using var wordFont = new SKFont(typeface, 46);
        using var labelFont = new SKFont(typeface, 16);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        var samples = new[] { ("animals1", "Dog"), ("fruit1", "Apple"), ("vehicles2", "Car"), ("animals12", "Lion"), ("food3", "Bread") };
        for (var i = 0; i < Background.All.Length; i++)
        {
            var bg = Background.All[i];
            // Integer division and remainder give row and column: index 5 falls in column 1 of row
            // 1, at x 480 and y 294.
            float x = i % cols * w, y = i / cols * (h + label);
            using (var image = Load(Path.Combine(paths.Pictures, bg.Name + ".png")))
                canvas.DrawImage(image, new SKRect(x, y, x + w, y + h), sampling);
            // The samples repeat every five backgrounds; the black one has a fixed picture of its
            // own.
            var (picture, word) = bg.Name == "0black" ? ("outside11", "Moon") : samples[i % samples.Length];
            var picturePath = Path.Combine(paths.Pictures, picture + ".png");
            // The sample pictures are not made by this tool, so one may be absent; the background
            // is then shown with its word alone.
            if (File.Exists(picturePath))
            {
                using var image = Load(picturePath);
                // A 170-pixel square centred across the cell, ending at 198 to leave room for the
                // word, whose baseline is at 250.
                canvas.DrawImage(image, new SKRect(x + w / 2f - 85, y + 28, x + w / 2f + 85, y + 198), sampling);
            }
            canvas.DrawText(word, x + w / 2f, y + 250, SKTextAlign.Center, wordFont, ink);
            canvas.DrawText(bg.Name, x + 6, y + h + 18, SKTextAlign.Left, labelFont, white);
        }
        canvas.Flush();
        File.WriteAllBytes(output, Png.Encode(sheet));
    }

    public static void Ui(RepoPaths paths, string output)
    {
        // Names of shipped backgrounds, loaded with no test for the file, so renaming one must be
        // followed here.
        string[] on = ["0blue5", "white1", "lime3", "0red4", "0black"];
        const int cell = 96, gap = 8;
        var perRow = Icon.All.Length / 2;
        var stripW = perRow * (cell + gap) + gap;
        var stripH = 2 * (cell + gap) + gap;
        // Holds the largest window icon: 8 pixels of gap and 256 of icon make 264.
        var appRow = 270;
        using var sheet = new SKBitmap(stripW, on.Length * stripH + appRow);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x44, 0x44, 0x44));
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (var b = 0; b < on.Length; b++)
        {
            float top = b * stripH;
            using (var bg = Load(Path.Combine(paths.Pictures, on[b] + ".png")))
                canvas.DrawImage(bg, new SKRect(0, top, stripW, top + stripH), new SKSamplingOptions(SKFilterMode.Linear));
            for (var i = 0; i < Icon.All.Length; i++)
            {
                float x = gap + i % perRow * (cell + gap), y = top + gap + i / perRow * (cell + gap);
                using var icon = Load(Path.Combine(paths.Pictures, Icon.All[i].Name + ".png"));
                canvas.DrawImage(icon, new SKRect(x, y, x + cell, y + cell), sampling);
            }
        }
        // The window icons at their own sizes, unscaled, and the hint hand at full size.
        float ax = gap, ay = on.Length * stripH + gap;
        // Since ay already includes the gap, taking it off again puts the background at the row's
        // true top.
        using (var bg = Load(Path.Combine(paths.Pictures, "white1.png")))
            canvas.DrawImage(bg, new SKRect(0, ay - gap, stripW, ay - gap + appRow), new SKSamplingOptions(SKFilterMode.Linear));
        foreach (var size in AppIcon.Sizes)
        {
            using var icon = Load(Path.Combine(paths.Icons, $"icon-{size}.png"));
            // Drawn pixel for pixel with no resampling, so the sheet shows just what the icon file
            // holds.
            canvas.DrawImage(icon, ax, ay, new SKSamplingOptions(SKFilterMode.Nearest));
            // The seven sizes add up to 568 and their spacing to 168, so the hand starts at x 764
            // and ends at 1020. More sizes would push it towards the sheet's right edge.
            ax += size + gap * 3;
        }
        using (var hand = Load(Path.Combine(paths.Pictures, "ui_hand.png")))
            canvas.DrawImage(hand, ax + 20, ay, new SKSamplingOptions(SKFilterMode.Nearest));
        canvas.Flush();
        File.WriteAllBytes(output, Png.Encode(sheet));
    }

    // A corner of a background stretched three times and its contrast raised tenfold: bands of flat
    // colour would show as stripes here long before anyone could see them on a screen.
    public static void Banding(RepoPaths paths, string name, string output)
    {
        using var image = Load(Path.Combine(paths.Pictures, name + ".png"));
        const int w = 1200, h = 700;
        using var stretched = new SKBitmap(w, h);
        using (var canvas = new SKCanvas(stretched))
        {
            // The source is 400 by about 233 pixels, starting 35% across and 45% down, so the
            // image must be at least 616 by 425 for it to fit inside.
            var src = new SKRect(image.Width * 0.35f, image.Height * 0.45f, image.Width * 0.35f + w / 3f, image.Height * 0.45f + h / 3f);
            canvas.DrawImage(image, src, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear));
        }
        // This is a copy of the pixels; changes show only once the array is assigned back below.
        var pixels = stretched.Pixels;
        double mr = 0, mg = 0, mb = 0;
        foreach (var p in pixels) { mr += p.Red; mg += p.Green; mb += p.Blue; }
        mr /= pixels.Length; mg /= pixels.Length; mb /= pixels.Length;
        // Each channel is spread about its own mean, which maps to mid-grey 128. With a mean of
        // 200, a value of 201 becomes 138 and 199 becomes 118; beyond about 13 levels from the
        // mean the result is clamped.
        static byte Boost(byte v, double mean) => (byte)Math.Clamp(128 + (v - mean) * 10, 0, 255);
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            pixels[i] = new SKColor(Boost(p.Red, mr), Boost(p.Green, mg), Boost(p.Blue, mb));
        }
        stretched.Pixels = pixels;
        File.WriteAllBytes(output, Png.Encode(stretched));
    }

    // Each clip as a strip of frames, the picture moved as the engine would move it: offsets in canvas
    // pixels scaled with the picture (drawn here at a fifth of its on-screen size of about 600 px).
    public static void Clips(RepoPaths paths, string output)
    {
        const int frames = 12, cell = 150, label = 110;
        const float factor = 120f / 600f;
        var clips = Animations.All.ToList();
        using var sheet = new SKBitmap(label + frames * cell, clips.Count * cell);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xFB, 0xF6, 0xEC));
        using var typeface = Font(paths);
        using var font = new SKFont(typeface, 18);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0, 0, 0, 30), Style = SKPaintStyle.Stroke };
        var samplePath = Path.Combine(paths.Pictures, "animals3.png");
        // The animal picture may be absent, so the star, which this tool draws itself, stands in.
        using var picture = File.Exists(samplePath) ? Load(samplePath) : Load(Path.Combine(paths.Pictures, "ui_star.png"));
        using var hand = Load(Path.Combine(paths.Pictures, "ui_hand.png"));
        for (var row = 0; row < clips.Count; row++)
        {
            // Goes through the JSON and back, so the frames show what a reader of the clip file
            // would get.
            var parsed = ClipCheck.Parse(Animations.ToJson(clips[row]));
            var isHint = parsed.Name == Animations.HintClip;
            canvas.DrawText(parsed.Name, 8, row * cell + cell / 2f, SKTextAlign.Left, font, ink);
            canvas.DrawText($"{parsed.Duration:0.00} s", 8, row * cell + cell / 2f + 22, SKTextAlign.Left, font, ink);
            for (var f = 0; f < frames; f++)
            {
                // Dividing by frames - 1 puts the first frame at 0 and the last exactly at the
                // clip's end, so the rest pose is seen. A clip of 1.1 s is sampled every 0.1 s.
                var t = parsed.Duration * f / (frames - 1);
                float cx = label + f * cell + cell / 2f, cy = row * cell + cell / 2f;
                canvas.DrawRect(label + f * cell, row * cell, cell, cell, grid);
                // Save and Restore keep one frame's transforms from adding to the next.
                canvas.Save();
                // The hint's 640 px slide would leave the cell; it is shown at a tenth.
                var k = isHint ? 0.1f : factor;
                // Canvas transforms act on the drawing in reverse order: the picture is scaled,
                // then turned, then moved. The image is centred on the origin, so it turns and
                // scales about its own middle. The extra 32 centres the hint's slide in the cell:
                // x of 0 lands at +32 and -640 at -32.
                canvas.Translate(cx + (float)parsed.Value("x", t) * k + (isHint ? 32 : 0), cy + (float)parsed.Value("y", t) * k);
                canvas.RotateDegrees((float)parsed.Value("rotation", t));
                canvas.Scale((float)parsed.Value("scaleX", t), (float)parsed.Value("scaleY", t));
                // The byte cast needs alpha within 0 to 1. ClipCheck refuses keys outside that
                // range, and a run with problems ends before the sheets are drawn.
                using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(255 * parsed.Value("alpha", t))) };
                var size = isHint ? 80f : 110f;
                canvas.DrawImage(isHint ? hand : picture, new SKRect(-size / 2, -size / 2, size / 2, size / 2), new SKSamplingOptions(SKFilterMode.Linear), paint);
                canvas.Restore();
            }
        }
        canvas.Flush();
        File.WriteAllBytes(output, Png.Encode(sheet));
    }

    // Every UI picture at its own size, on the warm white page, to judge the drawing itself.
    public static void UiFull(RepoPaths paths, string output)
    {
        // The 16 extra pixels give each picture a margin of 8 on every side, matching the offset
        // used when drawing.
        const int cols = 5, cell = Icon.Size + 16;
        var rows = (Icon.All.Length + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * cell, rows * cell);
        using var canvas = new SKCanvas(sheet);
        using (var bg = Load(Path.Combine(paths.Pictures, "white1.png")))
            canvas.DrawImage(bg, new SKRect(0, 0, cols * cell, rows * cell), new SKSamplingOptions(SKFilterMode.Linear));
        for (var i = 0; i < Icon.All.Length; i++)
        {
            using var icon = Load(Path.Combine(paths.Pictures, Icon.All[i].Name + ".png"));
            // Cell and picture sizes are whole numbers and nothing is scaled, so each picture
            // appears with its own pixels.
            canvas.DrawImage(icon, i % cols * cell + 8, i / cols * cell + 8, new SKSamplingOptions(SKFilterMode.Nearest));
        }
        canvas.Flush();
        File.WriteAllBytes(output, Png.Encode(sheet));
    }
}
