using System.Text;
using System.Text.RegularExpressions;

namespace PictureWords.Tools.Pictures;

// Svg.Skia 5.2.3 caches a filter's result by the filter's id: a second element that uses the same
// filter is drawn with the first element's blurred content. Giving every use its own copy of the
// filter avoids that, so drawings may reuse one soft-shadow filter freely.
static partial class FilterCopies
{
    public static string Unshare(string svg)
    {
        var definitions = FilterDefinition().Matches(svg).ToDictionary(m => m.Groups[1].Value, m => m.Value);
        if (definitions.Count == 0) return svg;

        var seen = new Dictionary<string, int>();
        var copies = new StringBuilder();
        var rewritten = FilterUse().Replace(svg, m =>
        {
            var id = m.Groups[1].Value;
            if (!definitions.TryGetValue(id, out var definition)) return m.Value;
            var n = seen[id] = seen.GetValueOrDefault(id) + 1;
            if (n == 1) return m.Value;
            var copyId = $"{id}__use{n}";
            copies.Append(definition.Replace($"id=\"{id}\"", $"id=\"{copyId}\"", StringComparison.Ordinal));
            return $"filter=\"url(#{copyId})\"";
        });
        if (copies.Length == 0) return svg;
        var close = rewritten.LastIndexOf("</svg>", StringComparison.Ordinal);
        return rewritten[..close] + "<defs>" + copies + "</defs>" + rewritten[close..];
    }

    [GeneratedRegex("<filter\\s[^>]*?id=\"([^\"]+)\"[^>]*>.*?</filter>", RegexOptions.Singleline)]
    private static partial Regex FilterDefinition();

    [GeneratedRegex("filter=\"url\\(#([^)]+)\\)\"")]
    private static partial Regex FilterUse();
}
