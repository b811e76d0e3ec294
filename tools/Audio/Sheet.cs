/*
 * Reads the tab-separated sheet into slides and works out how long each slide's sound may run.
 * Sheet.Read splits each row and hands the sound cell to ClipPlan.Parse, which sorts it into no
 * clip, a stamp recording or a synthesised one, with any length found in its notes. An unknown
 * cell or a missing column throws, so such a sheet yields no slides at all.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace PictureWords.Tools.Audio;

enum ClipKind { None, Stamp, Synth }

/// <summary>What the sheet's sound_clip cell asks for.</summary>
sealed record ClipPlan(ClipKind Kind, string Source, string Notes, double? AboutSeconds)
{
    /// <summary>
    /// Accepts "about 4 s" and "about 2.5s"; because of the closing word boundary, "about 3
    /// seconds" gives no length.
    /// </summary>
    static readonly Regex About = new(@"about\s+(\d+(?:\.\d+)?)\s*s\b", RegexOptions.IgnoreCase);

    public static ClipPlan Parse(string cell)
    {
        cell = cell.Trim();
        // Matched exactly after trimming; an empty cell does not count as none and ends in the
        // exception below.
        if (cell == "none")
            return new ClipPlan(ClipKind.None, "", "", null);
        if (cell.StartsWith("stamps:", StringComparison.Ordinal))
        {
            // "stamps:PATH (trim to about 4 s, fade out)": the path runs to the first space.
            var rest = cell["stamps:".Length..];
            // A cell "stamps:a/b.ogg (trim to about 4 s)" gives the path a/b.ogg, the notes
            // without their brackets, and 4 seconds; with no space the notes are empty and the
            // length is null.
            int space = rest.IndexOf(' ');
            var path = space < 0 ? rest : rest[..space];
            var notes = space < 0 ? "" : rest[(space + 1)..].Trim().Trim('(', ')');
            return new ClipPlan(ClipKind.Stamp, path, notes, Seconds(notes));
        }
        if (cell.StartsWith("synth:", StringComparison.Ordinal))
        {
            var notes = cell["synth:".Length..].Trim();
            return new ClipPlan(ClipKind.Synth, "", notes, Seconds(notes));
        }
        throw new FormatException($"unknown sound_clip cell: {cell}");
    }

    static double? Seconds(string notes)
    {
        var m = About.Match(notes);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }
}

sealed record Slide(string Category, int Number, string Shown, string Spoken, ClipPlan Clip)
{
    /// <summary>
    /// Slide 3 of a category x gives x3, with x3p for its word clip and x3a for its sound.
    /// </summary>
    public string Picture => Category + Number.ToString(CultureInfo.InvariantCulture);
    public string WordClip => Picture + "p";
    public string SoundClip => Picture + "a";
}

static class Sheet
{
    public static List<Slide> Read(string path)
    {
        var lines = File.ReadAllLines(path);
        var header = lines[0].Split('\t');
        // Columns are found by header name, so their order in the sheet is free.
        int Col(string name) => Array.IndexOf(header, name) is var i and >= 0 ? i : throw new FormatException($"{path}: no column {name}");
        int cat = Col("category"), num = Col("slide"), shown = Col("word_shown"), spoken = Col("word_spoken"), sound = Col("sound_clip");
        var slides = new List<Slide>();
        foreach (var line in lines.Skip(1).Where(l => l.Trim().Length > 0))
        {
            var f = line.Split('\t');
            slides.Add(new Slide(f[cat], int.Parse(f[num], CultureInfo.InvariantCulture), f[shown], f[spoken], ClipPlan.Parse(f[sound])));
        }
        return slides;
    }
}

/// <summary>How long a slide's sound may last: autoplay moves on this long after the sound starts.</summary>
static class Dwell
{
    static readonly HashSet<string> Longer = ["Donkey", "Monkey", "Cat", "Chicken", "Corn", "Plane", "Fire truck", "Ambulance", "Train", "Motorcycle"];

    /// <summary>Sounds must end this much before the slide changes.</summary>
    public const double Margin = 0.4;

    public static double Seconds(string shownWord) => shownWord switch
    {
        "Blueberry" => 14,
        "Pants" => 9,
        _ when Longer.Contains(shownWord) => 7,
        _ => 5,
    };

    /// <summary>
    /// Blueberry gets 14 - 0.4 = 13.6 s, Cat 6.6 s and an unlisted word 4.6 s; words match by exact
    /// spelling and case.
    /// </summary>
    public static double MaxClip(string shownWord) => Seconds(shownWord) - Margin;
}
