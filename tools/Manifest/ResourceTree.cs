using System.Text.RegularExpressions;

namespace PictureWords.Tools.Manifest;

sealed partial record ResourceTree(string Root)
{
    public const string CreditsName = "CREDITS.md";
    public const string ManifestName = "manifest.json";
    public const long SizeLimit = 60L * 1024 * 1024;

    public string CreditsDir => Path.Combine(Root, "credits");
    public string CreditsMarkdown => Path.Combine(Root, CreditsName);
    public string ManifestJson => Path.Combine(Root, ManifestName);

    public static ResourceTree Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "content", "slides.tsv")))
                return new ResourceTree(Path.Combine(dir.FullName, "src", "PictureWords", "resources"));
        }
        throw new InvalidOperationException("run inside the repository: tools/content/slides.tsv not found above the current folder");
    }

    // Every file below the root but the manifest itself, as '/'-separated relative paths in ordinal order,
    // so the output does not depend on the file system's listing order.
    public List<string> Files() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f != ManifestName)
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();

    // The credits fragments and licence texts describe the others; CREDITS.md and the manifest are made here.
    public static bool IsExempt(string path) =>
        path == CreditsName || path == ManifestName || path.StartsWith("credits/", StringComparison.Ordinal) || path.StartsWith("licenses/", StringComparison.Ordinal);

    static readonly string[] LookedUpByName = ["pictures", "audio", "animations"];

    // The program looks pictures, clips and animations up by a bare name, which may hold only these characters.
    public static bool IsValidName(string path)
    {
        var slash = path.IndexOf('/');
        if (slash < 0 || !LookedUpByName.Contains(path[..slash])) return true;
        return ResourceName().IsMatch(path[(slash + 1)..]);
    }

    [GeneratedRegex(@"^[A-Za-z0-9_-]+\.(png|ogg|json)$")]
    private static partial Regex ResourceName();
}
