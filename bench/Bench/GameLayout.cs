using System.Numerics;
using PictureWords;
using PictureWords.Content;
using PictureWords.Family;
using PictureWords.Platform.Headless;

namespace Bench;

/// <summary>Where the controls are, read from the game's own layouts on the headless host.</summary>
public sealed record GameLayout(IReadOnlyList<(string Category, int Slides, Vector2 Card)> Categories, Vector2 SlidePicture, Vector2 EmptyHomeSpot, IReadOnlyList<(Vector2 Min, Vector2 Size)> CardPictures)
{
    /// <summary>The layout of a profile with no family book, or of the one in <paramref name="dataFolder"/>, whose card comes last.</summary>
    public static GameLayout Read(string? dataFolder = null)
    {
        using var host = new HeadlessHost(PictureWordsGame.Definition(), new HeadlessOptions { DataFolder = dataFolder });
        var cards = new List<(string, int, Vector2)>();
        for (var i = 0; i < CategoryCatalogue.CategoryCount; i++)
        {
            var name = CategoryCatalogue.catNames[i];
            cards.Add((name, CategoryCatalogue.catCounts[i], host.Center("button" + CategoryCatalogue.Title(name))));
        }

        if (OurWords.FamilyCount > 0)
        {
            cards.Add((OurWordsStore.FamilyCategory, OurWords.FamilyCount, host.Center("button" + CategoryCatalogue.Title(OurWordsStore.FamilyCategory))));
        }

        // Below the cards' grid, clear of every control.
        var empty = new Vector2(960, 1040);
        if (PictureWords.Platform.Ui.EventRouter.TopmostTarget(host.Screen, empty) is { } taken)
        {
            throw new InvalidOperationException($"the empty spot of the home screen is {taken.Name}");
        }

        // Where each card's picture is drawn on the home screen: what a user waits to see at start.
        host.RunFor(0.5);
        var pictures = host.Drawn.Commands.Where(c => c.Kind == PictureWords.Platform.Drawing.DrawKind.Picture && c.PictureName?.StartsWith("cat_", StringComparison.Ordinal) == true)
            .Select(c => (c.Rect.Min, c.Rect.Size)).ToList();

        host.Tap(cards[0].Item3);
        host.RunUntil(() => host.Screen.Name != PictureWords.Screens.ScreenNames.MainScene, 2);
        return new GameLayout(cards, host.Center("image"), empty, pictures);
    }

    public int TotalSlides => Categories.Sum(c => c.Slides);

    /// <summary>The same layout with only the family's book to tour.</summary>
    public GameLayout FamilyOnly()
    {
        var family = Categories.Where(c => c.Category == OurWordsStore.FamilyCategory).ToList();
        return family.Count == 1 ? this with { Categories = family } : throw new InvalidOperationException("the home screen shows no family book");
    }
}
