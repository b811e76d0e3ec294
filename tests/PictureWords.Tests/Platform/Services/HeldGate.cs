using PictureWords.Platform.Links;

namespace PictureWords.Tests.Platform.Services;

/// <summary>A gate that holds every question until the test answers it, as a grown-up would later.</summary>
internal sealed class HeldGate : ILinkGate
{
    public List<(string Address, Action<bool> Decided)> Asked { get; } = [];

    public void Ask(string address, Action<bool> decided) => Asked.Add((address, decided));

    public void AnswerLast(bool passed) => Asked[^1].Decided(passed);
}
