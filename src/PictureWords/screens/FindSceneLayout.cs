/*
 * Builds the objects of the finding game and connects them to FindGameManager, which gets the
 * title, the cards, the stars, the two buttons and the two sound sources through its fields.
 * Choice makes one card and returns its FindChoice. Cards and stars start hidden, and their text
 * and pictures are left to the game. A callback given to Reflow fits the top controls and the row
 * of cards to the canvas.
 */
using System.Numerics;
using PictureWords.Find;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>
/// The finding game: a lavender background the golden stars stand out on, the category's name at the top, the round's pictures on
/// white cards in one row across the middle, home at the top left and "ask again" at the top right,
/// and the stars above everything.
/// </summary>
public sealed class FindSceneLayout : IScreenLayout
{
    public const string Background = "0purple2";
    public const float RowY = 560;
    public const int StarCount = 10;
    public static readonly Color CardColor = Color.FromHex(0xFFFFFF, 0.92f);

    /// <summary>
    /// These must match the names given to the title and the two buttons in Build. The reflow
    /// callback finds them by name and uses the result without a null test, so a renamed control
    /// would fail there.
    /// </summary>
    private static readonly string[] TopControls = ["title", "homeButton", "replayButton"];

    public string Name => ScreenNames.FindScene;

    public void Build(Screen screen)
    {
        Fill(screen, "backImage").AddComponent(new Image { Picture = Platform.Resources.Assets.LoadPicture(Background), CoverWindow = true, PreserveAspect = false });

        var game = screen.CreateObject("FindGameManager").AddComponent(new FindGameManager());
        GoodnightLayout.Watch(screen);
        game.titleText = Text(Place(screen, "title", new Vector2(960, 95), new Vector2(1000, 130)), "", 84, Ink, outline: Color.White, outlineWidth: 6);

        // Cards are made once for the largest round, so a round with fewer pictures needs no new
        // objects.
        game.choices = new FindChoice[FindLevel.MostPictures];
        for (var i = 0; i < game.choices.Length; i++)
        {
            game.choices[i] = Choice(screen, "choice" + i);
        }

        var starsRoot = Fill(screen, "stars");
        var stars = new GameObject[StarCount];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = Place(screen, "star" + i, Vector2.Zero, new Vector2(130, 130), starsRoot);
            Picture(stars[i], "ui_star");
        }

        // The component sits on the root that is switched off next, so the stars stay out of sight
        // until that root is made active. They are placed at zero because this layout gives them
        // no positions of their own.
        game.stars = starsRoot.AddComponent(new FindStars { stars = stars });
        starsRoot.SetActive(false);

        // Escape and Backspace do the same as the home button, and Space the same as asking again.
        game.homeButton = IconButton(screen, "homeButton", new Vector2(110, 100), SlideSceneLayout.ButtonSize, "ui_home", game.OpenMainScene, keys: [Key.Escape, Key.Backspace]);
        game.replayButton = IconButton(screen, "replayButton", new Vector2(1810, 100), SlideSceneLayout.ButtonSize, "ui_replay", game.askAgain, keys: Key.Space);

        Reflow.Attach(screen, (canvas, reflow) =>
        {
            // Only a canvas taller than the stage moves the top controls to the corners. The extra
            // 1 lets small rounding differences pass: a canvas 0.5 taller counts as equal. The
            // cards are placed in either case, so that call stays outside the test.
            if (canvas.Y > LayoutKit.Stage.Y + 1)
            {
                var k = MainSceneLayout.UiScale(canvas);
                foreach (var name in TopControls)
                {
                    reflow.PinToCorner(screen.Find(name)!, k);
                }
            }

            game.placeChoices();
        });

        // The voice asks and answers; the picture's own sound and the cheer have a source of their own,
        // so that a word is never cut off by them.
        var voice = screen.CreateObject("voice");
        game.voice = voice.AddComponent(new AudioSource());
        var sounds = screen.CreateObject("sounds");
        game.sounds = sounds.AddComponent(new AudioSource());
    }

    private static FindChoice Choice(Screen screen, string name)
    {
        // Cards share this starting spot, and placeChoices sets them out in the row later.
        var card = Place(screen, name, new Vector2(960, RowY), new Vector2(400, 400));
        var cardImage = Shape(card, ImageShape.RoundedRectangle, CardColor, 60);
        var button = card.AddComponent(new Button());
        var pictureObject = Place(screen, "picture", new Vector2(200, 200), new Vector2(330, 330), card);
        var picture = pictureObject.AddComponent(new Image());
        var player = pictureObject.AddComponent(new AnimationPlayer());
        var animator = pictureObject.AddComponent(new Animator { ControllerName = "slidePicture" });
        // The word hangs below the card: centred at 480 and 140 high, it begins at 410, just under
        // the card's edge at 400. Its width of 700 reaches 150 past the card on both sides, and
        // without wrapping it stays on one line.
        var word = Text(Place(screen, "word", new Vector2(200, 480), new Vector2(700, 140), card), "", 110, SlideSceneLayout.WordColor, outline: Color.White, outlineWidth: 7);
        word.Wrap = false;
        var choice = card.AddComponent(new FindChoice
        {
            button = button,
            card = cardImage,
            picture = picture,
            animator = animator,
            player = player,
            word = word,
        });
        card.SetActive(false);
        return choice;
    }
}
