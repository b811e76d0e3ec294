namespace PictureWords.Platform.Imaging;

/// <summary>
/// A decoded photo: its pixels as stored (8-bit RGBA) and the orientation to show them in. Width
/// and height are the shown ones, so a camera's portrait photo is taller than wide.
/// </summary>
public sealed class Photo(byte[] rgba, int storedWidth, int storedHeight, int orientation)
{
    public byte[] Rgba { get; } = rgba;

    public int StoredWidth { get; } = storedWidth;

    public int StoredHeight { get; } = storedHeight;

    public int Orientation { get; } = orientation is >= 1 and <= 8 ? orientation : 1;

    private bool Turned => Orientation >= 5;

    public int Width => Turned ? StoredHeight : StoredWidth;

    public int Height => Turned ? StoredWidth : StoredHeight;

    /// <summary>Where the pixel shown at (x, y) is stored.</summary>
    public int StoredIndex(int x, int y)
    {
        int sx, sy;
        var w = StoredWidth;
        var h = StoredHeight;
        switch (Orientation)
        {
            case 2: (sx, sy) = (w - 1 - x, y); break;
            case 3: (sx, sy) = (w - 1 - x, h - 1 - y); break;
            case 4: (sx, sy) = (x, h - 1 - y); break;
            case 5: (sx, sy) = (y, x); break;
            case 6: (sx, sy) = (y, h - 1 - x); break;
            case 7: (sx, sy) = (w - 1 - y, h - 1 - x); break;
            case 8: (sx, sy) = (w - 1 - y, x); break;
            default: (sx, sy) = (x, y); break;
        }

        return ((sy * w) + sx) * 4;
    }
}
