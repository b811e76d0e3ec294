namespace PictureWords.Platform;

/// <summary>Opening web addresses; every request goes through the grown-up gate first.</summary>
public static class WebLinks
{
    public static void Open(string address) => Engine.Current.Services.Links.Request(address);
}
