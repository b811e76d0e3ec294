using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace PictureWords.Tools.Audio;

/// <summary>A clip, the phrase it should say, and what the recogniser heard.</summary>
sealed record Heard(string Clip, string Expected, string Recognised)
{
    public bool Right => Recogniser.Normal(Expected) == Recogniser.Normal(Recognised);
}

/// <summary>
/// Asks pocketsphinx (Debian: pocketsphinx-en-us, python3-pocketsphinx), with a grammar of every phrase,
/// which one it hears in each clip. It is trained on adults, not a child, but speech it cannot tell apart
/// is speech a listener has to work at.
/// </summary>
static partial class Recogniser
{
    /// <summary>The share of clips heard right that the word clips must reach.</summary>
    public const double WordTarget = 0.88;

    // Debian's python carries the bindings; a python earlier on PATH (a virtual environment) may not.
    static string Python => File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";

    public static bool Available(RepoPaths paths)
    {
        try
        {
            Proc.Run(Python, ["-c", "import pocketsphinx"]);
            return Directory.Exists("/usr/share/pocketsphinx/model/en-us/en-us") && File.Exists(Script(paths));
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    static string Script(RepoPaths paths) => Path.Combine(paths.ToolDir, "recognise.py");

    /// <summary>
    /// Recognises every (ogg path, expected phrase) clip against a grammar of <paramref name="grammar"/>
    /// (the expected phrases when null).
    /// </summary>
    public static List<Heard> Run(IReadOnlyList<(string Clip, string Expected)> clips, RepoPaths paths, IEnumerable<string>? grammar = null)
    {
        var dir = Path.Combine(paths.Work, "recognise");
        Directory.CreateDirectory(dir);
        var raws = clips.Select((c, i) => Path.Combine(dir, $"{i:D4}-{Path.GetFileNameWithoutExtension(c.Clip)}.raw")).ToList();
        Parallel.For(0, clips.Count, i => Proc.Run("sox", ["-D", clips[i].Clip, "-t", "raw", "-r", "16000", "-b", "16", "-e", "signed-integer", "-c", "1", raws[i]]));
        var phrases = Path.Combine(dir, "phrases.txt");
        File.WriteAllLines(phrases, (grammar ?? clips.Select(c => c.Expected)).Distinct());
        var output = Proc.Run(Python, [Script(paths), phrases, .. raws]);
        var heard = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('\t')).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1].Trim());
        return clips.Select((c, i) => new Heard(c.Clip, c.Expected, heard.GetValueOrDefault(raws[i], ""))).ToList();
    }

    /// <summary>The word clips of every slide, scored.</summary>
    public static List<Heard> Words(IReadOnlyList<Slide> slides, RepoPaths paths) =>
        Run(slides.Select(s => (Path.Combine(paths.AudioOut, s.WordClip + ".ogg"), s.Spoken)).ToList(), paths);

    public static string Report(IReadOnlyList<Heard> heard)
    {
        int right = heard.Count(h => h.Right);
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"recogniser: {right} of {heard.Count} heard right ({100.0 * right / Math.Max(1, heard.Count):F1}%)"));
        var wrong = heard.Where(h => !h.Right).ToList();
        text.Append(wrong.Count == 0 ? "\n" : "; misheard:\n");
        foreach (var h in wrong)
            text.AppendLine($"  {Path.GetFileNameWithoutExtension(h.Clip)}: \"{h.Expected}\" heard as \"{h.Recognised}\"");
        return text.ToString();
    }

    public static string Normal(string phrase) => Spaces().Replace(NotLetters().Replace(phrase.ToLowerInvariant(), ""), " ").Trim();

    [GeneratedRegex(@"[^a-z' ]")]
    private static partial Regex NotLetters();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
