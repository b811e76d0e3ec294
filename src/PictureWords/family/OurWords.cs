using System.Globalization;
using PictureWords.Content;
using PictureWords.Platform;
using PictureWords.Platform.Resources;

namespace PictureWords.Family;

/// <summary>
/// The family's own words for this run: opened from the data folder the first time anything asks,
/// and kept standing in for the shipped resources of the slides they changed.
/// </summary>
public static class OurWords
{
    public const string FolderName = "our-words";
    public const string FamilyTitle = "Our family";

    private static OurWordsStore? store;

    public static OurWordsStore Store
    {
        get
        {
            if (store is null)
            {
                var overrides = Assets.Overrides;
                var opened = new OurWordsStore(Path.Combine(ThisComputer.DataFolder, FolderName), Log.Current);
                opened.Apply(overrides);
                opened.Changed += () => opened.Apply(overrides);
                store = opened;
            }

            return store;
        }
    }

    public static int FamilyCount => Store.Family.Count;

    internal static void Reset() => store = null;

    /// <summary>The word the family gave a slide, or null where the slide keeps its own.</summary>
    public static string? Word(string categoryName, int id)
        => Store.Find(categoryName + id.ToString(CultureInfo.InvariantCulture))?.Word;

    public static bool IsFamilyBook(string categoryName) => categoryName == OurWordsStore.FamilyCategory;

    /// <summary>The family's book has no background table of its own: it goes round the blue and green ones.</summary>
    public static string FamilyBackground(int id)
    {
        string[] backgrounds = [.. SlideTables.animalsBackImages.Distinct()];
        return backgrounds.Length == 0 ? "" : backgrounds[(Math.Max(id, 1) - 1) % backgrounds.Length];
    }
}
