namespace PictureWords.Platform.Hosting;

/// <summary>Memory limits both hosts keep to, so the tests on the headless host see the same evictions as a window.</summary>
public static class Budgets
{
    /// <summary>Bytes of picture textures kept, least recently drawn out first.</summary>
    public const long TextureBytes = 24L * 1024 * 1024;
}
