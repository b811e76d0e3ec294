namespace PictureWords.Platform.Resources;

/// <summary>
/// Resource names are letters, digits, '_' and '-' only, so a name built from outside data can never
/// reach outside the resources folder.
/// </summary>
public static class ResourceName
{
    public const int MaxLength = 64;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
        {
            return false;
        }

        foreach (var ch in name)
        {
            var ok = ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-';
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}
