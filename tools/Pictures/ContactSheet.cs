/*
 * Draws the rendered pictures onto one bitmap in list order and writes it as an encoded image.
 * Place and tint both follow from a picture's index, so inserting one shifts the places, and often
 * the tints, of those after it.
 */
using SkiaSharp;

namespace PictureWords.Tools.Pictures;

// A review sheet only: every picture small, on roughly the colour it will sit on, with its word.
static class ContactSheet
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

    public static void Write(string path, IReadOnlyList<Rendered> pictures)
    {
        // Rounds up, so 15 pictures take (15 + 13) / 14 = 2 rows.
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
            // Picture 15 is in column 1 of row 1: x = 6 + 166 = 172, y = 6 + 192 = 198.
            float x = Gap + i % Columns * (Cell + Gap), y = Gap + i / Columns * (Cell + Label + Gap);
            // The category is the leading letters of the name, "outside" for "outside11"; a
            // category button is looked up by its word instead. The match with OnWarmWhite is
            // case-sensitive.
            var category = job.IsCategoryButton ? job.Word : new string(job.Name.TakeWhile(char.IsLetter).ToArray());
            // The single night picture is tested first, since its category would otherwise give it
            // a tint.
            var bg = job.Name == "outside11" ? Night
                : OnWarmWhite.Contains(category) ? WarmWhite
                : Tints[i % Tints.Length];
            using (var fill = new SKPaint { Color = bg })
                canvas.DrawRect(x, y, Cell, Cell, fill);
            using (var image = SKImage.FromEncodedData(png))
                canvas.DrawImage(image, new SKRect(x, y, x + Cell, y + Cell), new SKSamplingOptions(SKCubicResampler.Mitchell));
            // y is the text's baseline, 18 pixels into the 26-pixel strip under the picture.
            canvas.DrawText($"{job.Name} {job.Word}", x + 2, y + Cell + 18, SKTextAlign.Left, font, text);
        }
        canvas.Flush();
        File.WriteAllBytes(path, Png.Encode(sheet));
    }
}
