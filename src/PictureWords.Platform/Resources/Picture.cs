namespace PictureWords.Platform.Resources;

/// <summary>A picture resource: its name and size. The pixels stay with the host's texture cache.</summary>
public sealed record Picture(string Name, string Path, int Width, int Height)
{
    /// <summary>What the decoded picture costs in memory, mipmaps included.</summary>
    public long DecodedBytes => (long)Width * Height * 4 * 4 / 3;

    /// <summary>
    /// Draws the picture from its description at any size; the file is then a stand-in, drawn at
    /// its own size, for when a window needs no more pixels than it has or the drawing is not done.
    /// </summary>
    public PicturePainter? Painter { get; init; }

    /// <summary>Whether a window of this size has the picture drawn for it: it needs more pixels than the file has.</summary>
    public bool DrawnFor(int windowWidth, int windowHeight)
        => Painter is not null && windowWidth > 0 && windowHeight > 0 && (windowWidth > Width || windowHeight > Height);
}
