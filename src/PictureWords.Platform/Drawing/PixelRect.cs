namespace PictureWords.Platform.Drawing;

/// <summary>A rectangle of whole window pixels (y grows downward); empty when either side is not positive.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest whole-pixel rectangle that holds the given one, grown by a margin on every side.</summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY, int margin)
    {
        var x = (int)MathF.Floor(minX) - margin;
        var y = (int)MathF.Floor(minY) - margin;
        return new PixelRect(x, y, (int)MathF.Ceiling(maxX) + margin - x, (int)MathF.Ceiling(maxY) + margin - y);
    }

    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }

        if (other.IsEmpty)
        {
            return this;
        }

        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var w = Math.Min(Right, other.Right) - x;
        var h = Math.Min(Bottom, other.Bottom) - y;
        return w > 0 && h > 0 ? new PixelRect(x, y, w, h) : default;
    }

    public bool Overlaps(PixelRect other) => !Intersect(other).IsEmpty;
}
