using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.State;

namespace PictureWords.Home;

/// <summary>
/// Lays the home screen's category cards out in rows, leaving out the ones a grown-up hid:
/// the shown cards close up in their order, the last row centred, the rows centred on the grid's place.
/// </summary>
public static class HomeGrid
{
    public const float RowStep = 270;
    public static readonly Vector2 Center = new(960, 590);

    /// <summary>Shows and places the cards; <paramref name="cards"/> pairs each card with its category name.</summary>
    public static void Arrange(IReadOnlyList<(string Category, GameObject Card)> cards, int columns, float columnStep)
    {
        var hidden = GrownUpSettings.HiddenCategories;
        var shown = cards.Where(c => !hidden.Contains(c.Category)).ToList();

        // A file that hides everything would leave an empty screen: then all are shown.
        if (shown.Count == 0)
        {
            shown = [.. cards];
        }

        var rows = (shown.Count + columns - 1) / columns;
        foreach (var (category, card) in cards)
        {
            card.SetActive(shown.Any(s => ReferenceEquals(s.Card, card)));
        }

        for (var i = 0; i < shown.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, shown.Count - (row * columns));
            var col = i % columns;
            var x = Center.X + ((col - ((inRow - 1) / 2f)) * columnStep);
            var y = Center.Y + ((row - ((rows - 1) / 2f)) * RowStep);
            shown[i].Card.Position = new Vector2(x, y);
        }
    }
}
