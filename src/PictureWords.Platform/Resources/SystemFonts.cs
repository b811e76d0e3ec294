namespace PictureWords.Platform.Resources;

/// <summary>
/// The fonts installed on this computer, for text in a script the program's own fonts lack.
/// Looked through once, the first time one is needed; bold sans-serif faces are preferred, as
/// the program's own words are drawn that way.
/// </summary>
public static class SystemFonts
{
    private static readonly Lock gate = new();
    private static List<(string Path, FontCmap Map)>? known;

    /// <summary>A font file that has every letter of <paramref name="text"/>, or null when none has.</summary>
    public static string? Covering(string text)
    {
        lock (gate)
        {
            known ??= Scan();
            return known.FirstOrDefault(f => f.Map.CoversAll(text)).Path;
        }
    }

    private static List<(string, FontCmap)> Scan()
    {
        var found = new List<(string, FontCmap)>();
        foreach (var folder in Folders().Where(Directory.Exists))
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }))
                {
                    var extension = Path.GetExtension(file).ToLowerInvariant();
                    if (extension is ".ttf" or ".otf" && new FileInfo(file).Length < 40L * 1024 * 1024)
                    {
                        found.Add((file, FontCmap.Read(file)));
                    }
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
            }
        }

        // Bold sans faces first, then any sans, then the rest; italic and mono last.
        static int Rank(string path)
        {
            var name = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
            var rank = name.Contains("bold", StringComparison.Ordinal) ? 0 : 2;
            rank += name.Contains("sans", StringComparison.Ordinal) ? 0 : 1;
            rank += name.Contains("italic", StringComparison.Ordinal) || name.Contains("oblique", StringComparison.Ordinal) || name.Contains("mono", StringComparison.Ordinal) ? 4 : 0;
            return rank;
        }

        return [.. found.OrderBy(f => Rank(f.Item1)).ThenBy(f => f.Item1, StringComparer.Ordinal)];
    }

    private static IEnumerable<string> Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }
}
