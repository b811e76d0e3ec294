using System.Globalization;
using System.Text;
using PictureWords.Content;
using PictureWords.Platform;
using PictureWords.Platform.Timing;

namespace PictureWords.State;

/// <summary>
/// Which words the child has met, per day and category: seen on the slide screen, found in the
/// finding game. Kept in the preferences file on this computer only, as one text of lines
/// "day category seen found" (the last two bit sets of slide numbers in hex), the last
/// <see cref="KeptDays"/> days of use at most. No name, no account; nothing leaves the computer.
/// </summary>
public static class WordsMet
{
    public const string PrefKey = "wordsMet";
    public const int KeptDays = 120;

    private static SortedDictionary<DateOnly, Dictionary<string, Met>>? days;

    /// <summary>The bit sets of one day and category; bit n-1 stands for slide n.</summary>
    public readonly record struct Met(int Seen, int Found)
    {
        public static IEnumerable<int> Slides(int bits) => Enumerable.Range(1, 31).Where(n => (bits & (1 << (n - 1))) != 0);
    }

    public static DateOnly Today => DateOnly.FromDateTime(LocalTime.Now);

    /// <summary>Days with anything met, the latest first.</summary>
    public static IReadOnlyList<DateOnly> Days => [.. Load().Keys.Reverse()];

    public static void Seen(string category, int slide) => Add(category, slide, found: false);

    public static void Found(string category, int slide) => Add(category, slide, found: true);

    public static Met On(DateOnly day, string category)
        => Load().TryGetValue(day, out var cats) && cats.TryGetValue(category, out var met) ? met : default;

    /// <summary>Forgets everything and writes that to disk at once.</summary>
    public static void DeleteAll()
    {
        Load().Clear();
        Prefs.SetString(PrefKey, "");
        Prefs.Save();
    }

    /// <summary>Forgets what was read, as a new process has not read anything yet.</summary>
    internal static void Reset() => days = null;

    private static void Add(string category, int slide, bool found)
    {
        var index = Array.IndexOf(CategoryCatalogue.catNames, category);
        if (index < 0 || slide < 1 || slide > CategoryCatalogue.catCounts[index])
        {
            return;
        }

        var all = Load();
        var today = Today;
        if (!all.TryGetValue(today, out var cats))
        {
            all[today] = cats = new Dictionary<string, Met>(StringComparer.Ordinal);
            while (all.Count > KeptDays)
            {
                all.Remove(all.Keys.First());
            }
        }

        var bit = 1 << (slide - 1);
        var met = cats.GetValueOrDefault(category);
        var next = found ? met with { Found = met.Found | bit } : met with { Seen = met.Seen | bit };
        if (next != met)
        {
            cats[category] = next;
            Prefs.SetString(PrefKey, Write(all));
        }
    }

    private static SortedDictionary<DateOnly, Dictionary<string, Met>> Load()
        => days ??= Read(Prefs.GetString(PrefKey));

    /// <summary>Reads the stored text; a line that cannot be read is left out, so a damaged text costs only its own lines.</summary>
    internal static SortedDictionary<DateOnly, Dictionary<string, Met>> Read(string text)
    {
        var all = new SortedDictionary<DateOnly, Dictionary<string, Met>>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            var index = parts.Length == 4 ? Array.IndexOf(CategoryCatalogue.catNames, parts[1]) : -1;
            if (index < 0
                || !DateOnly.TryParseExact(parts[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                || !int.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var seen)
                || !int.TryParse(parts[3], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var found))
            {
                continue;
            }

            var valid = (1 << CategoryCatalogue.catCounts[index]) - 1;
            if (!all.TryGetValue(day, out var cats))
            {
                all[day] = cats = new Dictionary<string, Met>(StringComparer.Ordinal);
            }

            cats[parts[1]] = new Met(seen & valid, found & valid);
        }

        while (all.Count > KeptDays)
        {
            all.Remove(all.Keys.First());
        }

        return all;
    }

    private static string Write(SortedDictionary<DateOnly, Dictionary<string, Met>> all)
    {
        var text = new StringBuilder();
        foreach (var (day, cats) in all)
        {
            foreach (var (category, met) in cats.OrderBy(c => Array.IndexOf(CategoryCatalogue.catNames, c.Key)))
            {
                text.Append(CultureInfo.InvariantCulture, $"{day:yyyy-MM-dd} {category} {met.Seen:x} {met.Found:x}\n");
            }
        }

        return text.ToString();
    }
}
