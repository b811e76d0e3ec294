using System.Numerics;
using PictureWords;
using PictureWords.Content;
using PictureWords.Platform.Headless;

namespace Bench;

/// <summary>Where the controls are, read from the game's own layouts on the headless host.</summary>
public sealed record GameLayout(IReadOnlyList<(string Category, int Slides, Vector2 Card)> Categories, Vector2 SlidePicture, Vector2 EmptyHomeSpot, IReadOnlyList<(Vector2 Min, Vector2 Size)> CardPictures)
{
    public static GameLayout Read()
    {
        using var host = new HeadlessHost(PictureWordsGame.Definition());
        var cards = new List<(string, int, Vector2)>();
        for (var i = 0; i < CategoryCatalogue.CategoryCount; i++)
        {
            var name = CategoryCatalogue.catNames[i];
            cards.Add((name, CategoryCatalogue.catCounts[i], host.Center("button" + CategoryCatalogue.Title(name))));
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
}
