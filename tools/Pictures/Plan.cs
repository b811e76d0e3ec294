/*
 * Turns the two picture tables into Job records and builds the SVG text for each one. Plan.Read
 * yields the slide pictures first, then the category buttons, and FromCell decides for each cell
 * whether the source is a named emoji or an SVG file. A job from FromCell has either EmojiName or
 * SvgPath set and the other null, and Job's members branch on that. BuildSvg is called later, per
 * job, and fills emoji placeholders in a drawing just before rendering.
 */
using System.Text.RegularExpressions;

namespace PictureWords.Tools.Pictures;

// One picture to make: where its drawing comes from and how big it is.
sealed partial record Job(string Name, string Word, string? EmojiName, string? SvgPath, int Size, int Box, bool IsCategoryButton)
{
    /// <summary>
    /// Only a drawing can be missing here: FromCell has already looked up the emoji name of an
    /// emoji job.
    /// </summary>
    public bool SourceExists => SvgPath is null || File.Exists(SvgPath);

    public string SourceDescription => EmojiName is not null ? $"fluent:{EmojiName}" : $"tools/Pictures/svg/{Path.GetFileName(SvgPath)}";

    // Emoji that one of our drawings borrows; they are named in the credits.
    public IReadOnlyList<string> BorrowedEmoji =>
        SvgPath is null ? [] : EmojiPlaceholder().Matches(File.ReadAllText(SvgPath))
            .Select(m => Attribute(m.Value, "name")!).Distinct().Order(StringComparer.Ordinal).ToList();

    public string BuildSvg(EmojiSet emoji)
    {
        if (EmojiName is not null)
            return EmojiSet.Standalone(emoji.Get(EmojiName));
        var text = File.ReadAllText(SvgPath!);
        // The counter gives each placement its own prefix, e1_, e2_ and so on, even when one
        // drawing places the same emoji twice.
        var count = 0;
        // <emoji name=".." x=".." y=".." size=".." [flip="h"] [rotate=".."]/> places a Fluent Emoji in our drawing.
        return EmojiPlaceholder().Replace(text, m =>
        {
            // An absent attribute takes the fallback, but one that is present and not a number
            // throws from double.Parse.
            double Num(string key, double fallback) =>
                Attribute(m.Value, key) is { } v ? double.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : fallback;
            var name = Attribute(m.Value, "name") ?? throw new FormatException($"{SvgPath}: <emoji> without a name");
            count++;
            return EmojiSet.Placed(emoji.Get(name), $"e{count}_", Num("x", 0), Num("y", 0), Num("size", 32),
                Attribute(m.Value, "flip") == "h", Num("rotate", 0));
        });
    }

    /// <summary>
    /// Returns null when the attribute is absent and an empty string for key="". The leading \s
    /// keeps a search for "x" from matching the end of a longer attribute name. The key goes into
    /// the pattern unescaped, so pass plain words.
    /// </summary>
    static string? Attribute(string element, string key)
    {
        var m = Regex.Match(element, $"\\s{key}=\"([^\"]*)\"");
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>
    /// Matches the self-closing form only; &lt;emoji ...&gt;&lt;/emoji&gt; would stay in the
    /// drawing as it is.
    /// </summary>
    [GeneratedRegex("<emoji\\s[^>]*?/>")]
    private static partial Regex EmojiPlaceholder();
}

static class Plan
{
    /// <summary>
    /// Box is the length the subject's larger side is scaled to, so a slide keeps at least (1024 -
    /// 820) / 2 = 102 pixels clear on each side, and a button 36.
    /// </summary>
    public const int SlideSize = 1024, SlideBox = 820;
    public const int ButtonSize = 512, ButtonBox = 440;

    /// <summary>
    /// An iterator: no table is read and no error is thrown until the caller enumerates it.
    /// </summary>
    public static IEnumerable<Job> Read(RepoPaths paths, EmojiSet emoji)
    {
        var lines = File.ReadAllLines(paths.Slides);
        var header = lines[0].Split('\t');
        // Slide columns are found by header name, so their order may change; the category table
        // below is read by position.
        int Col(string name) => Array.IndexOf(header, name) is var i and >= 0 ? i : throw new FormatException($"slides.tsv has no column {name}");
        int cCat = Col("category"), cSlide = Col("slide"), cWord = Col("word_shown"), cPic = Col("picture");

        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var cells = line.Split('\t');
            var name = cells[cCat] + cells[cSlide];
            yield return FromCell(paths, emoji, name, cells[cWord], cells[cPic], SlideSize, SlideBox, false);
        }

        foreach (var line in File.ReadAllLines(paths.CategoryTable).Skip(1).Where(l => l.Length > 0))
        {
            var cells = line.Split('\t');
            yield return FromCell(paths, emoji, "cat_" + cells[0], cells[0], cells[1], ButtonSize, ButtonBox, true);
        }
    }

    // A cell is "fluent:NAME" for an emoji as it is; anything else ("draw: ...", "compose: ...", "svg:FILE")
    // is one of our own SVGs, named after the picture unless the cell names the file.
    static Job FromCell(RepoPaths paths, EmojiSet emoji, string name, string word, string cell, int size, int box, bool button)
    {
        if (cell.StartsWith("fluent:", StringComparison.Ordinal))
        {
            var emojiName = cell["fluent:".Length..].Trim();
            // Checking now stops the run on a misspelt name before any picture is drawn. Emoji
            // borrowed inside a drawing are looked up only in BuildSvg.
            if (!emoji.Contains(emojiName))
                throw new FormatException($"{name}: no Fluent Emoji named \"{emojiName}\" in {EmojiSet.PackageName} {EmojiSet.PinnedVersion}");
            return new Job(name, word, emojiName, null, size, box, button);
        }
        // For a picture named "toys4", "svg:boat" gives boat.svg, while "draw: a red boat" gives
        // toys4.svg.
        var file = cell.StartsWith("svg:", StringComparison.Ordinal) ? cell["svg:".Length..].Trim() : name;
        return new Job(name, word, null, Path.Combine(paths.SvgDir, file + ".svg"), size, box, button);
    }
}
