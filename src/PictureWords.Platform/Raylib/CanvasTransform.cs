/*
 * Converts points between canvas and window using the scale and offset that ForWindow derives from
 * the window size.
 */
using System.Numerics;
using PictureWords.Platform.Core;

namespace PictureWords.Platform.Raylib;

/// <summary>The canvas scaled uniformly to fit the window and centred in it.</summary>
public readonly record struct CanvasTransform(float Scale, Vector2 Offset, Vector2 WindowSize)
{
    public static CanvasTransform ForWindow(float width, float height)
    {
        // The smaller ratio fits both axes: at twice the canvas width and equal height, scale is 1
        // and the left offset half a canvas width.
        var scale = MathF.Min(width / CanvasRect.CanvasWidth, height / CanvasRect.CanvasHeight);
        var offset = new Vector2((width - (CanvasRect.CanvasWidth * scale)) / 2, (height - (CanvasRect.CanvasHeight * scale)) / 2);
        return new CanvasTransform(scale, offset, new Vector2(width, height));
    }

    public Vector2 ToWindow(Vector2 canvas) => Offset + (canvas * Scale);

    /// <summary>
    /// Needs a non-zero Scale; points in the side bars land outside the canvas.
    /// </summary>
    public Vector2 ToCanvas(Vector2 window) => (window - Offset) / Scale;
}
