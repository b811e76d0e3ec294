using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>What the home screen's panels share: a dimmed backdrop, a soft card and big pill buttons.</summary>
internal static class PanelLayout
{
    public static readonly Color Backdrop = Ink.WithAlpha(0.55f);
    public static readonly Color CardShadow = Ink.WithAlpha(0.18f);
    public static readonly Color Green = Color.FromHex(0x4CB860);
    public static readonly Color Blue = Color.FromHex(0x4A90D9);
    public static readonly Color Soft = Color.FromHex(0xE6E3F2);
    public static readonly Color Coral = Color.FromHex(0xF07F6A);
    public static readonly Color Sunny = Color.FromHex(0xFFD36E);
    public static readonly Color Sky = Color.FromHex(0x9CC9F5);
    public static readonly Color Mint = Color.FromHex(0x9EDFB0);
    public static readonly Color Rose = Color.FromHex(0xF7A8C0);

    /// <summary>Makes <paramref name="panel"/> modal over a dimmed screen: presses stay with it while it is shown.</summary>
    public static void Modal(Screen screen, GameObject panel, float dim = 0.55f)
    {
        panel.AddComponent(new ModalPanel());
        Fill(screen, "backdrop", panel).AddComponent(new Image { Shape = ImageShape.Rectangle, Color = Backdrop.WithAlpha(dim), CoverWindow = true });
    }

    /// <summary>
    /// A rounded card with a coloured rim on a soft shadow, centred on the canvas, with an optional round
    /// badge sitting on its top edge; its children are placed in card pixels.
    /// </summary>
    public static GameObject Card(Screen screen, GameObject parent, Vector2 size, Color rim, string? badgePicture = null, float radius = 56)
    {
        var shadow = Place(screen, "cardShadow", new Vector2(960, 556), size + new Vector2(24, 24), parent);
        Shape(shadow, ImageShape.RoundedRectangle, CardShadow, radius + 12);
        var border = Place(screen, "cardRim", new Vector2(960, 540), size + new Vector2(24, 24), parent);
        Shape(border, ImageShape.RoundedRectangle, rim, radius + 12);
        var card = Place(screen, "card", new Vector2(960, 540), size, parent);
        Shape(card, ImageShape.RoundedRectangle, Paper, radius);
        if (badgePicture is not null)
        {
            var badge = Place(screen, "badge", new Vector2(size.X / 2, -6), new Vector2(150, 150), card);
            Shape(badge, ImageShape.Circle, rim);
            Shape(Place(screen, "badgeFace", new Vector2(75, 75), new Vector2(124, 124), badge), ImageShape.Circle, Paper);
            Picture(Place(screen, "badgePicture", new Vector2(75, 75), new Vector2(96, 96), badge), badgePicture);
        }

        return card;
    }

    /// <summary>A big rounded button with a word on it and an optional picture at its left; code may connect it later.</summary>
    public static Button PillButton(Screen screen, GameObject parent, string name, Vector2 center, Vector2 size, string text, Color color, Color textColor, Action? onClick, string? pictureName = null)
    {
        var o = Place(screen, name, center, size, parent);
        Shape(o, ImageShape.RoundedRectangle, color, size.Y / 2);
        var button = o.AddComponent(new Button());
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        var textLeft = 24f;
        if (pictureName is not null)
        {
            var iconSize = size.Y - 28;
            Picture(Place(screen, "icon", new Vector2(28 + (iconSize / 2), size.Y / 2), new Vector2(iconSize, iconSize), o), pictureName);
            textLeft = 28 + iconSize;
        }

        var label = Text(Place(screen, "label", new Vector2((textLeft + size.X - 24) / 2, size.Y / 2), new Vector2(size.X - 24 - textLeft, size.Y - 16), o), text, size.Y * 0.46f, textColor);
        label.Wrap = false;
        return button;
    }

    /// <summary>A round picture button with its word underneath, inside a panel; code may connect it later.</summary>
    public static Button CaptionedIconButton(Screen screen, GameObject parent, string name, Vector2 center, float size, string pictureName, string caption, Action? onClick = null)
    {
        var o = Place(screen, name, center, new Vector2(size, size), parent);
        Picture(o, pictureName);
        var button = o.AddComponent(new Button());
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        // The word under the picture is part of the button: a press on it presses the button.
        var word = Place(screen, "caption", new Vector2(size / 2, size + 40), new Vector2(size + 40, 70), o);
        Text(word, caption, 48, Ink);
        word.AddComponent(new Button()).OnClick.AddListener(button.Click);
        return button;
    }

    /// <summary>Every text the panels can show, for the fonts.</summary>
    public static IEnumerable<string> Texts =>
    [
        .. QuestionDialogLayout.Texts, .. RatePanelLayout.Texts, .. SettingsPanelLayout.Texts, .. GrownUpGateLayout.Texts, .. GoodnightLayout.Texts,
    ];
}
