/*
 * Writes the credits fragment for the pictures, a tab-separated line per job and one for the emoji
 * licence, and copies that licence text into the resources. The lines have the four cells
 * CreditsTable expects: path, source, author, licence.
 */
namespace PictureWords.Tools.Pictures;

static class Credits
{
    const string Licence = "MIT";
    const string Microsoft = "Microsoft";
    const string Ours = "Picture Words contributors";
    const string LicencePath = "licenses/FluentEmoji-MIT.txt";

    public static void Write(RepoPaths paths, IEnumerable<Job> jobs)
    {
        var package = $"{EmojiSet.PackageName} {EmojiSet.PinnedVersion}";
        var lines = new List<string>();
        foreach (var job in jobs.OrderBy(j => j.Name, StringComparer.Ordinal))
        {
            string source, author;
            // A job that is an emoji as a whole is credited to the emoji's author alone; one that
            // borrows emoji names both authors, and an empty borrowed list counts as our own work.
            if (job.EmojiName is not null)
            {
                source = $"{package}, emoji {job.EmojiName}";
                author = Microsoft;
            }
            else if (job.BorrowedEmoji is { Count: > 0 } borrowed)
            {
                source = $"ours, with {package}, emoji {string.Join(" and ", borrowed)}";
                author = $"{Ours}; {Microsoft}";
            }
            else
            {
                source = "ours";
                author = Ours;
            }
            lines.Add($"pictures/{job.Name}.png\t{source}\t{author}\t{Licence}");
        }
        // The licence file is credited under MIT itself, which is how CreditsPage finds it as that
        // licence's text.
        lines.Add($"{LicencePath}\t{package}, licence of Fluent Emoji\t{Microsoft}\t{Licence}");
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(paths.CreditsFile)!);
        File.WriteAllText(paths.CreditsFile, string.Join("\n", lines) + "\n");
    }

    public static void WriteLicence(RepoPaths paths)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(paths.LicenceOut)!);
        // Overwriting lets the tool run again over its earlier output.
        File.Copy(paths.LicenceSource, paths.LicenceOut, overwrite: true);
    }
}
