using System.Numerics;
using System.Text;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>Texts: laid out in lines with the font cache's fonts, drawn with their outline.</summary>
internal sealed partial class RaylibRenderer
{
    private void DrawText(in DrawCommand c, CanvasTransform view)
    {
        if (Layout(c, view) is not { } layout)
        {
            return;
        }

        var color = ToRaylib(c.Color);
        var outline = ToRaylib(c.OutlineColor);
        foreach (var (line, at, _) in layout.Lines)
        {
            if (outline.A > 0 && layout.OutlineWidth > 0.5f)
            {
                // Sixteen offset copies keep the outline's corners round at large sizes.
                for (var i = 0; i < 16; i++)
                {
                    var angle = i * MathF.PI / 8;
                    RL.DrawTextEx(layout.Font, line, at + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * layout.OutlineWidth), layout.Size, layout.Spacing, outline);
                }
            }

            RL.DrawTextEx(layout.Font, line, at, layout.Size, layout.Spacing, color);
        }
    }

    /// <summary>Where each line of a text is drawn, in window pixels.</summary>
    private TextPlacement? Layout(in DrawCommand c, CanvasTransform view)
    {
        if (c.Text is null)
        {
            return null;
        }

        fonts.Learn(c.Text);
        if (fonts.Joined(c.FontName, c.Text) is { } joined)
        {
            // The joined forms are letters of their own for the font, learnt before it is asked for.
            fonts.Learn(joined);
        }

        if (fonts.For(c.FontName) is not { } font)
        {
            return null;
        }

        var size = c.FontSize * view.Scale;
        if (size < 1)
        {
            return null;
        }

        var spacing = size * 0.02f;
        var maxWidth = c.Rect.Size.X * view.Scale;
        var lines = TextLayout.Lines(c.Text, c.Wrap ? maxWidth : float.PositiveInfinity, s => RL.MeasureTextEx(font, s, size, spacing).X);
        var lineHeight = size * 1.12f;
        var rectMin = view.ToWindow(c.Rect.Min);
        var rectSize = c.Rect.Size * view.Scale;
        var y = rectMin.Y + ((rectSize.Y - (lines.Count * lineHeight)) / 2);
        var placed = new List<(string, Vector2, float)>(lines.Count);
        foreach (var typed in lines)
        {
            var line = fonts.Joined(c.FontName, typed) ?? VisualOrder(typed);
            var width = RL.MeasureTextEx(font, line, size, spacing).X;
            var x = c.Alignment switch
            {
                TextAlign.Left => rectMin.X,
                TextAlign.Right => rectMin.X + rectSize.X - width,
                _ => rectMin.X + ((rectSize.X - width) / 2),
            };
            placed.Add((line, new Vector2(x, y + ((lineHeight - size) / 2)), width));
            y += lineHeight;
        }

        return new TextPlacement(font, size, spacing, c.OutlineWidth * view.Scale, placed);
    }

    /// <summary>The window pixels a text can touch: its lines' boxes, with room for glyphs and the outline.</summary>
    private PixelRect TextBounds(in DrawCommand c, CanvasTransform view)
    {
        if (Layout(c, view) is not { } layout)
        {
            return default;
        }

        var spill = (layout.Size * 0.25f) + (c.OutlineColor.A > 0 ? layout.OutlineWidth : 0);
        var box = default(PixelRect);
        foreach (var (_, at, width) in layout.Lines)
        {
            box = box.Union(PixelRect.Around(at.X - spill, at.Y - spill, at.X + width + spill, at.Y + layout.Size + spill, 2));
        }

        return box;
    }

    /// <summary>
    /// A line in a right-to-left script (Hebrew, or Arabic where it could not be joined) with no
    /// left-to-right letters in it is drawn last letter first, so it reads from the right as
    /// written; raylib itself draws left to right.
    /// </summary>
    private static string VisualOrder(string line)
    {
        var rightToLeft = false;
        foreach (var rune in line.EnumerateRunes())
        {
            var v = rune.Value;
            if (v is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF))
            {
                rightToLeft = true;
            }
            else if (Rune.IsLetter(rune))
            {
                return line;
            }
        }

        return rightToLeft ? string.Concat(line.EnumerateRunes().Reverse().Select(r => r.ToString())) : line;
    }

    private readonly record struct TextPlacement(Font Font, float Size, float Spacing, float OutlineWidth, List<(string Text, Vector2 At, float Width)> Lines);
}
