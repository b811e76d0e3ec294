using PictureWords.Platform.Links;

namespace PictureWords.Platform.Headless;

/// <summary>Opens nothing; remembers every address it was asked to open.</summary>
public sealed class RecordingOpener : ISystemOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public void Open(string absoluteUri) => opened.Add(absoluteUri);
}
