namespace PictureWords.Platform.Raylib;

public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The resources folder; by default the one beside the executable.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>The folder of the preferences file and the log; by default the user's config folder.</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>
    /// Bytes of decoded pictures kept as textures: the home screen (about 30 MB) and a slide (about
    /// 16 MB) fit together, so going home and back reloads nothing; past that the oldest go.
    /// </summary>
    public long TextureBudgetBytes { get; init; } = DefaultTextureBudgetBytes;

    public const long DefaultTextureBudgetBytes = 48L * 1024 * 1024;
}
