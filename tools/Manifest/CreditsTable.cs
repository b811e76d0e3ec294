/*
 * Reads the credits fragments into one table keyed by resource path. Badly formed and conflicting
 * lines become messages in Errors and reading goes on, so one run shows them together; callers
 * should check Errors before using Lines. Fragments are read in ordinal order, and the first
 * credit for a path is the one kept.
 */
namespace PictureWords.Tools.Manifest;

/// <summary>
/// Fragment records which file the line came from, for use in messages.
/// </summary>
sealed record Credit(string Path, string Source, string Author, string Licence, string Fragment);

sealed class CreditsTable
{
    public Dictionary<string, Credit> Lines { get; } = new(StringComparer.Ordinal);
    public List<string> Errors { get; } = [];

    // Each content tool writes its own fragment: path relative to resources/, source, author, licence.
    public static CreditsTable Read(ResourceTree tree)
    {
        var table = new CreditsTable();
        if (!Directory.Exists(tree.CreditsDir))
        {
            table.Errors.Add("resources/credits/ does not exist");
            return table;
        }
        var fragments = Directory.EnumerateFiles(tree.CreditsDir, "*.tsv").OrderBy(f => f, StringComparer.Ordinal);
        foreach (var fragment in fragments)
        {
            var name = "credits/" + Path.GetFileName(fragment);
            var number = 0;
            foreach (var raw in File.ReadLines(fragment))
            {
                // Counts blank and comment lines too, so the number in a message matches the one
                // in an editor.
                number++;
                var line = raw.TrimEnd('\r');
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var cells = line.Split('\t');
                // A header is recognised on the first line alone.
                if (number == 1 && cells[0] == "path") continue;
                if (cells.Length != 4 || cells.Any(c => c.Trim().Length == 0))
                {
                    table.Errors.Add($"{name} line {number}: expected four tab-separated cells (path, source, author, licence), got \"{line}\"");
                    continue;
                }
                var credit = new Credit(cells[0].Trim(), cells[1].Trim(), cells[2].Trim(), cells[3].Trim(), name);
                if (table.Lines.TryGetValue(credit.Path, out var earlier))
                {
                    // Levels the fragment name before comparing, so the same credit repeated in
                    // another fragment is accepted and only differing cells are an error.
                    if (earlier with { Fragment = name } != credit)
                        table.Errors.Add($"{credit.Path} is credited twice, differently, in {earlier.Fragment} and {name}");
                    continue;
                }
                table.Lines[credit.Path] = credit;
            }
        }
        return table;
    }
}
