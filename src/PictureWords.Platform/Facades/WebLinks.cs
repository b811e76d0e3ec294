namespace PictureWords.Platform;

/// <summary>Opening web addresses; every request goes through the grown-up gate first.</summary>
public static class WebLinks
{
    public static void Open(string address) => Engine.Current.Services.Links.Request(address);

    /// <summary>The gate that now stands before every link, if a screen has put one up.</summary>
    public static Links.ILinkGate? Gate => Engine.Current.Services.Links.Gate;

    /// <summary>Puts <paramref name="gate"/> before every link.</summary>
    public static void InstallGate(Links.ILinkGate gate) => Engine.Current.Services.Links.Gate = gate;

    /// <summary>Takes <paramref name="gate"/> away, if it is still the one standing; another screen's stays.</summary>
    public static void RemoveGate(Links.ILinkGate gate)
    {
        var links = Engine.Current.Services.Links;
        if (ReferenceEquals(links.Gate, gate))
        {
            links.Gate = null;
        }
    }
}
