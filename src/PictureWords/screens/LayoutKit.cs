using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Ui;

namespace PictureWords.Screens;

/// <summary>The building blocks the layouts share: placed objects, pictures, words and round buttons.</summary>
internal static class LayoutKit
{
    public const string WordFont = "Andika-Bold";
    public const string BodyFont = "Andika-Regular";

    /// <summary>The stage every screen is laid out on: 16:9, 1920 x 1080 canvas pixels.</summary>
    public static readonly Vector2 Stage = new(1920, 1080);

    public static readonly Color Ink = Color.FromHex(0x2E2A4F);
    public static readonly Color Paper = Color.FromHex(0xFFFDF7);

    /// <summary>An object whose centre sits at <paramref name="center"/> of its parent (canvas pixels from the parent's top-left).</summary>
    public static GameObject Place(Screen screen, string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var o = screen.CreateObject(name, parent);
        // The zero anchor measures from the parent's top-left corner, and the half pivot puts the
        // object's middle on that point: a 170 x 170 child at (150, 105) spans 65 to 235 across
        // and 20 to 190 down.
        o.Anchor = Vector2.Zero;
        o.Pivot = new Vector2(0.5f, 0.5f);
        o.Position = center;
        o.Size = size;
        return o;
    }

    public static GameObject Fill(Screen screen, string name, GameObject? parent = null)
    {
        var o = screen.CreateObject(name, parent);
        o.Stretch = true;
        return o;
    }

    public static Image Picture(GameObject o, string? pictureName)
        => o.AddComponent(new Image { Picture = Assets.LoadPicture(pictureName) });

    public static Image Shape(GameObject o, ImageShape shape, Color color, float radius = 32)
        => o.AddComponent(new Image { Shape = shape, Color = color, CornerRadius = radius });

    /// <summary>
    /// A colour cannot be a constant default value, so null stands for no outline: it becomes
    /// transparent, while the outline width is still set.
    /// </summary>
    public static Label Text(GameObject o, string text, float size, Color color, string font = WordFont, Color? outline = null, float outlineWidth = 5)
        => o.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = color,
            FontName = font,
            OutlineColor = outline ?? Color.Transparent,
            OutlineWidth = outlineWidth,
        });

    /// <summary>A round picture button with an optional key; the picture carries the look.</summary>
    public static Button IconButton(Screen screen, string name, Vector2 center, float size, string pictureName, Action onClick, GameObject? parent = null, params Key[] keys)
    {
        var o = Place(screen, name, center, new Vector2(size, size), parent);
        Picture(o, pictureName);
        var button = o.AddComponent(new Button());
        button.OnClick.AddListener(onClick);
        if (keys.Length > 0)
        {
            o.AddComponent(new KeyBinding(keys));
        }

        return button;
    }
}
