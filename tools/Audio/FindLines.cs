using PictureWords.Tools.Audio.Dsp;
using PictureWords.Tools.Audio.Synth;

namespace PictureWords.Tools.Audio;

/// <summary>
/// What the finding game says: for every slide the question that asks for it ("Where is the dog?",
/// clip NAMEq) and the line a press on it says when another was asked for ("That's the dog.", clip
/// NAMEt), phrased to fit the category; and the short cheer of a picture found.
/// </summary>
static class FindLines
{
    public const string CheerClip = "findCheer";
    public const double CheerSeconds = 1.2;

    /// <summary>Every question and answer line, in sheet order.</summary>
    public static List<(string Name, string Text)> For(IEnumerable<Slide> slides)
    {
        var lines = new List<(string, string)>();
        foreach (var s in slides)
        {
            lines.Add((s.Picture + "q", Question(s.Category, s.Spoken)));
            lines.Add((s.Picture + "t", ThatIs(s.Category, s.Spoken)));
        }
        return lines;
    }

    // Things named in the plural take "are" and "those".
    static readonly HashSet<string> Plural = new(StringComparer.OrdinalIgnoreCase)
    {
        "Gloves", "Rain boots", "Socks", "Shoes", "Pants", "Feet", "Grapes", "Table and chairs",
    };

    // Words that say how a thing is rather than what it is.
    static readonly HashSet<string> Describing = new(StringComparer.OrdinalIgnoreCase) { "Dirty", "Clean" };

    public static string Question(string category, string spoken)
    {
        var w = spoken.ToLowerInvariant();
        return category switch
        {
            "feelings" => $"Who is {w}?",
            "actions" or "colors" => $"Which one is {w}?",
            "shapes" => $"Find the {w}.",
            "numbers" => $"Find number {w}.",
            _ when Describing.Contains(spoken) => $"Which one is {w}?",
            _ when Plural.Contains(spoken) => $"Where are the {w}?",
            _ => $"Where is the {w}?",
        };
    }

    public static string ThatIs(string category, string spoken)
    {
        var w = spoken.ToLowerInvariant();
        return category switch
        {
            "feelings" or "actions" or "colors" => $"That one is {w}.",
            "numbers" => $"That's number {w}.",
            _ when Describing.Contains(spoken) => $"That one is {w}.",
            _ when Plural.Contains(spoken) => $"Those are the {w}.",
            _ => $"That's the {w}.",
        };
    }

    /// <summary>A bright little "ta-da": a rising glockenspiel arpeggio landing on a chord, with a glint above it.</summary>
    public static Sound Cheer()
    {
        var r = Rng.For(CheerClip);
        var y = K.Buffer(CheerSeconds);
        string[] run = ["C6", "E6", "G6"];
        for (int i = 0; i < run.Length; i++)
            K.Mix(y, Music.Play(Inst.Glock, Music.Midi(run[i]), 0.18, 0.55 + (0.05 * i), r), 0.01 + (i * 0.09));
        foreach (var note in new[] { "C7", "E7", "G6" })
            K.Mix(y, Music.Play(Inst.MusicBox, Music.Midi(note), 0.6, 0.6, r), 0.3);
        Parts.Scatter(y, r, 0.3, 0.9, _ => 18, _ => K.Apply(K.Sine(0.1, _ => r.Range(6000, 9500)), K.Hit(0.001, 0.025)), _ => r.Range(0.02, 0.05));
        var wet = new Reverb(0.55, 0.3).Mono(y, 0.25, 0.0);
        var x = K.Apply(wet, t => K.Smooth((CheerSeconds - t) / 0.3));
        x = Edit.Fade(x, K.Rate, 0.003, 0.03);
        return Sound.Mono(K.Rate, x);
    }
}
