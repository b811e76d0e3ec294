/*
 * Finds the repository root and derives from it the places the tool reads and writes; only the
 * stamp recordings and the GPL text are fixed system paths outside it.
 */
namespace PictureWords.Tools.Audio;

sealed record RepoPaths(string Root)
{
    public string Slides => Path.Combine(Root, "tools", "content", "slides.tsv");
    public string ToolDir => Path.Combine(Root, "tools", "Audio");
    public string Lexicon => Path.Combine(ToolDir, "lexicon.scm");
    public string Work => Path.Combine(Root, "tools", ".cache", "audio-work");
    public string Resources => Path.Combine(Root, "src", "PictureWords", "resources");
    public string AudioOut => Path.Combine(Resources, "audio");
    public string CreditsFile => Path.Combine(Resources, "credits", "Audio.tsv");
    public string GplOut => Path.Combine(Resources, "licenses", "GPL-2.0.txt");

    public const string StampsRoot = "/usr/share/tuxpaint/stamps";
    public const string GplSource = "/usr/share/common-licenses/GPL-2";

    // The tool is run from anywhere inside the repository, usually its root.
    public static RepoPaths Find()
    {
        // Climbs one parent at a time and takes the first match: started in tools/Audio, it tests
        // that folder, then tools, then the root, where the file is found. The topmost folder has
        // a null parent, which ends the loop.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "content", "slides.tsv")))
                return new RepoPaths(dir.FullName);
        }
        throw new InvalidOperationException("run inside the repository: tools/content/slides.tsv not found above the current folder");
    }
}
