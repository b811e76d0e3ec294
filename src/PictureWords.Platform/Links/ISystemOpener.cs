namespace PictureWords.Platform.Links;

/// <summary>Hands an address to the system's own opener (the default browser).</summary>
public interface ISystemOpener
{
    /// <summary>Starts opening and returns at once; a failure is logged, never thrown.</summary>
    void Open(string absoluteUri);
}
