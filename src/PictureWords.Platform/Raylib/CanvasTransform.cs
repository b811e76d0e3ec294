/*
 * Maps points between canvas and window: ForWindow works out the scale and margins from the window
 * size, and ToWindow and ToCanvas apply them in opposite directions.
 */
using System.Numerics;
using PictureWords.Platform.Core;

namespace PictureWords.Platform.Raylib;

/// <summary>The canvas (<see cref="CanvasRect.For"/>) scaled uniformly to fit the window and centred in it.</summary>
public readonly record struct CanvasTransform(float Scale, Vector2 Offset, Vector2 WindowSize)
{
    public static CanvasTransform ForWindow(float width, float height, Vector2 stage)
    {
        var canvas = CanvasRect.For(new Vector2(width, height), stage);
        // The smaller ratio lets both sides fit: an 800 by 600 canvas in a 1600 by 900 window gets
        // 1.5, not 2, and the offset becomes (200, 0).
        var scale = MathF.Min(width / canvas.X, height / canvas.Y);
        var offset = new Vector2((width - (canvas.X * scale)) / 2, (height - (canvas.Y * scale)) / 2);
        return new CanvasTransform(scale, offset, new Vector2(width, height));
    }

    public Vector2 ToWindow(Vector2 canvas) => Offset + (canvas * Scale);

    /// <summary>
    /// Undoes ToWindow in reverse order; a point in the margins lands outside the canvas.
    /// </summary>
    public Vector2 ToCanvas(Vector2 window) => (window - Offset) / Scale;
}
