using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.State;

namespace PictureWords.Home;

/// <summary>
/// Leaves the categories a grown-up hid out of the home screen's grid, and closes the shown cards up in
/// their order: full rows, the last one centred, the rows centred on the grid's place.
/// </summary>
public static class HomeGrid
{
    // Cards 60 px apart, the grid's top row 60 px under the grown-ups' buttons.
    public static readonly float ColumnStep = Screens.MainSceneLayout.CardSizeAsLaidOut.X + Screens.MainSceneLayout.CardGap;

    /// <summary>The family's book makes the cards 0.85 of their drawing: six a row, still 60 px apart.</summary>
    public static readonly float WideColumnStep = (Screens.MainSceneLayout.CardSize.X * 0.85f) + Screens.MainSceneLayout.CardGap;
    public static readonly float RowStep = Screens.MainSceneLayout.CardSizeAsLaidOut.Y + Screens.MainSceneLayout.CardGap;
    public static readonly Vector2 Center = new(960, Screens.MainSceneLayout.GridTop + (((3 * Screens.MainSceneLayout.CardSizeAsLaidOut.Y) + (2 * Screens.MainSceneLayout.CardGap)) / 2));

    /// <summary>Shows the cards whose category is not hidden; <paramref name="cards"/> pairs each card with its category name.</summary>
    public static void Show(IReadOnlyList<(string Category, GameObject Card)> cards)
    {
        var hidden = GrownUpSettings.HiddenCategories;

        // A file that hides everything would leave an empty screen: then all are shown.
        var none = cards.All(c => hidden.Contains(c.Category));
        foreach (var (category, card) in cards)
        {
            card.SetActive(none || !hidden.Contains(category));
        }
    }

    /// <summary>Places the shown cards closed up, <paramref name="columns"/> a row, on the 1920 x 1080 stage.</summary>
    public static void Place(IReadOnlyList<GameObject> shown, int columns, float columnStep)
    {
        var rows = (shown.Count + columns - 1) / columns;
        for (var i = 0; i < shown.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, shown.Count - (row * columns));
            var col = i % columns;
            var x = Center.X + ((col - ((inRow - 1) / 2f)) * columnStep);
            var y = Center.Y + ((row - ((rows - 1) / 2f)) * RowStep);
            shown[i].Position = new Vector2(x, y);
        }
    }
}
