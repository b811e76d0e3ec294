using System.Reflection;

namespace PictureWords.Platform.Links;

/// <summary>
/// The web addresses the program may open. They are build settings carried into the program's
/// assembly as metadata, so a packager sets them without touching code.
/// </summary>
public sealed record AddressSettings(
    string StorePage,
    string DeveloperPage,
    string PrivacyPolicy,
    string CompanionApp1,
    string CompanionApp2)
{
    public const string StorePageKey = "StorePageUrl";
    public const string DeveloperPageKey = "DeveloperPageUrl";
    public const string PrivacyPolicyKey = "PrivacyPolicyUrl";
    public const string CompanionApp1Key = "CompanionApp1Url";
    public const string CompanionApp2Key = "CompanionApp2Url";

    /// <summary>
    /// Reads the addresses from the assembly's metadata. A missing one reads as the empty text,
    /// which <see cref="LinkService"/> refuses to open.
    /// </summary>
    public static AddressSettings FromAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var attribute in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            values[attribute.Key] = attribute.Value ?? string.Empty;
        }

        string Read(string key) => values.TryGetValue(key, out var value) ? value.Trim() : string.Empty;

        return new AddressSettings(
            Read(StorePageKey),
            Read(DeveloperPageKey),
            Read(PrivacyPolicyKey),
            Read(CompanionApp1Key),
            Read(CompanionApp2Key));
    }
}
