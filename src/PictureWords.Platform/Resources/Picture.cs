namespace PictureWords.Platform.Resources;

/// <summary>A picture resource: its name and size. The pixels stay with the host's texture cache.</summary>
public sealed record Picture(string Name, string Path, int Width, int Height)
{
    /// <summary>What the decoded picture costs in memory, mipmaps included.</summary>
    public long DecodedBytes => (long)Width * Height * 4 * 4 / 3;
}
