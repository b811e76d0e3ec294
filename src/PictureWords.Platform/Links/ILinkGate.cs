namespace PictureWords.Platform.Links;

/// <summary>
/// The grown-up gate: asks for a deliberate act a toddler is unlikely to perform by chance before an
/// address leaves the program.
/// </summary>
public interface ILinkGate
{
    /// <summary><paramref name="address"/> is what waits (a grown-up control that loosens a limit
    /// waits here too, with a name of its own). Calls <paramref name="decided"/> once, with true when the grown-up passed the gate and
    /// false when it was cancelled. It may call back later, on a later frame.</summary>
    void Ask(string address, Action<bool> decided);
}
