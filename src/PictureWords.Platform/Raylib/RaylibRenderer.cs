using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Draws a draw list with raylib: pictures from the <see cref="TextureCache"/>, texts with the
/// <see cref="FontCache"/>'s fonts (see the text half of this class), shapes smooth from textures.
/// </summary>
internal sealed partial class RaylibRenderer : IDisposable
{
    private readonly TextureCache pictures;
    private readonly FontCache fonts;
    private readonly SmoothShapes shapes = new();

    /// <param name="defaultFont">The font of a text that names none (the game's).</param>
    public RaylibRenderer(ResourceStore resources, IEnumerable<string> texts, string defaultFont, long textureBudgetBytes)
    {
        pictures = new TextureCache(resources, textureBudgetBytes);
        fonts = new FontCache(resources, texts, defaultFont);
    }

    /// <summary>The pictures' textures: asked for ahead, made between frames, counted for the frame log.</summary>
    public TextureCache Textures => pictures;

    public void Draw(DrawList list, CanvasTransform view, Raylib_cs.Color clearColor) => Draw(list, view, clearColor, null);

    /// <summary>
    /// Draws the list, or only the commands that reach into <paramref name="region"/> (the caller
    /// clips to it): a command outside the region would draw nothing inside it.
    /// </summary>
    public void Draw(DrawList list, CanvasTransform view, Raylib_cs.Color clearColor, PixelRect? region)
    {
        pictures.BeginFrame();
        var commands = list.Commands;
        var first = 0;
        if (region is null)
        {
            pictures.DecodeMissing(commands, view);
        }

        // Under software OpenGL every pixel costs: a background that covers the window with an
        // opaque picture replaces the clear, and is drawn without blending, which saves reading
        // back the whole window (about a quarter of a slide's frame).
        if (commands.Count > 0 && commands[0] is { Kind: DrawKind.Picture, CoverWindow: true, Rotation: 0, FillMethod: not FillMethod.Horizontal } cover
            && cover.Color.A >= 1 && pictures.ForDrawing(cover, view) is { } coverTexture && pictures.IsOpaque(coverTexture))
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawPicture(cover, view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            first = 1;
        }
        else
        {
            RL.ClearBackground(clearColor);
        }

        for (var i = first; i < commands.Count; i++)
        {
            var command = commands[i];
            if (region is { } r && !Bounds(command, view).Overlaps(r))
            {
                continue;
            }

            switch (command.Kind)
            {
                case DrawKind.Picture:
                    DrawPicture(command, view);
                    break;
                case DrawKind.Shape:
                    DrawShape(command, view);
                    break;
                case DrawKind.Text:
                    DrawText(command, view);
                    break;
            }
        }
    }

    public void Dispose()
    {
        pictures.Dispose();
        shapes.Dispose();
        fonts.Dispose();
    }

    private void DrawPicture(in DrawCommand c, CanvasTransform view)
    {
        if (pictures.ForDrawing(c, view) is not { } texture)
        {
            return;
        }

        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Rectangle dest;
        if (c.CoverWindow)
        {
            // Fill the whole window without stretching: crop the picture's longer side.
            var windowAspect = view.WindowSize.X / view.WindowSize.Y;
            var pictureAspect = texture.Width / (float)texture.Height;
            if (pictureAspect > windowAspect)
            {
                var w = texture.Height * windowAspect;
                source = new Rectangle((texture.Width - w) / 2, 0, w, texture.Height);
            }
            else
            {
                var h = texture.Width / windowAspect;
                source = new Rectangle(0, (texture.Height - h) / 2, texture.Width, h);
            }

            dest = new Rectangle(view.WindowSize.X / 2, view.WindowSize.Y / 2, view.WindowSize.X, view.WindowSize.Y);
        }
        else
        {
            var center = view.ToWindow(c.Rect.Center);
            var size = c.Rect.Size * view.Scale;
            dest = new Rectangle(center.X, center.Y, size.X, size.Y);
        }

        if (c.FillMethod == FillMethod.Horizontal)
        {
            source.Width *= c.FillAmount;
            dest.X -= dest.Width * (1 - c.FillAmount) / 2;
            dest.Width *= c.FillAmount;
        }

        if (c.Mirrored)
        {
            source.Width = -source.Width;
        }

        RL.DrawTexturePro(texture, source, dest, new Vector2(dest.Width / 2, dest.Height / 2), c.Rotation, ToRaylib(c.Color));
    }

    private void DrawShape(in DrawCommand c, CanvasTransform view)
    {
        var min = c.CoverWindow ? Vector2.Zero : view.ToWindow(c.Rect.Min);
        var size = c.CoverWindow ? view.WindowSize : c.Rect.Size * view.Scale;
        var color = ToRaylib(c.Color);
        var rect = new Rectangle(min.X, min.Y, size.X, size.Y);
        switch (c.Shape)
        {
            case ImageShape.Circle when c.FillMethod == FillMethod.Radial:
                if (c.FillAmount > 0)
                {
                    shapes.Sector(min + (size / 2), MathF.Min(size.X, size.Y) / 2, c.FillAmount, color);
                }

                break;
            case ImageShape.Circle:
                shapes.Circle(min + (size / 2), MathF.Min(size.X, size.Y) / 2, color);
                break;
            case ImageShape.RoundedRectangle:
                shapes.RoundedRectangle(rect, c.CornerRadius * view.Scale, color);
                break;
            default:
                RL.DrawRectangleRec(rect, color);
                break;
        }
    }

    /// <summary>
    /// The window pixels a command can touch, with a margin for what spills past its rectangle:
    /// smooth edges, an outline, glyphs reaching past a line's box, a picture turned by an animation.
    /// </summary>
    public PixelRect Bounds(in DrawCommand c, CanvasTransform view)
    {
        if (c.CoverWindow)
        {
            return new PixelRect(0, 0, (int)MathF.Ceiling(view.WindowSize.X), (int)MathF.Ceiling(view.WindowSize.Y));
        }

        if (c.Kind == DrawKind.Text)
        {
            return TextBounds(c, view);
        }

        var center = view.ToWindow(c.Rect.Center);
        var half = c.Rect.Size * view.Scale / 2;
        if (c.Kind == DrawKind.Picture && c.Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180);
            half = new Vector2((MathF.Abs(half.X * cos)) + MathF.Abs(half.Y * sin), MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos));
        }

        var margin = 3 + (int)(MathF.Max(half.X, half.Y) * 0.02f);
        return PixelRect.Around(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y, margin);
    }

    private static Raylib_cs.Color ToRaylib(Ui.Color c)
        => new(
            (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));
}
