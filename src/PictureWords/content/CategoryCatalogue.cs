namespace PictureWords.Content;

/// <summary>The fifteen categories by number: how many slides each has and its name.</summary>
public static class CategoryCatalogue
{
    public const int CategoryCount = 15;

    public static readonly int[] catCounts = [14, 10, 12, 11, 8, 11, 11, 15, 9, 10, 10, 12, 6, 10, 9];

    public static readonly string[] catNames =
    [
        "animals", "vegetables", "house", "clothes", "feelings", "body", "outside", "actions",
        "fruit", "vehicles", "bathroom", "food", "shapes", "colors", "numbers",
    ];

    /// <summary>The slide count and name of a category number from 1 to 15; false for any other number.</summary>
    public static bool TryGetLaunchData(int whichButton, out int catCount, out string catName)
    {
        if (whichButton is < 1 or > CategoryCount)
        {
            catCount = 0;
            catName = "";
            return false;
        }

        catCount = catCounts[whichButton - 1];
        catName = catNames[whichButton - 1];
        return true;
    }

    /// <summary>The name as a title: first character upper case, the rest unchanged.</summary>
    public static string Title(string categoryName)
        => categoryName.Length == 0 ? "" : char.ToUpperInvariant(categoryName[0]) + categoryName[1..];
}
