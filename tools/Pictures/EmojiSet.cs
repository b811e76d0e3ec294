/*
 * Loads an icon set from an installed npm package and turns its icons into SVG markup. Load checks
 * the installed version and builds the set; Get follows aliases to a real icon and gathers their
 * flips into an EmojiIcon. Placed wraps that icon in a group for use inside a larger drawing, and
 * Standalone makes a whole document of it through Placed and Svg.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace PictureWords.Tools.Pictures;

// One Fluent Emoji icon as Iconify stores it: inner SVG markup on its own viewBox.
sealed record EmojiIcon(string Name, string Body, double Left, double Top, double Width, double Height, bool HFlip, bool VFlip);

sealed partial class EmojiSet
{
    public const string PackageName = "@iconify-json/fluent-emoji";
    /// <summary>
    /// Credits puts this version in its source cells, so Load should be given the same one.
    /// </summary>
    public const string PinnedVersion = "1.2.7";

    /// <summary>
    /// These elements read from the parsed document, so it must stay undisposed as long as the set
    /// is in use.
    /// </summary>
    readonly Dictionary<string, JsonElement> icons;
    readonly Dictionary<string, JsonElement> aliases;
    readonly double defaultWidth, defaultHeight;

    EmojiSet(JsonDocument doc)
    {
        var root = doc.RootElement;
        icons = root.GetProperty("icons").EnumerateObject().ToDictionary(p => p.Name, p => p.Value);
        aliases = root.TryGetProperty("aliases", out var a)
            ? a.EnumerateObject().ToDictionary(p => p.Name, p => p.Value)
            : new Dictionary<string, JsonElement>();
        // Size for icons that state none; 16 applies when the set gives no default either.
        defaultWidth = root.TryGetProperty("width", out var w) ? w.GetDouble() : 16;
        defaultHeight = root.TryGetProperty("height", out var h) ? h.GetDouble() : 16;
    }

    /// <summary>
    /// Throws when the package is missing or its version differs, with the install command in the
    /// message, so pictures are not made from another version's drawings.
    /// </summary>
    public static EmojiSet Load(string packageDir, string version)
    {
        var packageJson = Path.Combine(packageDir, "package.json");
        if (!File.Exists(packageJson))
            throw new InvalidOperationException(
                $"{PackageName} is not installed: npm install --prefix tools/.cache {PackageName}@{version}");
        using (var pkg = JsonDocument.Parse(File.ReadAllText(packageJson)))
        {
            var found = pkg.RootElement.GetProperty("version").GetString();
            if (found != version)
                throw new InvalidOperationException(
                    $"{PackageName} {found} is installed but the pictures are made from {version}: npm install --prefix tools/.cache {PackageName}@{version}");
        }
        var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(packageDir, "icons.json")));
        return new EmojiSet(doc);
    }

    /// <summary>
    /// Looks at the name alone; Get can still throw for an alias that rotates or leads nowhere.
    /// </summary>
    public bool Contains(string name) => icons.ContainsKey(name) || aliases.ContainsKey(name);

    /// <summary>
    /// The result keeps the name asked for, while its body and size come from the icon the aliases
    /// lead to.
    /// </summary>
    public EmojiIcon Get(string name)
    {
        bool hFlip = false, vFlip = false;
        var current = name;
        // Aliases may chain; each may flip its parent, and two flips cancel.
        for (var depth = 0; !icons.ContainsKey(current); depth++)
        {
            // The depth limit ends a loop of aliases: nine steps are followed, a tenth throws.
            if (depth > 8 || !aliases.TryGetValue(current, out var alias))
                throw new KeyNotFoundException($"no Fluent Emoji named \"{name}\"");
            if (alias.TryGetProperty("rotate", out _))
                throw new NotSupportedException($"alias \"{current}\" rotates its parent");
            if (alias.TryGetProperty("hFlip", out var hf) && hf.GetBoolean()) hFlip = !hFlip;
            if (alias.TryGetProperty("vFlip", out var vf) && vf.GetBoolean()) vFlip = !vFlip;
            current = alias.GetProperty("parent").GetString()!;
        }
        var icon = icons[current];
        double Num(string key, double fallback) => icon.TryGetProperty(key, out var v) ? v.GetDouble() : fallback;
        return new EmojiIcon(name, icon.GetProperty("body").GetString()!,
            Num("left", 0), Num("top", 0), Num("width", defaultWidth), Num("height", defaultHeight), hFlip, vFlip);
    }

    // The icon's markup inside a group that maps its viewBox onto (x, y, size, size),
    // with its ids renamed so several copies can live in one document.
    public static string Placed(EmojiIcon icon, string idPrefix, double x, double y, double size, bool flipH, double rotate)
    {
        // The longer side fills the square: a 32 by 16 icon at size 64 is scaled by 2 to 64 by 32,
        // against the top left corner.
        var scale = size / Math.Max(icon.Width, icon.Height);
        var body = Prefixed(icon.Body, idPrefix);
        // A flip asked for by the caller and one from the alias cancel out.
        var flip = flipH ^ icon.HFlip;
        // SVG applies the rightmost transform first, so the viewBox is moved to the origin before
        // the flips put in front. A mirror sends x to -x, and the translate by the width brings it
        // back into view: at width 32, 0 lands on 32 and 32 on 0.
        var inner = $"translate({-icon.Left} {-icon.Top})";
        if (flip) inner = $"translate({icon.Width} 0) scale(-1 1) " + inner;
        if (icon.VFlip) inner = $"translate(0 {icon.Height}) scale(1 -1) " + inner;
        var outer = $"translate({x} {y})";
        // Turns about the middle of the target square, in its units, because the scale to its
        // right is applied earlier.
        if (rotate != 0) outer += $" rotate({rotate} {size / 2} {size / 2})";
        return $"<g transform=\"{outer} scale({scale})\"><g transform=\"{inner}\">{body}</g></g>";
    }

    /// <summary>
    /// Size equals the longer side, so the scale is 1 and the document is a square.
    /// </summary>
    public static string Standalone(EmojiIcon icon)
    {
        var body = Placed(icon, "e_", 0, 0, Math.Max(icon.Width, icon.Height), false, 0);
        var side = Math.Max(icon.Width, icon.Height);
        return Svg.Document(side, side, body);
    }

    /// <summary>
    /// Ids and the references to them must get the same prefix, or gradients and clips would lose
    /// their targets: with "e_", id="a" becomes id="e_a" and url(#a) becomes url(#e_a). The href
    /// pattern matches xlink:href as well.
    /// </summary>
    static string Prefixed(string body, string prefix)
    {
        body = IdAttribute().Replace(body, m => $"id=\"{prefix}{m.Groups[1].Value}\"");
        body = body.Replace("url(#", "url(#" + prefix, StringComparison.Ordinal);
        return body.Replace("href=\"#", "href=\"#" + prefix, StringComparison.Ordinal);
    }

    /// <summary>
    /// The whitespace required in front keeps attributes that merely end in id, such as data-id,
    /// from matching.
    /// </summary>
    [GeneratedRegex("(?<=\\s)id=\"([^\"]+)\"")]
    private static partial Regex IdAttribute();
}

static class Svg
{
    /// <summary>
    /// The body goes in unescaped, so it must be well-formed markup. The xlink namespace is
    /// declared for bodies that use xlink:href, which would not parse without it.
    /// </summary>
    public static string Document(double width, double height, string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0 0 {width} {height}\" width=\"{width}\" height=\"{height}\">{body}</svg>";
}
