using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;

namespace PictureWords.Platform.Ui;

/// <summary>Draws a picture (or a plain shape) in its object's rectangle.</summary>
public sealed class Image : Component
{
    /// <summary>The picture shown; none shows nothing (or the shape, if one is set).</summary>
    public Picture? Picture { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool PreserveAspect { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount { get; set; } = 1;

    public ImageShape Shape { get; set; } = ImageShape.None;

    /// <summary>Corner radius of a rounded rectangle, in canvas pixels.</summary>
    public float CornerRadius { get; set; } = 32;

    /// <summary>Covers the whole window rather than the object's rectangle (backgrounds).</summary>
    public bool CoverWindow { get; set; }
}
