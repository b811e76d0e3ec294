namespace PictureWords.Platform.Raylib;

public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The resources folder; by default the one beside the executable.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>The folder of the preferences file and the log; by default the user's config folder.</summary>
    public string? ConfigFolder { get; init; }

    public long TextureBudgetBytes { get; init; } = 256L * 1024 * 1024;
}
