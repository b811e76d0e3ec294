using PictureWords.Platform.Resources;

namespace PictureWords.Family;

/// <summary>Which font shows a word a family typed: the program's own, or one of this computer's.</summary>
public static class FontCoverage
{
    public const string NotInAnyFont = "No font on this computer has the letters of this word.";
    public const string SystemFontName = "familyFont";

    private static FontCmap? wordFont;
    private static readonly Dictionary<string, string> systemFontNames = new(StringComparer.Ordinal);

    internal static void Reset()
    {
        wordFont = null;
        systemFontNames.Clear();
    }

    /// <summary>Null when the word can be shown, else the sentence for the grown-up.</summary>
    public static string? Missing(string word) => FontFor(word, Screens.LayoutKit.WordFont) is null ? NotInAnyFont : null;

    /// <summary>
    /// The font to draw <paramref name="word"/> with: <paramref name="own"/> when it has every letter,
    /// else a system font that has, given a resource name of its own; null when no font has them all.
    /// </summary>
    public static string? FontFor(string word, string own)
    {
        if (wordFont is null)
        {
            var asset = Assets.LoadFont(Screens.LayoutKit.WordFont);
            wordFont = asset is null ? null : FontCmap.Read(asset.Path);
        }

        if (wordFont is null || wordFont.CoversAll(word))
        {
            return own;
        }

        if (SystemFonts.Covering(word) is not { } path)
        {
            return null;
        }

        if (!systemFontNames.TryGetValue(path, out var name))
        {
            name = SystemFontName + (systemFontNames.Count + 1);
            systemFontNames[path] = name;
            Platform.Resources.Assets.Overrides.SetFont(name, path);
        }

        return name;
    }
}
