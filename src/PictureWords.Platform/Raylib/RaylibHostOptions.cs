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
    /// Bytes of textures kept. Textures are scaled to the size they are drawn at, so at 1280x720 a
    /// slide with the two either side of it (decoded ahead) takes about 27 MB and the home screen
    /// 10 MB; past the budget the least recently drawn go (under software OpenGL, textures are
    /// resident memory of the process).
    /// </summary>
    public long TextureBudgetBytes { get; init; } = Hosting.Budgets.TextureBytes;
}
