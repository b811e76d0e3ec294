using PictureWords.Platform.Resources;

namespace PictureWords.Family;

/// <summary>Whether the word font can show a word a family typed.</summary>
public static class FontCoverage
{
    public const string NotInFont = "The program's letters cannot show this word yet. Try the word in Latin letters.";

    private static FontCmap? wordFont;

    internal static void Reset() => wordFont = null;

    /// <summary>Null when the word can be shown, else the sentence for the grown-up.</summary>
    public static string? Missing(string word)
    {
        if (wordFont is null)
        {
            var asset = Assets.LoadFont(Screens.LayoutKit.WordFont);
            wordFont = asset is null ? null : FontCmap.Read(asset.Path);
        }

        return wordFont is null || wordFont.CoversAll(word) ? null : NotInFont;
    }
}
