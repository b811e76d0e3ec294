/*
 * Checks the resources folder against its credits, then writes CREDITS.md and the manifest into
 * it. The checks gather their errors before anything is written, so a failed check prints them
 * together, returns 1 and leaves both files as they were. The manifest comes after the page
 * because it holds the page's size and hash. Going over the size limit also returns 1, but by then
 * both files have been written.
 */
using System.Globalization;
using PictureWords.Tools.Manifest;

// Keeps the decimal point in the printed sizes whatever the machine's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var resources = ResourceTree.Find();
var credits = CreditsTable.Read(resources);
var files = resources.Files();

var errors = new List<string>();
errors.AddRange(credits.Errors);
var uncredited = files.Where(f => !ResourceTree.IsExempt(f) && !credits.Lines.ContainsKey(f)).ToList();
if (uncredited.Count > 0)
    errors.Add("these files have no line in any resources/credits/*.tsv:\n" + string.Join("\n", uncredited.Select(f => "  " + f)));
// The reverse check: a credit left behind after its file was deleted or renamed.
var stale = credits.Lines.Keys.Where(p => !files.Contains(p)).OrderBy(p => p, StringComparer.Ordinal).ToList();
if (stale.Count > 0)
    errors.Add("credits name files that are not in resources/:\n" + string.Join("\n", stale.Select(p => $"  {p} ({credits.Lines[p].Fragment})")));
var badNames = files.Where(f => !ResourceTree.IsValidName(f)).ToList();
if (badNames.Count > 0)
    errors.Add("resource names may hold only letters, digits, '_' and '-':\n" + string.Join("\n", badNames.Select(f => "  " + f)));
if (errors.Count > 0)
{
    foreach (var e in errors) Console.Error.WriteLine("manifest: " + e);
    return 1;
}

File.WriteAllText(resources.CreditsMarkdown, CreditsPage.Render(credits, files));
// Not fatal: whether a licence needs its text shipped is for a person to judge, but it should not go unseen.
foreach (var licence in CreditsPage.MissingTexts(credits, files))
    Console.Error.WriteLine($"manifest: warning: no text under licenses/ for the licence \"{licence}\"");
// The manifest lists CREDITS.md too, so it is written last and the file list read again.
files = resources.Files();
var (json, total) = ManifestFile.Render(resources, files);
File.WriteAllText(resources.ManifestJson, json);
// The manifest cannot list its own size, so it is added from disk, and the count below gets one
// more.
total += new FileInfo(resources.ManifestJson).Length;
Console.WriteLine($"manifest: {files.Count + 1} files, {total / 1024.0 / 1024.0:F2} MB");
if (total > ResourceTree.SizeLimit)
{
    Console.Error.WriteLine($"manifest: resources/ holds {total / 1024.0 / 1024.0:F2} MB, over the {ResourceTree.SizeLimit / 1024 / 1024} MB the program may ship");
    return 1;
}
return 0;
