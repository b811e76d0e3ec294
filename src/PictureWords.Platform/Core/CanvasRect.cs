/*
 * Stores a rectangle as its top-left corner and size, and derives the far corner and centre from
 * them.
 */
using System.Numerics;

namespace PictureWords.Platform.Core;

/// <summary>An axis-aligned rectangle in canvas pixels (y grows downward).</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Size)
{
    public const float CanvasWidth = 1920;
    public const float CanvasHeight = 1080;

    public static CanvasRect Canvas { get; } = new(Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight));

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size / 2);

    /// <summary>
    /// The far edges are excluded, so adjoining rectangles do not share edge points: on Canvas, x =
    /// 0 is inside and 1920 is outside.
    /// </summary>
    public bool Contains(Vector2 point)
        => point.X >= Min.X && point.Y >= Min.Y && point.X < Max.X && point.Y < Max.Y;

    public static CanvasRect FromCenter(Vector2 center, Vector2 size) => new(center - (size / 2), size);
}
