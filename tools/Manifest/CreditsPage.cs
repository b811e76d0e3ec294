/*
 * Builds the Markdown credits page as a string and finds the licences whose text is not shipped;
 * writing and warning are left to the caller. Render and MissingTexts both start by reducing the
 * file list to the files that have a credit line, then group these by licence. TextsOf finds the
 * text for each group and asks IsTextOf about each file under licenses/. Those files are left out
 * of the licence groups but stay in the list that is searched. Sorting is ordinal, so equal input
 * gives an equal page.
 */
using System.Text;

namespace PictureWords.Tools.Manifest;

static class CreditsPage
{
    /// <summary>
    /// TextsOf looks for this inside the author cell, so work shared with another author counts as
    /// ours too. A fragment that spells it differently loses the pointer to LICENSE.
    /// </summary>
    const string Ours = "Picture Words contributors";

    /// <summary>
    /// A licence missing here still gets its row, shown by its bare identifier.
    /// </summary>
    static readonly Dictionary<string, string> LicenceNames = new(StringComparer.Ordinal)
    {
        ["MIT"] = "MIT License",
        ["OFL-1.1"] = "SIL Open Font License 1.1",
        ["GPL-2.0-or-later"] = "GNU General Public License, version 2 or later",
        ["GPL-2.0-only"] = "GNU General Public License, version 2",
        ["GPL-3.0-or-later"] = "GNU General Public License, version 3 or later",
        ["CC0-1.0"] = "Creative Commons Zero 1.0 (public domain dedication)",
        ["CC-BY-4.0"] = "Creative Commons Attribution 4.0",
        ["CC-BY-SA-4.0"] = "Creative Commons Attribution-ShareAlike 4.0",
        ["public-domain"] = "Public domain",
    };

    // Folders in the order a reader looks for them; any other folder follows alphabetically.
    static readonly string[] KindOrder = ["pictures", "audio", "animations", "fonts", "icons", "licenses"];

    /// <summary>
    /// A folder without a title here is headed by its own name.
    /// </summary>
    static readonly Dictionary<string, string> KindTitles = new(StringComparer.Ordinal)
    {
        ["pictures"] = "Pictures",
        ["audio"] = "Sounds and music",
        ["animations"] = "Animations",
        ["fonts"] = "Fonts",
        ["icons"] = "Window icons",
        ["licenses"] = "Licence texts",
    };

    public static string Render(CreditsTable credits, IReadOnlyList<string> files)
    {
        // Files without a credit line are dropped silently here, so the caller has to report them
        // beforehand.
        var shipped = files.Where(credits.Lines.ContainsKey).Select(f => credits.Lines[f]).ToList();
        var sb = new StringBuilder();
        sb.Append("# Credits\n\n");
        sb.Append("Where every file in this folder comes from and under which licence it may be shared. ");
        sb.Append("Made by `tools/Manifest` from the fragments in `credits/`; edit those, not this page.\n\n");

        sb.Append("## Licences\n\n");
        sb.Append("| Licence | Files | Text |\n|---|---|---|\n");
        foreach (var group in shipped.Where(c => !c.Path.StartsWith("licenses/", StringComparison.Ordinal))
                     .GroupBy(c => c.Licence).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            // "MIT" becomes "MIT License (`MIT`)", so the identifier used in the file tables can
            // be looked up here.
            var name = LicenceNames.TryGetValue(group.Key, out var n) ? $"{n} (`{group.Key}`)" : $"`{group.Key}`";
            sb.Append($"| {Cell(name)} | {group.Count()} | {Cell(TextsOf(group.Key, group, shipped))} |\n");
        }
        sb.Append('\n');

        // IndexOf gives -1 for a folder not in KindOrder; turning that into the array's length
        // puts it after the known ones instead of first, and the name then settles ties.
        var kinds = shipped.GroupBy(c => Kind(c.Path))
            .OrderBy(g => Array.IndexOf(KindOrder, g.Key) is var i && i >= 0 ? i : KindOrder.Length)
            .ThenBy(g => g.Key, StringComparer.Ordinal);
        foreach (var kind in kinds)
        {
            var title = KindTitles.TryGetValue(kind.Key, out var t) ? t : kind.Key;
            sb.Append($"## {title} ({kind.Count()})\n\n");
            sb.Append("| File | Source | Author | Licence |\n|---|---|---|---|\n");
            foreach (var c in kind.OrderBy(c => c.Path, StringComparer.Ordinal))
                sb.Append($"| `{Cell(c.Path)}` | {Cell(c.Source)} | {Cell(c.Author)} | {Cell(c.Licence)} |\n");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // Licences whose terms ask for no text to travel with the files.
    static readonly HashSet<string> NeedNoText = ["CC0-1.0", "public-domain"];

    // A licence's text is a file under licenses/ credited with that licence, or named after it
    // ("GPL-2.0.txt" for "GPL-2.0-or-later", "OFL.txt" for "OFL-1.1"); our own work is under the
    // project's licence, whose text is LICENSE at the repository root.
    static string TextsOf(string licence, IEnumerable<Credit> users, IEnumerable<Credit> all)
    {
        // Searches all shipped credits, not just the users, because the users exclude everything
        // under licenses/.
        var texts = all.Where(c => c.Path.StartsWith("licenses/", StringComparison.Ordinal) && IsTextOf(c, licence))
            .Select(c => $"`{c.Path}`").OrderBy(p => p, StringComparer.Ordinal).ToList();
        if (licence == "MIT" && users.Any(c => c.Author.Contains(Ours, StringComparison.Ordinal)))
            texts.Add("`LICENSE` at the repository root (our own files)");
        if (texts.Count > 0) return string.Join(", ", texts);
        // MissingTexts compares against "none shipped", so changing the wording here alone would
        // end its warnings.
        return NeedNoText.Contains(licence) ? "none needed" : "none shipped";
    }

    /// <summary>
    /// The hyphen keeps matches to whole parts of the name: "GPL-2.0" fits "GPL-2.0-only", but
    /// "GPL-2" would not. The last test covers names that end in the licence, as "FluentEmoji-MIT"
    /// does for "MIT".
    /// </summary>
    static bool IsTextOf(Credit text, string licence)
    {
        if (text.Licence == licence) return true;
        var stem = Path.GetFileNameWithoutExtension(text.Path);
        return licence.StartsWith(stem + "-", StringComparison.Ordinal) || licence == stem
            || stem.EndsWith("-" + licence, StringComparison.Ordinal);
    }

    // Licences that oblige us to ship their text but have none under licenses/.
    public static IEnumerable<string> MissingTexts(CreditsTable credits, IReadOnlyList<string> files)
    {
        var shipped = files.Where(credits.Lines.ContainsKey).Select(f => credits.Lines[f]).ToList();
        return shipped.Where(c => !c.Path.StartsWith("licenses/", StringComparison.Ordinal))
            .GroupBy(c => c.Licence)
            .Where(g => TextsOf(g.Key, g, shipped) == "none shipped")
            .Select(g => g.Key)
            .OrderBy(l => l, StringComparer.Ordinal);
    }

    /// <summary>
    /// The folder is what stands before the first slash; a path without one goes under "(top
    /// level)".
    /// </summary>
    static string Kind(string path) => path.IndexOf('/') is var i && i > 0 ? path[..i] : "(top level)";

    /// <summary>
    /// A bare pipe would end the table cell and a line break the row, so "a|b" is written as
    /// "a\|b".
    /// </summary>
    static string Cell(string s) => s.Replace("|", "\\|").Replace("\n", " ");
}
