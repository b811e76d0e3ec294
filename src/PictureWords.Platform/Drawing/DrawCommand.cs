using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;

namespace PictureWords.Platform.Drawing;

/// <summary>
/// One thing to draw, in canvas pixels, fully resolved: what the raylib host draws and what the
/// headless host records are the same list.
/// </summary>
public readonly record struct DrawCommand
{
    public required DrawKind Kind { get; init; }

    public required string ObjectName { get; init; }

    public required CanvasRect Rect { get; init; }

    public float Rotation { get; init; }

    public Color Color { get; init; }

    public string? PictureName { get; init; }

    public bool Mirrored { get; init; }

    public bool CoverWindow { get; init; }

    public FillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    public ImageShape Shape { get; init; }

    public float CornerRadius { get; init; }

    public string? Text { get; init; }

    public string? FontName { get; init; }

    public float FontSize { get; init; }

    public TextAlign Alignment { get; init; }

    public bool Wrap { get; init; }

    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }
}
