#nullable enable

namespace PictureWords.Platform.Links;

/// <summary>
/// Which web addresses the program opens. The build compiles this file on its own as well and
/// checks the addresses it is given with it (see CheckAddresses below and PictureWords.csproj), so
/// a packager learns at build time, not from a refusing program, that an address is unusable.
/// Written for both compilers: no implicit usings, no ranges.
/// </summary>
public static class AddressRules
{
    /// <summary>
    /// True for an absolute http or https address with a host, without user information (nothing
    /// before an '@'), and without control characters, whitespace or backslashes anywhere in it.
    /// </summary>
    public static bool IsAllowed(string? address, out System.Uri? uri)
    {
        uri = null;
        if (address == null || address.Length == 0)
        {
            return false;
        }

        foreach (var c in address)
        {
            // Backslashes are read as slashes by some parsers and not by others; format characters
            // (right-to-left overrides and the like) can make an address read as another.
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c == '\\'
                || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
            {
                return false;
            }
        }

        // The address must spell out its scheme and "//" itself; the parser would otherwise accept
        // forms such as "http:example.org" or, on Unix, "/path" as a file address.
        int authorityStart;
        if (address.StartsWith("https://", System.StringComparison.OrdinalIgnoreCase))
        {
            authorityStart = "https://".Length;
        }
        else if (address.StartsWith("http://", System.StringComparison.OrdinalIgnoreCase))
        {
            authorityStart = "http://".Length;
        }
        else
        {
            return false;
        }

        var authorityEnd = address.IndexOfAny(['/', '?', '#'], authorityStart);
        var authority = authorityEnd < 0 ? address.Substring(authorityStart) : address.Substring(authorityStart, authorityEnd - authorityStart);
#pragma warning disable CA2249 // string.Contains(char) is not there for the build's own compile of this file
        if (authority.Length == 0 || authority.IndexOf('@') >= 0)
#pragma warning restore CA2249
        {
            return false;
        }

        if (!System.Uri.TryCreate(address, System.UriKind.Absolute, out var parsed)
            || (parsed.Scheme != System.Uri.UriSchemeHttps && parsed.Scheme != System.Uri.UriSchemeHttp)
            || parsed.Host.Length == 0
            || parsed.UserInfo.Length != 0)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}

#if !NET
/// <summary>The build's check of the addresses it is about to put into the program.</summary>
public sealed class CheckAddresses : Microsoft.Build.Utilities.Task
{
    /// <summary>The program's assembly metadata; those named ...Url are its addresses, in metadata Value.</summary>
    [Microsoft.Build.Framework.Required]
    public Microsoft.Build.Framework.ITaskItem[] Addresses { get; set; } = new Microsoft.Build.Framework.ITaskItem[0];

    public override bool Execute()
    {
        foreach (var item in Addresses)
        {
            if (!item.ItemSpec.EndsWith("Url", System.StringComparison.Ordinal))
            {
                continue;
            }

            var address = item.GetMetadata("Value").Trim();
            if (!AddressRules.IsAllowed(address, out _))
            {
                Log.LogError(
                    "-p:" + item.ItemSpec + "=" + address + " is not an address the program would open (an absolute http or https address with a host, "
                    + "no spaces, backslashes or user name). MSBuild decodes %XX escapes in values given with -p: (%20 becomes a space), "
                    + "so write each % of the address as %25, as in %2520 for %20.");
            }
        }

        return !Log.HasLoggedErrors;
    }
}
#endif
