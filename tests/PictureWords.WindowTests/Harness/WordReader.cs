/*
 * Tells which of several candidate words a label in a screenshot shows, and how sure that is. Read
 * has Strokes turn the label's pixels into a mask of ink, has Template supply the same kind of
 * mask for each candidate, and ranks them by Overlap. Both masks are cut to their ink by Cut, so
 * neither position nor font size matters, only shape. Rendered templates stay in a static cache
 * shared by all callers under a lock.
 */
using System.Globalization;
using PictureWords.Platform.Drawing;

namespace PictureWords.WindowTests.Harness;

/// <summary>
/// Reads a word off the screen without OCR: the dark strokes in the label's place are compared with
/// each candidate word set in the label's own font by ImageMagick, both scaled to the same box. The
/// candidate whose strokes cover the same pixels wins.
/// </summary>
public static class WordReader
{
    /// <summary>
    /// Keyed by font and word; the masks are indexed [row, column]. Touch it only while holding its
    /// own lock.
    /// </summary>
    private static readonly Dictionary<(string, string), bool[,]> Templates = [];

    public sealed record Reading(string Best, double Score, IReadOnlyDictionary<string, double> Scores)
    {
        public override string ToString() => $"'{Best}' ({Score:F2}); " + string.Join(", ", Scores.OrderByDescending(s => s.Value).Take(4).Select(s => $"{s.Key} {s.Value:F2}"));
    }

    /// <summary>
    /// Candidates must hold at least one word, because MaxBy throws on an empty dictionary. With no
    /// ink found every word scores 0 and Best is merely one of them, so a caller has to judge Score
    /// as well.
    /// </summary>
    public static Reading Read(Screenshot shot, DrawCommand label, IEnumerable<string> candidates)
    {
        var strokes = Strokes(shot, label);
        var scores = new Dictionary<string, double>();
        foreach (var word in candidates.Distinct())
        {
            scores[word] = strokes is null ? 0 : Overlap(strokes, Template(label.FontName ?? "Andika-Bold", word));
        }

        var best = scores.MaxBy(s => s.Value);
        return new Reading(best.Key, best.Value, scores);
    }

