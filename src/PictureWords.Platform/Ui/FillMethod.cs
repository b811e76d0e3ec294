namespace PictureWords.Platform.Ui;

public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>The left part of the image, as wide as the fill amount says.</summary>
    Horizontal,

    /// <summary>A pie from twelve o'clock, clockwise, as far round as the fill amount says.</summary>
    Radial,
}
