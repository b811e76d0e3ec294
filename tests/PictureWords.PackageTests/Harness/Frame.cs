using System.Numerics;

namespace PictureWords.PackageTests.Harness;

/// <summary>One screenshot of the window, read at points of the game's canvas.</summary>
public sealed class Frame(byte[] rgb, int width, int height, Func<Vector2, Vector2> toWindow)
{
    public (int R, int G, int B) At(float x, float y)
    {
        var at = toWindow(new Vector2(x, y));
        var wx = Math.Clamp((int)MathF.Round(at.X), 0, width - 1);
        var wy = Math.Clamp((int)MathF.Round(at.Y), 0, height - 1);
        var i = ((wy * width) + wx) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>How far, on average over a square of canvas pixels around a point, the colours are from <paramref name="colour"/>.</summary>
    public double DistanceFrom((int R, int G, int B) colour, float x, float y, float halfSide)
    {
        double sum = 0;
        var count = 0;
        for (var dy = -halfSide; dy <= halfSide; dy += 2)
        {
            for (var dx = -halfSide; dx <= halfSide; dx += 2)
            {
                var (r, g, b) = At(x + dx, y + dy);
                sum += Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B);
                count++;
            }
        }

        return sum / count;
    }
}
