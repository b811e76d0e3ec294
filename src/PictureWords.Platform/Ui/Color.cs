/*
 * Represents an immutable colour compared by value, so the methods that alter it return new
 * copies. Nothing clamps a component: Times with a factor of 2 turns 0.75 into 1.5.
 */
namespace PictureWords.Platform.Ui;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White { get; } = new(1, 1, 1);

    public static Color Black { get; } = new(0, 0, 0);

    public static Color Transparent { get; } = new(0, 0, 0, 0);

    /// <summary>
    /// Takes red from the highest of the low three bytes: 0xFF8000 gives R 1, G 128/255 (about 0.5)
    /// and B 0. Bits above those 24 are masked off, so alpha comes only from its own argument.
    /// </summary>
    public static Color FromHex(uint rgb, float alpha = 1)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color WithAlpha(float a) => this with { A = a };

    public Color Times(float rgbFactor, float alphaFactor)
        => new(R * rgbFactor, G * rgbFactor, B * rgbFactor, A * alphaFactor);
}
