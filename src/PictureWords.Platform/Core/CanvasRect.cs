using System.Numerics;

namespace PictureWords.Platform.Core;

/// <summary>An axis-aligned rectangle in canvas pixels (y grows downward).</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Size)
{
    /// <summary>
    /// The canvas a window shows, for a game laid out on a <paramref name="stage"/> (its definition's):
    /// the stage itself for a window of the stage's shape or wider, and for a narrower one as wide as
    /// the stage and as tall as the window's shape asks, up to four widths (on a 1920 x 1080 stage,
    /// 1024 x 768 gives 1920 x 1440, 800 x 1200 gives 1920 x 2880), so a screen that lays itself out
    /// on the whole canvas fills a tall window.
    /// </summary>
    public static Vector2 For(Vector2 window, Vector2 stage)
    {
        if (window.X <= 0 || window.Y <= 0 || window.X / window.Y >= stage.X / stage.Y)
        {
            return stage;
        }

        return new Vector2(stage.X, MathF.Min(stage.X * 4, stage.X * window.Y / window.X));
    }

    /// <summary>The stage in the middle of a canvas: where objects laid out for the stage's shape stand.</summary>
    public static CanvasRect Stage(Vector2 canvas, Vector2 stage) => new((canvas - stage) / 2, stage);

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size / 2);

    public bool Contains(Vector2 point)
        => point.X >= Min.X && point.Y >= Min.Y && point.X < Max.X && point.Y < Max.Y;

    public static CanvasRect FromCenter(Vector2 center, Vector2 size) => new(center - (size / 2), size);
}
