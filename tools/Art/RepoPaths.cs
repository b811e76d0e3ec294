/*
 * Works out every folder and file the tool reads or writes from a single repository root. Find
 * locates that root, and the properties only join path parts; they neither create folders nor
 * check that anything exists, so writers must create a folder first.
 */
namespace PictureWords.Tools.Art;

sealed record RepoPaths(string Root)
{
    public string ToolDir => Path.Combine(Root, "tools", "Art");
    public string SvgDir => Path.Combine(ToolDir, "svg");
    public string Cache => Path.Combine(Root, "tools", ".cache");
    public string Resources => Path.Combine(Root, "src", "PictureWords", "resources");
    public string Pictures => Path.Combine(Resources, "pictures");
    public string Icons => Path.Combine(Resources, "icons");
    public string Animations => Path.Combine(Resources, "animations");
    public string Fonts => Path.Combine(Resources, "fonts");
    public string Licenses => Path.Combine(Resources, "licenses");
    public string CreditsFile => Path.Combine(Resources, "credits", "Art.tsv");

    // The tool is run from anywhere inside the repository, usually its root.
    public static RepoPaths Find()
    {
        // Climbs from the current folder and stops at the nearest one holding the marker file:
        // started in tools/Art, it succeeds two levels up.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "content", "slides.tsv")))
                return new RepoPaths(dir.FullName);
        }
        throw new InvalidOperationException("run inside the repository: tools/content/slides.tsv not found above the current folder");
    }
}
