namespace PictureWords.Platform.Resources;

/// <summary>A block of a picture's pixels: <see cref="Columns"/> wide and <see cref="Rows"/> high from (<see cref="Left"/>, <see cref="Top"/>).</summary>
public readonly record struct PaintArea(int Left, int Top, int Columns, int Rows)
{
    public int Right => Left + Columns;

    public int Bottom => Top + Rows;

    /// <summary>
    /// A picture of <paramref name="pictureWidth"/> x <paramref name="pictureHeight"/> scaled to cover a
    /// window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/> without stretching:
    /// its size then, and the middle part the window shows.
    /// </summary>
    public static (int Width, int Height, PaintArea Shown) Covering(int pictureWidth, int pictureHeight, int windowWidth, int windowHeight)
    {
        var scale = Math.Max(windowWidth / (double)pictureWidth, windowHeight / (double)pictureHeight);
        int width = Math.Max(windowWidth, (int)Math.Round(pictureWidth * scale)), height = Math.Max(windowHeight, (int)Math.Round(pictureHeight * scale));
        return (width, height, new PaintArea((width - windowWidth) / 2, (height - windowHeight) / 2, windowWidth, windowHeight));
    }
}

/// <summary>Takes painted rows: the first one's number counted from the area's top, and their RGBA bytes, top row first.</summary>
public delegate void PaintedRows(int firstRow, ReadOnlySpan<byte> rgba);

/// <summary>
/// Paints <paramref name="area"/> of a picture drawn whole at <paramref name="width"/> x <paramref name="height"/>,
/// handing the rows over as they are done; it may hand them from several threads at once, each
/// with rows of its own.
/// </summary>
public delegate void PicturePainter(int width, int height, PaintArea area, PaintedRows rows);
