/*
 * Checks the painted backgrounds byte by byte, against the shipped files and against one another.
 * The tests go through Paint, which gathers the blocks of rows a background hands out into one
 * RGBA buffer; where a file is the measure, Rgb or the indexing leaves out alpha, because the file
 * is read as three channels. Shown takes the same path for a window larger than the shipped size
 * and reads the file for any other. InkContrastTests measures its contrast on what Shown returns,
 * so a change to its sizes or byte layout reaches those tests too.
 */
using System.Globalization;
using PictureWords.Content.Backgrounds;
using PictureWords.Platform.Resources;

namespace PictureWords.Tests.Content;

/// <summary>
/// The backgrounds are drawn by the program at a large window's size from the descriptions the
/// shipped files were made from: the two must agree, and a drawing at any size must look as the file does.
/// </summary>
public class BackgroundPaintingTests
{
    public static TheoryData<string> Names => [.. Background.All.Select(b => b.Name)];

    /// <summary>What the window shows of a background: its file, or the program's drawing for a window that needs more pixels.</summary>
    internal static byte[] Shown(string name, int windowWidth, int windowHeight, out int width, out int height)
    {
        // Single throws unless exactly one background bears the name.
        var background = Background.All.Single(b => b.Name == name);
        // Both sides must fit: a window that is narrow but taller than the shipped height is
        // painted, not read.
        if (windowWidth <= Background.ShippedWidth && windowHeight <= Background.ShippedHeight)
        {
            // Here width and height come out as the file's own size, not the window's, so a caller
            // has to scale its positions by them.
            var (w, h, file) = PictureFiles.Read(name, 3);
            (width, height) = (w, h);
            return file;
        }

        var (fullWidth, fullHeight, shown) = PaintArea.Covering(Background.ShippedWidth, Background.ShippedHeight, windowWidth, windowHeight);
        (width, height) = (windowWidth, windowHeight);
        // Callers index these bytes by the window's width and height, so the area must have as
        // many columns and rows as the window.
        return Rgb(Paint(background, fullWidth, fullHeight, shown), shown.Columns * shown.Rows);
    }

    [NeedsTheory(Programs = ["convert (Debian package imagemagick)", "identify (Debian package imagemagick)"])]
    [MemberData(nameof(Names))]
    public void TheShippedFileIsTheDescriptionDrawnAtItsOwnSize(string name)
    {
        var background = Background.All.Single(b => b.Name == name);
        const int w = Background.ShippedWidth, h = Background.ShippedHeight;
        var (fileWidth, fileHeight, file) = PictureFiles.Read(name, 3);
        // The sizes are compared first because the count below indexes the drawing by the file's
        // length.
        Assert.Equal((w, h), (fileWidth, fileHeight));
        var drawn = Rgb(Paint(background, w, h, new PaintArea(0, 0, w, h)), w * h);
        var differing = Enumerable.Range(0, file.Length).Count(i => file[i] != drawn[i]);
        Assert.True(differing == 0, $"{name}: {differing} of {file.Length} channel values differ from the file; run tools/Art");
    }

    /// <summary>
    /// Each row gives name, picture width and height, then the area's left, top, columns and rows.
    /// An area must lie inside its picture: the last one ends exactly at the corner, 300 + 20 = 320
    /// and 170 + 10 = 180.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Areas => new()
    {
        // Whole-picture loops (rays, hills, the night's haze) and shapes cut by the part's edges, over
        // several blocks of rows, at a wide and a tall shape.
        { "0yellow2", 480, 270, 37, 20, 301, 201 },
        { "green2", 480, 270, 0, 140, 480, 130 },
        { "0black", 400, 600, 55, 0, 290, 600 },
        { "0blue5", 640, 360, 1, 1, 638, 358 },
        { "0red4", 320, 180, 300, 170, 20, 10 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void AnAreaDrawnAloneIsThatAreaOfTheWholeDrawing(string name, int width, int height, int left, int top, int columns, int rows)
    {
        var background = Background.All.Single(b => b.Name == name);
        var whole = Paint(background, width, height, new PaintArea(0, 0, width, height));
        var part = Paint(background, width, height, new PaintArea(left, top, columns, rows));
        for (var y = 0; y < rows; y++)
        {
            // Four bytes a pixel, alpha compared as well. For "0red4" the first row starts at (170
            // * 320 + 300) * 4 = 218800 and is 80 bytes long.
            var expected = whole.AsSpan((((top + y) * width) + left) * 4, columns * 4);
            var got = part.AsSpan(y * columns * 4, columns * 4);
            Assert.True(expected.SequenceEqual(got), string.Create(CultureInfo.InvariantCulture, $"{name}: row {top + y} of the part differs from the whole drawing"));
        }
    }

    [NeedsTheory(Programs = ["convert (Debian package imagemagick)", "identify (Debian package imagemagick)"])]
    [MemberData(nameof(Names))]
    public void DrawnTwiceAsLargeTheBackgroundLooksAsItsFile(string name)
    {
        var background = Background.All.Single(b => b.Name == name);
        const int w = Background.ShippedWidth, h = Background.ShippedHeight;
        var large = Paint(background, w * 2, h * 2, new PaintArea(0, 0, w * 2, h * 2));
        var (_, _, file) = PictureFiles.Read(name, 3);

        // Each 2 x 2 block of the large drawing, averaged, against the file's pixel in its place.
        var differences = new int[file.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < 3; c++)
                {
                    // A row of the large drawing is 2 * w pixels. File pixel x = 3, y = 1 is
                    // covered by columns 6 and 7 of rows 2 and 3.
                    int At(int dx, int dy) => large[((((2 * y) + dy) * 2 * w) + (2 * x) + dx) * 4 + c];
                    var mean = (At(0, 0) + At(1, 0) + At(0, 1) + At(1, 1)) / 4.0;
                    // Means step by quarters and Math.Round takes halves to the even number, so a
                    // difference of 0.5 counts as 0 and one of 0.75 as 1.
                    differences[(((y * w) + x) * 3) + c] = (int)Math.Round(Math.Abs(mean - file[(((y * w) + x) * 3) + c]));
                }
            }
        }

        Array.Sort(differences);
        var average = differences.Average();
        // With the values sorted upwards, about one in a thousand lies beyond this index and may
        // differ by more than 18; only the average restrains those.
        var nearlyAll = differences[(int)(differences.Length * 0.999)];
        Assert.True(average < 0.3 && nearlyAll <= 18, string.Create(CultureInfo.InvariantCulture, $"{name}: drawn at twice the size, {average:F2} levels off on average, {nearlyAll} at the 99.9th percentile"));
    }

    private static byte[] Paint(Background background, int width, int height, PaintArea area)
    {
        var rgba = new byte[area.Columns * area.Rows * 4];
        // A block is placed by its first row, counted from the area's top, so the buffer does not
        // depend on the order in which blocks arrive.
        background.Paint(width, height, area, (first, rows) => rows.CopyTo(rgba.AsSpan(first * area.Columns * 4)));
        return rgba;
    }

    /// <summary>
    /// Drops every fourth byte: pixel 1 moves from bytes 4 to 6 to bytes 3 to 5.
    /// </summary>
    private static byte[] Rgb(byte[] rgba, int pixels)
    {
        var rgb = new byte[pixels * 3];
        for (var i = 0; i < pixels; i++)
        {
            rgb[i * 3] = rgba[i * 4];
            rgb[(i * 3) + 1] = rgba[(i * 4) + 1];
            rgb[(i * 3) + 2] = rgba[(i * 4) + 2];
        }

        return rgb;
    }
}
