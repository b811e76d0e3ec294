namespace PictureWords.PackageTests.Harness;

/// <summary>What the package tests need beyond the desktop's own tools, for <see cref="NeedsFactAttribute.Programs"/>.</summary>
public static class PackageNeeds
{
    // Native AOT strips with objcopy and links with clang, or gcc where there is no clang.
    public const string Objcopy = "objcopy (Debian package binutils)";
    public const string Linker = "clang|gcc (Debian package clang)";
    public const string Wine = "wine (Debian packages wine wine64)";
    public const string WineServer = "wineserver (Debian packages wine wine64)";
    public const string WineBoot = "wineboot (Debian packages wine wine64)";

    /// <summary>For the published linux-x64 build.</summary>
    public static readonly string[] Linux = [Objcopy, Linker];

    /// <summary>For the Windows package, made on this machine and started under Wine.</summary>
    public static readonly string[] Windows = [Objcopy, Linker, Wine, WineServer, WineBoot];
}
