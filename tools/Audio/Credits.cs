/*
 * Builds the tab-separated credits list and puts the GPL text beside the output. Write gathers a
 * path, source, author and licence for each clip, taking package versions from its caller and clip
 * names from the slides and the fixed line lists, then replaces the credits file in one go.
 * CopyGpl is separate and shares no state with it, so a caller needing both the list and the
 * licence text must call both.
 */
namespace PictureWords.Tools.Audio;

/// <summary>One credits line for every file the tool writes.</summary>
static class Credits
{
    const string Ours = "Picture Words contributors";
    // As the festvox-us-slt-hts copyright file gives them: the voice is CMU's (EST-2003), its HTS
    // definition Nagoya Institute of Technology's with CMU.
    const string VoiceAuthors = "Carnegie Mellon University (CMU ARCTIC SLT voice; Alan W Black, Kevin Lenzo); Nagoya Institute of Technology (HTS)";
    const string VoiceLicence = "EST-2003";
    const string StampAuthors = "Tux Paint contributors";
    const string StampLicence = "GPL-2.0-or-later";
    public const string GplPath = "licenses/GPL-2.0.txt";

    /// <summary>
    /// The versions must have keys for festival, festvox-us-slt-hts and the stamps package; a
    /// missing one throws before the credits file is touched.
    /// </summary>
    public static void Write(RepoPaths paths, IEnumerable<Slide> slides, IReadOnlyDictionary<string, string> versions)
    {
        var voice = $"festival {versions["festival"]} with festvox-us-slt-hts {versions["festvox-us-slt-hts"]}";
        var stamps = $"{Stamps.Package} {versions[Stamps.Package]}";
        var lines = new List<(string Path, string Line)>();
        // Fields are joined unescaped, so none may hold a tab or newline. The path is also kept
        // apart as the sort key.
        void Add(string path, string source, string author, string licence) => lines.Add((path, $"{path}\t{source}\t{author}\t{licence}"));
        foreach (var s in slides)
        {
            Add($"audio/{s.WordClip}.ogg", voice, VoiceAuthors, VoiceLicence);
            // A clip of any other kind gets no sound line, only its word line.
            if (s.Clip.Kind == ClipKind.Stamp)
                Add($"audio/{s.SoundClip}.ogg", $"{stamps}, stamps/{s.Clip.Source}", StampAuthors, StampLicence);
            else if (s.Clip.Kind == ClipKind.Synth)
                Add($"audio/{s.SoundClip}.ogg", "ours", Ours, "MIT");
        }
        foreach (var (name, _) in FindLines.For(slides))
            Add($"audio/{name}.ogg", voice, VoiceAuthors, VoiceLicence);
        foreach (var (name, _) in SpokenLines.All)
            Add($"audio/{name}.ogg", voice, VoiceAuthors, VoiceLicence);
        Add($"audio/{FindLines.CheerClip}.ogg", "ours", Ours, "MIT");
        Add("audio/backgroundMusic.ogg", "ours", Ours, "MIT");
        // Credited with the licence it is the text of, which is how the credits page finds it.
        Add(GplPath, $"GNU GPL version 2 text from /usr/share/common-licenses/GPL-2, the licence of the {Stamps.Package} recordings", "Free Software Foundation", StampLicence);
        Directory.CreateDirectory(Path.GetDirectoryName(paths.CreditsFile)!);
        // Ordinal order does not vary with the machine's culture, so audio/ lines come before
        // licenses/. Repeated paths are kept, not merged.
        File.WriteAllText(paths.CreditsFile, string.Join("\n", lines.OrderBy(l => l.Path, StringComparer.Ordinal).Select(l => l.Line)) + "\n");
    }

    public static void CopyGpl(RepoPaths paths)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(paths.GplOut)!);
        File.Copy(RepoPaths.GplSource, paths.GplOut, overwrite: true);
    }
}
