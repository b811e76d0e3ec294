namespace PictureWords.Platform.Imaging;

/// <summary>
/// The square a grown-up framed on a photo, as the slide picture: where its centre is (0 to 1 of
/// the photo's shown width and height) and how far it is zoomed in (1 = the largest square).
/// </summary>
public readonly record struct SquareCrop(float CenterX, float CenterY, float Zoom)
{
    public const int SlideSize = 1024;
    public const float MaxZoom = 4;

    public static SquareCrop Centered => new(0.5f, 0.5f, 1);

    /// <summary>The side of the square in the photo's pixels.</summary>
    public float Side(Photo photo) => Math.Min(photo.Width, photo.Height) / Math.Clamp(Zoom, 1, MaxZoom);

    /// <summary>The same square moved back inside the photo wherever it would reach past an edge.</summary>
    public SquareCrop Kept(Photo photo)
    {
        var zoom = Math.Clamp(Zoom, 1, MaxZoom);
        var side = Math.Min(photo.Width, photo.Height) / zoom;
        var halfX = side / 2 / photo.Width;
        var halfY = side / 2 / photo.Height;
        return new SquareCrop(Math.Clamp(CenterX, halfX, 1 - halfX), Math.Clamp(CenterY, halfY, 1 - halfY), zoom);
    }

    /// <summary>The left and top of the square in the photo's shown pixels.</summary>
    public (float Left, float Top) Origin(Photo photo)
    {
        var kept = Kept(photo);
        var side = kept.Side(photo);
        return ((kept.CenterX * photo.Width) - (side / 2), (kept.CenterY * photo.Height) - (side / 2));
    }

    /// <summary>
    /// The framed square as RGBA pixels, <paramref name="size"/> on a side, each pixel the average of
    /// the photo's pixels it covers (up to 4 x 4 of them), so a large photo shrinks without shimmer.
    /// </summary>
    public byte[] Render(Photo photo, int size = SlideSize)
    {
        var side = Side(photo);
        var (left, top) = Origin(photo);
        var step = side / size;
        var taps = Math.Clamp((int)MathF.Ceiling(step), 1, 4);
        var source = photo.Rgba;
        var output = new byte[size * size * 4];
        var maxX = photo.Width - 1;
        var maxY = photo.Height - 1;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var ty = 0; ty < taps; ty++)
                {
                    var py = Math.Clamp((int)(top + ((y + ((ty + 0.5f) / taps)) * step)), 0, maxY);
                    for (var tx = 0; tx < taps; tx++)
                    {
                        var px = Math.Clamp((int)(left + ((x + ((tx + 0.5f) / taps)) * step)), 0, maxX);
                        var i = photo.StoredIndex(px, py);
                        r += source[i];
                        g += source[i + 1];
                        b += source[i + 2];
                        a += source[i + 3];
                    }
                }

                var n = taps * taps;
                var o = ((y * size) + x) * 4;
                output[o] = (byte)(r / n);
                output[o + 1] = (byte)(g / n);
                output[o + 2] = (byte)(b / n);
                output[o + 3] = (byte)(a / n);
            }
        }

        return output;
    }
}
