/*
 * Derives the tool's input and output paths from one root folder. The properties only join
 * strings, so a path may name something that does not exist yet; Program creates the picture and
 * cache folders before writing to them. Find supplies the root by looking for the slide table.
 */
namespace PictureWords.Tools.Pictures;

sealed record RepoPaths(string Root)
{
    public string Slides => Path.Combine(Root, "tools", "content", "slides.tsv");
    public string ToolDir => Path.Combine(Root, "tools", "Pictures");
    public string SvgDir => Path.Combine(ToolDir, "svg");
    public string CategoryTable => Path.Combine(ToolDir, "categories.tsv");
    public string Cache => Path.Combine(Root, "tools", ".cache");
    public string EmojiPackage => Path.Combine(Cache, "node_modules", "@iconify-json", "fluent-emoji");
    public string Resources => Path.Combine(Root, "src", "PictureWords", "resources");
    public string PicturesOut => Path.Combine(Resources, "pictures");
    public string CreditsFile => Path.Combine(Resources, "credits", "Pictures.tsv");
    public string LicenceOut => Path.Combine(Resources, "licenses", "FluentEmoji-MIT.txt");
    public string LicenceSource => Path.Combine(ToolDir, "FluentEmoji-MIT.txt");

    // The tool is run from anywhere inside the repository, usually its root.
    public static RepoPaths Find()
    {
        // Tests the current folder first and then each parent, so the nearest match wins. Parent
        // is null at the top of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "content", "slides.tsv")))
                return new RepoPaths(dir.FullName);
        }
        throw new InvalidOperationException("run inside the repository: tools/content/slides.tsv not found above the current folder");
    }
}
