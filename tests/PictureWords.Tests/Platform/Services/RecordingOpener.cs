/*
 * Stands in for the system opener by keeping opened addresses in call order.
 */
using PictureWords.Platform.Links;

namespace PictureWords.Tests.Platform.Services;

internal sealed class RecordingOpener : ISystemOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string absoluteUri) => Opened.Add(absoluteUri);
}
