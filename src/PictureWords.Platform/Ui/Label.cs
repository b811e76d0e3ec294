using PictureWords.Platform.Core;

namespace PictureWords.Platform.Ui;

/// <summary>Text in its object's rectangle: explicit line breaks, and wrapping at the rectangle's width.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    /// <summary>Drawn in capital letters; <see cref="Text"/> keeps its own spelling.</summary>
    public bool Capitals { get; set; }

    /// <summary>The text as it is drawn.</summary>
    public string DrawnText => Capitals ? Text.ToUpperInvariant() : Text;

    private string? fontName;

    /// <summary>The font drawn in; unless one is set, the game's default font.</summary>
    public string FontName
    {
        get => fontName ?? Engine.Game.DefaultFont;
        set => fontName = value;
    }

    /// <summary>Height of a line in canvas pixels.</summary>
    public float FontSize { get; set; } = 64;

    public Color Color { get; set; } = Color.Black;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>A soft outline that keeps the text readable on any background; transparent for none.</summary>
    public Color OutlineColor { get; set; } = Color.Transparent;

    public float OutlineWidth { get; set; } = 4;
}
