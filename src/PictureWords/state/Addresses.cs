using PictureWords.Platform.Links;

namespace PictureWords.State;

/// <summary>The web addresses the program may open, as the build set them.</summary>
public static class Addresses
{
    private static AddressSettings? current;

    public static AddressSettings Current => current ??= AddressSettings.FromAssembly(typeof(Addresses).Assembly);
}