    /// <summary>The pixels of the label's ink colour, cut to their bounding box; null when there are none.</summary>
    private static bool[,]? Strokes(Screenshot shot, DrawCommand label)
    {
        var (left, top, right, bottom) = shot.Window.ToScreen(label.Rect);
        // The outline is drawn around the letters, so the search box grows by its width on the
        // screen and 2 pixels more: width 4 at scale 0.5 gives 2 + 2 = 4 pixels on each side.
        var grow = (int)MathF.Ceiling(label.OutlineWidth * shot.Window.Scale) + 2;
        left = Math.Max(0, left - grow);
        top = Math.Max(0, top - grow);
        right = Math.Min(shot.Screen.Width, right + grow);
        bottom = Math.Min(shot.Screen.Height, bottom + grow);
        var ink = (R: label.Color.R * 255, G: label.Color.G * 255, B: label.Color.B * 255);
        var outline = (R: label.OutlineColor.R * 255, G: label.OutlineColor.G * 255, B: label.OutlineColor.B * 255);
        var mask = new bool[bottom - top, right - left];
        // maxX stays -1 until a first ink pixel is met, which is how the return below recognises
        // an empty mask.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = shot.Screen.Pixel(x, y);
                var toInk = Distance(r, g, b, ink);
                // The limit of 80 is a distance in RGB space. For black ink, grey 40 lies about 69
                // away and counts, grey 50 about 87 away and does not. With a visible outline the
                // pixel must also be nearer to the ink than to the outline.
                var isInk = toInk < 80 && (label.OutlineColor.A <= 0 || toInk < Distance(r, g, b, outline));
                if (isInk)
                {
                    mask[y - top, x - left] = true;
                    minX = Math.Min(minX, x - left);
                    maxX = Math.Max(maxX, x - left);
                    minY = Math.Min(minY, y - top);
                    maxY = Math.Max(maxY, y - top);
                }
            }
        }

        return maxX < 0 ? null : Cut(mask, minX, minY, maxX, maxY);
    }

    /// <summary>
    /// The lock is held while ImageMagick runs, so a word is drawn only once even when callers
    /// overlap. The returned array is the cached one and must not be written to.
    /// </summary>
    private static bool[,] Template(string font, string word)
    {
        lock (Templates)
        {
            if (!Templates.TryGetValue((font, word), out var template))
            {
                var path = Path.Combine(ProgramBuild.ResourceRoot, "fonts", font + ".ttf");
                Assert.True(File.Exists(path), "No font file " + path);
                var bitmap = Bitmap.FromNetpbm(ChildProcess.RunForBytes(
                    "convert",
                    ["-background", "white", "-fill", "black", "-font", path, "-pointsize", "96", "label:" + word, "-depth", "8", "pam:-"]));
                var mask = new bool[bitmap.Height, bitmap.Width];
                int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
                for (var y = 0; y < bitmap.Height; y++)
                {
                    for (var x = 0; x < bitmap.Width; x++)
                    {
                        // The drawing is black on white, so the red channel alone separates ink
                        // from paper.
                        if (bitmap.Pixel(x, y).R < 128)
                        {
                            mask[y, x] = true;
                            minX = Math.Min(minX, x);
                            maxX = Math.Max(maxX, x);
                            minY = Math.Min(minY, y);
                            maxY = Math.Max(maxY, y);
                        }
                    }
                }

                Assert.True(maxX >= 0, $"ImageMagick drew nothing for '{word}' in {font}");
                template = Cut(mask, minX, minY, maxX, maxY);
                Templates[(font, word)] = template;
            }

            return template;
        }
    }

    /// <summary>
    /// Intersection over union of the two masks once the template is stretched onto the strokes' box,
    /// times how alike the two boxes' shapes are (a long word squeezed onto a short one scores low).
    /// </summary>
    private static double Overlap(bool[,] strokes, bool[,] template)
    {
        int h = strokes.GetLength(0), w = strokes.GetLength(1);
        int th = template.GetLength(0), tw = template.GetLength(1);
        var both = 0;
        var either = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Samples the template at the centre of each stroke pixel. With 60 template rows
                // on 20 stroke rows, y = 0 reads row 1 and y = 19 reads row 58; Min keeps a
                // rounded result inside the array.
                var t = template[Math.Min(th - 1, (int)((y + 0.5) * th / h)), Math.Min(tw - 1, (int)((x + 0.5) * tw / w))];
                var s = strokes[y, x];
                both += s && t ? 1 : 0;
                either += s || t ? 1 : 0;
            }
        }

        var aspect = w / (double)h;
        var templateAspect = tw / (double)th;
        // Equal shapes give 1. Strokes twice as wide as high against a template four times as wide
        // as high give 0.5, which halves the score.
        var shape = Math.Min(aspect, templateAspect) / Math.Max(aspect, templateAspect);
        return either == 0 ? 0 : both / (double)either * shape;
    }

    /// <summary>
    /// The bounds are inclusive, hence the + 1: columns 3 to 7 make a cut 5 wide.
    /// </summary>
    private static bool[,] Cut(bool[,] mask, int minX, int minY, int maxX, int maxY)
    {
        var cut = new bool[maxY - minY + 1, maxX - minX + 1];
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                cut[y - minY, x - minX] = mask[y, x];
            }
        }

        return cut;
    }

    private static double Distance(byte r, byte g, byte b, (float R, float G, float B) c)
        => Math.Sqrt(((r - c.R) * (r - c.R)) + ((g - c.G) * (g - c.G)) + ((b - c.B) * (b - c.B)));

    public static string Format(double v) => v.ToString("F2", CultureInfo.InvariantCulture);
}
