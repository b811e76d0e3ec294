using System.Numerics;

namespace PictureWords.Platform.Core;

/// <summary>An axis-aligned rectangle in canvas pixels (y grows downward).</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Size)
{
    public const float CanvasWidth = 1920;
    public const float CanvasHeight = 1080;

    public static CanvasRect Canvas { get; } = new(Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight));

    /// <summary>
    /// The canvas a window shows: 1920 x 1080 for a window 16:9 or wider, and for a narrower one 1920
    /// wide and as tall as the window's shape asks (1024 x 768 gives 1920 x 1440, 800 x 1200 gives
    /// 1920 x 2880), so a screen that lays itself out on the whole canvas fills a tall window.
    /// </summary>
    public static Vector2 For(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0 || window.X / window.Y >= CanvasWidth / CanvasHeight)
        {
            return Canvas.Size;
        }

        return new Vector2(CanvasWidth, MathF.Min(CanvasWidth * 4, CanvasWidth * window.Y / window.X));
    }

    /// <summary>The 1920 x 1080 stage in the middle of a canvas: where objects laid out for 16:9 stand.</summary>
    public static CanvasRect Stage(Vector2 canvas) => new((canvas - Canvas.Size) / 2, Canvas.Size);

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size / 2);

    public bool Contains(Vector2 point)
        => point.X >= Min.X && point.Y >= Min.Y && point.X < Max.X && point.Y < Max.Y;

    public static CanvasRect FromCenter(Vector2 center, Vector2 size) => new(center - (size / 2), size);
}
