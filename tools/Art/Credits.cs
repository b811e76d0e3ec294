/*
 * Writes the credits table, one tab-separated row of path, source, author and licence for each
 * entry in the art, icon, animation and font tables. Write walks the same tables the drawing code
 * uses, so an entry added to one of them is credited with no change here. It asks for the font
 * package's version as it runs, so that package must be installed even for an icons-only run.
 */
using PictureWords.Content.Backgrounds;

namespace PictureWords.Tools.Art;

static class Credits
{
    const string Ours = "Picture Words contributors";
    // Our own drawings and animations are under the project's licence (LICENSE at the repository root).
    const string OursLicence = "MIT";
    const string Sil = "SIL International";
    const string Ofl = "OFL-1.1";

    public static void Write(RepoPaths paths)
    {
        var lines = new List<string>();
        void Add(string path, string source, string author, string licence) => lines.Add($"{path}\t{source}\t{author}\t{licence}");

        foreach (var bg in Background.All)
            Add($"pictures/{bg.Name}.png", "ours, drawn by tools/Art", Ours, OursLicence);
        foreach (var icon in Icon.All)
            Add($"pictures/{icon.Name}.png", $"ours, tools/Art/svg/{icon.Svg}.svg", Ours, OursLicence);
        foreach (var size in AppIcon.Sizes)
            Add($"icons/icon-{size}.png", "ours, tools/Art/svg/icon.svg", Ours, OursLicence);
        foreach (var clip in Animations.All)
            Add($"animations/{clip.Name}.json", "ours, tools/Art", Ours, OursLicence);
        Add($"animations/{Animations.Animator}.json", "ours, tools/Art", Ours, OursLicence);
        var package = $"{Fonts.Package} {Fonts.PackageVersion()}";
        foreach (var font in Fonts.Files)
            Add($"fonts/{font}", $"Debian {package}", Sil, Ofl);
        Add("licenses/OFL.txt", $"Debian {package}, licence of Andika", Sil, Ofl);

        // Ordinal order ignores the locale, and reordering a source table leaves the file the
        // same.
        lines.Sort(StringComparer.Ordinal);
        Directory.CreateDirectory(Path.GetDirectoryName(paths.CreditsFile)!);
        File.WriteAllText(paths.CreditsFile, string.Join("\n", lines) + "\n");
    }
}
