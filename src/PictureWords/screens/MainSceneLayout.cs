using System.Numerics;
using PictureWords.Audio;
using PictureWords.Content;
using PictureWords.Home;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>
/// The home screen: the title, fifteen big category cards in a 5 x 3 grid (a picture a toddler knows
/// and the name in large type for the grown-up), the hint hand, and the grown-ups' controls in the
/// top corners, clear of the grid.
/// </summary>
public sealed class MainSceneLayout : IScreenLayout
{
    public const string Background = "0blue5";
    public static readonly Vector2 CardSize = new(300, 250);
    public static readonly Color CardColor = Color.FromHex(0xFFFFFF, 0.88f);
    public static readonly Color TitleColor = Color.FromHex(0x2E2A4F);

    public string Name => ScreenNames.MainScene;

    public void Build(Screen screen)
    {
        Fill(screen, "background").AddComponent(new Image { Picture = Platform.Resources.Assets.LoadPicture(Background), CoverWindow = true, PreserveAspect = false });

        var managerObject = screen.CreateObject("GameManager");
        var manager = managerObject.AddComponent(new GameManager());

        Text(Place(screen, "title", new Vector2(960, 95), new Vector2(1000, 130)), "Picture Words", 100, TitleColor, outline: Color.White, outlineWidth: 7);

        var buttons = new Button[CategoryCatalogue.CategoryCount];
        for (var i = 0; i < buttons.Length; i++)
        {
            var col = i % 5;
            var row = i / 5;
            var center = new Vector2(960 + ((col - 2) * 340), 320 + (row * 270));
            buttons[i] = CategoryCard(screen, CategoryCatalogue.catNames[i], center);
        }

        manager.buttonAnimals = buttons[0];
        manager.buttonVegetables = buttons[1];
        manager.buttonHouse = buttons[2];
        manager.buttonClothes = buttons[3];
        manager.buttonFeelings = buttons[4];
        manager.buttonBody = buttons[5];
        manager.buttonOutside = buttons[6];
        manager.buttonActions = buttons[7];
        manager.buttonFruit = buttons[8];
        manager.buttonVehicles = buttons[9];
        manager.buttonBathroom = buttons[10];
        manager.buttonFood = buttons[11];
        manager.buttonShapes = buttons[12];
        manager.buttonColors = buttons[13];
        manager.buttonNumbers = buttons[14];

        // Music: the tune lives on the home screen only, so the spoken words on the slides stand alone.
        var musicObject = screen.CreateObject("MusicManager");
        musicObject.AddComponent(new AudioSource());
        var music = musicObject.AddComponent(new MusicManager());
        music.musicOFF = IconButton(screen, "musicOFF", new Vector2(1620, 95), 120, "ui_musicOn", () => MusicManager.Instance?.stopMusic());
        music.musicON = IconButton(screen, "musicON", new Vector2(1620, 95), 120, "ui_musicOff", () => MusicManager.Instance?.playMusic());

        Place(screen, "settingsButton", new Vector2(1800, 95), new Vector2(130, 130)).AddComponent(new Image { Picture = Platform.Resources.Assets.LoadPicture("ui_settings") });

        var hand = Place(screen, "tutorialHand", new Vector2(1320, 700), new Vector2(220, 220));
        Picture(hand, "ui_hand");
        hand.AddComponent(new AnimationPlayer());
        manager.tutorialHand = hand;

        var debug = Text(Place(screen, "debugText", new Vector2(260, 1058), new Vector2(500, 30)), "", 22, Color.FromHex(0x2E2A4F, 0.5f), BodyFont);
        debug.Alignment = TextAlign.Left;
        manager.debugText = debug;

        var ratePanel = Fill(screen, "ratePanel");
        manager.ratePanel = ratePanel;

        var questionPanel = Fill(screen, "questionPanel");
        questionPanel.SetActive(false);
        manager.questionPanel = questionPanel;

        var settingsPanel = Fill(screen, "settingsPanel");
        settingsPanel.SetActive(false);
        manager.settingsPanel = settingsPanel;
    }

    private static Button CategoryCard(Screen screen, string categoryName, Vector2 center)
    {
        var card = Place(screen, "button" + CategoryCatalogue.Title(categoryName), center, CardSize);
        Shape(card, ImageShape.RoundedRectangle, CardColor, 40);
        var button = card.AddComponent(new Button());

        // Decoded while the finger is still down, so the slide screen opens within one frame of the release.
        card.AddComponent(new PointerEvents()).OnPointerDown.AddListener(() =>
        {
            Platform.Resources.Assets.Prefetch(categoryName + "1");
            Platform.Resources.Assets.Prefetch(SlideTables.FirstBackImage(categoryName));
        });
        var picture = Place(screen, "picture", new Vector2(CardSize.X / 2, 105), new Vector2(170, 170), card);
        Picture(picture, "cat_" + categoryName);
        Text(Place(screen, "name", new Vector2(CardSize.X / 2, 215), new Vector2(CardSize.X - 16, 56), card), CategoryCatalogue.Title(categoryName), 46, TitleColor);
        return button;
    }
}
