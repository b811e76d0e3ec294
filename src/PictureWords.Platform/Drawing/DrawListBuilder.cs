/*
 * Flattens a screen into draw commands that need no further lookup in the object tree. Build
 * empties the caller's list, then Add works out opacity, rectangle and shade once per visited
 * object and applies them to its images and labels. AddImage turns an image into a picture or
 * shape command, using FitInside where the aspect ratio must be kept. Commands are appended in
 * visiting order, then component order, and no state is kept between calls.
 */
using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;

namespace PictureWords.Platform.Drawing;

/// <summary>Walks a screen's active objects in tree order and resolves what each one draws.</summary>
public static class DrawListBuilder
{
    private const float PressedScale = 0.94f;
    private const float PressedShade = 0.82f;

    public static void Build(Screen screen, DrawList list)
    {
        list.Clear();
        screen.VisitActive(o => Add(o, list));
    }

    private static void Add(GameObject o, DrawList list)
    {
        var alpha = o.DrawnAlpha;
        // Returning skips only this object; the walk goes on to the others.
        if (alpha <= 0.001f)
        {
            return;
        }

        var rect = o.DrawnRect;
        var button = o.GetComponent<Button>();
        // Requires a usable button, so the pressed look and the fade below never apply together.
        var pressed = button is { IsPressed: true, Enabled: true, Interactable: true };
        var shade = pressed ? PressedShade : 1f;
        if (pressed)
        {
            // Shrinks about the centre: 100 by 50 becomes 94 by 47 without shifting.
            rect = CanvasRect.FromCenter(rect.Center, rect.Size * PressedScale);
        }

        // A button that cannot be used is drawn faded, so a parent sees that it is switched off.
        if (button is not null && (!button.Enabled || !button.Interactable))
        {
            alpha *= 0.45f;
        }

        foreach (var c in o.Components)
        {
            // The button was looked up before this test, so a disabled one still fades its
            // object's images and labels.
            if (!c.Enabled || c.State == ComponentState.Destroyed)
            {
                continue;
            }

            switch (c)
            {
                case Image image:
                    AddImage(o, image, rect, alpha, shade, list);
                    break;
                case Label label when !string.IsNullOrEmpty(label.Text):
                    // The font size follows vertical scale only, made positive so that a flipped
                    // object keeps a valid size: 40 at scale -0.5, pressed, gives 40 * 0.5 * 0.94
                    // = 18.8. The outline fades with the text but is not darkened by a press.
                    list.Add(new DrawCommand
                    {
                        Kind = DrawKind.Text,
                        ObjectName = o.Name,
                        Rect = rect,
                        Rotation = o.DrawnRotation,
                        Color = label.Color.Times(shade, alpha),
                        Text = label.DrawnText,
                        FontName = label.FontName,
                        FontSize = label.FontSize * MathF.Abs(o.Scale.Y * o.Pose.Scale.Y) * (pressed ? PressedScale : 1),
                        Alignment = label.Alignment,
                        Wrap = label.Wrap,
                        OutlineColor = label.OutlineColor.Times(1, alpha),
                        OutlineWidth = label.OutlineWidth,
                    });
                    break;
            }
        }
    }

    private static void AddImage(GameObject o, Image image, CanvasRect rect, float alpha, float shade, DrawList list)
    {
        var color = image.Color.Times(shade, alpha);
        if (color.A <= 0.001f)
        {
            return;
        }

        // A picture takes precedence over a shape; an image with neither adds no command.
        if (image.Picture is { } picture)
        {
            var dest = rect;
            // The size checks keep the ratio below from dividing by zero; a picture covering the
            // window keeps the full rectangle.
            if (image.PreserveAspect && !image.CoverWindow && picture.Width > 0 && picture.Height > 0)
            {
                dest = FitInside(rect, picture.Width / (float)picture.Height);
            }

            list.Add(new DrawCommand
            {
                Kind = DrawKind.Picture,
                ObjectName = o.Name,
                Rect = dest,
                Rotation = o.DrawnRotation,
                Color = color,
                PictureName = picture.Name,
                Mirrored = o.DrawnMirrored,
                CoverWindow = image.CoverWindow,
                FillMethod = image.FillMethod,
                FillAmount = Math.Clamp(image.FillAmount, 0, 1),
            });
        }
        else if (image.Shape != ImageShape.None)
        {
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Shape,
                ObjectName = o.Name,
                Rect = rect,
                Rotation = o.DrawnRotation,
                Color = color,
                Shape = image.Shape,
                CornerRadius = image.CornerRadius,
                CoverWindow = image.CoverWindow,
                FillMethod = image.FillMethod,
                FillAmount = Math.Clamp(image.FillAmount, 0, 1),
            });
        }
    }

    private static CanvasRect FitInside(CanvasRect rect, float aspect)
    {
        var size = rect.Size;
        // A 200 by 100 rectangle has ratio 2: for aspect 1.5 the width drops to 150, for aspect 4
        // the height drops to 50.
        if (size.X / size.Y > aspect)
        {
            size.X = size.Y * aspect;
        }
        else
        {
            size.Y = size.X / aspect;
        }

        return CanvasRect.FromCenter(rect.Center, new Vector2(size.X, size.Y));
    }
}
