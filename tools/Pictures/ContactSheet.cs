/*
 * Draws rendered pictures into one labelled PNG grid for checking by eye. Write lays out the
 * cells, fills each with a flat colour, covers that with the slide's own background where one is
 * found, then draws the picture and its label on top. SlideBackgrounds supplies the background
 * names by matching text in the game's source, so it depends on how those arrays are written
 * there.
 */
using System.Text.RegularExpressions;
using SkiaSharp;

namespace PictureWords.Tools.Pictures;

// A review sheet only: every picture small, on the middle of the background its slide shows (read from the
// game's slide tables) or, where that is not found, on roughly the colour it will sit on, with its word.
static partial class ContactSheet
{
    const int Cell = 160, Label = 26, Gap = 6, Columns = 14;

    static readonly HashSet<string> OnWarmWhite = ["feelings", "actions", "shapes", "colors", "numbers"];
    static readonly SKColor WarmWhite = new(0xFB, 0xF6, 0xEC);
    static readonly SKColor Night = new(0x14, 0x18, 0x2C);
    static readonly SKColor[] Tints =
    [
        new(0xBF, 0xDD, 0xF2), new(0xF6, 0xD2, 0xA8), new(0xC6, 0xE8, 0xB8), new(0xF4, 0xC4, 0xD6),
        new(0xD9, 0xC9, 0xEE), new(0xF3, 0xE6, 0x9E),
    ];

    public static void Write(string path, IReadOnlyList<Rendered> pictures, RepoPaths? paths = null)
    {
        // Without paths there are no backgrounds to look up, so the cells keep their flat colours.
        var backgrounds = paths is null ? [] : SlideBackgrounds(paths);
        // Bitmaps are kept by background name because slides may share one. A null entry records a
        // missing or undecodable file, so it is not tried again.
        var decoded = new Dictionary<string, SKBitmap?>();
        // Rounds up, so a part-filled last row still gets its height: 15 pictures give (15 + 13) /
        // 14 = 2 rows.
        var rows = (pictures.Count + Columns - 1) / Columns;
        var width = Columns * (Cell + Gap) + Gap;
        var height = rows * (Cell + Label + Gap) + Gap;
        using var sheet = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x50, 0x50, 0x50));
        using var font = new SKFont(SKTypeface.Default, 15);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };

        for (var i = 0; i < pictures.Count; i++)
        {
            var (job, png) = (pictures[i].Job, pictures[i].Png);
            float x = Gap + i % Columns * (Cell + Gap), y = Gap + i / Columns * (Cell + Label + Gap);
            // A slide's category is the leading letters of its name, so numbers3 gives numbers. A
            // button carries its category in its word.
            var category = job.IsCategoryButton ? job.Word : new string(job.Name.TakeWhile(char.IsLetter).ToArray());
            var bg = job.Name == "outside11" ? Night
                : OnWarmWhite.Contains(category) ? WarmWhite
                : Tints[i % Tints.Length];
            // Painted first, so it still shows through transparent parts of the picture when no
            // background covers it.
            using (var fill = new SKPaint { Color = bg })
                canvas.DrawRect(x, y, Cell, Cell, fill);
            var inset = 0f;
            if (backgrounds.TryGetValue(job.Name, out var backName))
            {
                if (!decoded.TryGetValue(backName, out var back))
                {
                    var file = paths is null ? "" : Path.Combine(paths.PicturesOut, backName + ".png");
                    decoded[backName] = back = File.Exists(file) ? SKBitmap.Decode(file) : null;
                }
                if (back is not null)
                {
                    // The square the picture stands in on a 16:9 slide: most of the height, a little above the middle.
                    float side = back.Height * 0.85f, left = (back.Width - side) / 2, top = back.Height * 0.03f;
                    // Crops that square out of the background and scales it to the cell. For a
                    // 1920 by 1080 background the side is 918, the left edge 501 and the top 32.4.
                    using var image = SKImage.FromBitmap(back);
                    canvas.DrawImage(image, new SKRect(left, top, left + side, top + side), new SKRect(x, y, x + Cell, y + Cell),
                        new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
                    // Leaves a margin of 12.8 pixels on each side, so some background stays
                    // visible even around an opaque picture.
                    inset = Cell * 0.08f;
                }
            }
            using (var image = SKImage.FromEncodedData(png))
                canvas.DrawImage(image, new SKRect(x + inset, y + inset, x + Cell - inset, y + Cell - inset), new SKSamplingOptions(SKCubicResampler.Mitchell));
            canvas.DrawText($"{job.Name} {job.Word}", x + 2, y + Cell + 18, SKTextAlign.Left, font, text);
        }
        canvas.Flush();
        File.WriteAllBytes(path, Png.Encode(sheet));
        // The cached bitmaps can go only now, since later cells may reuse one. Null entries are
        // skipped.
        foreach (var back in decoded.Values)
            back?.Dispose();
    }

    // Each slide's background from the game's tables: "public static readonly string[] animalsBackImages = [...]".
    static Dictionary<string, string> SlideBackgrounds(RepoPaths paths)
    {
        // Keys are picture names and values are background file names without extension. An absent
        // table file gives an empty map, not an error.
        var found = new Dictionary<string, string>();
        var file = Path.Combine(paths.Root, "src", "PictureWords", "content", "SlideTables.cs");
        if (!File.Exists(file))
            return found;
        foreach (Match m in BackImages().Matches(File.ReadAllText(file)))
        {
            // Position decides the slide number, counted from 1: the second string in
            // animalsBackImages belongs to animals2. An empty string still matches and holds its
            // place, so later numbers do not shift.
            var names = Quoted().Matches(m.Groups[2].Value).Select(q => q.Groups[1].Value).ToList();
            for (var i = 0; i < names.Count; i++)
                found[m.Groups[1].Value + (i + 1)] = names[i];
        }
        return found;
    }

    /// <summary>
    /// Group 1 is the category and group 2 the text up to the first closing bracket, which may span
    /// several lines.
    /// </summary>
    [GeneratedRegex(@"(\w+)BackImages\s*=\s*\[([^\]]*)\]")]
    private static partial Regex BackImages();

    [GeneratedRegex("\"([^\"]*)\"")]
    private static partial Regex Quoted();
}
