using System.Numerics;
using PictureWords.Audio;
using PictureWords.Content;
using PictureWords.Family;
using PictureWords.Home;
using PictureWords.Input;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>
/// The home screen: the title, fifteen big category cards in a 5 x 3 grid (a picture a toddler knows
/// and the name in large type for the grown-up), the hint hand, and the grown-ups' controls in the
/// top corners, clear of the grid: rating and other apps at the left, the held settings button at the
/// right. The panels lie above it all, the grown-up gate topmost.
/// </summary>
public sealed class MainSceneLayout : IScreenLayout
{
    public const string Background = "0blue5";
    public static readonly Vector2 CardSize = new(300, 250);
    public static readonly Color CardColor = Color.FromHex(0xFFFFFF, 0.88f);
    public static readonly Color TitleColor = Color.FromHex(0x2E2A4F);
    public const float CornerButtonSize = 110;
    public const string HoldHint = HeldButton.HoldHint;

    public string Name => ScreenNames.MainScene;

    public void Build(Screen screen)
    {
        Fill(screen, "background").AddComponent(new Image { Picture = Platform.Resources.Assets.LoadPicture(Background), CoverWindow = true, PreserveAspect = false });

        var managerObject = screen.CreateObject("GameManager");
        var manager = managerObject.AddComponent(new GameManager());
        managerObject.AddComponent(new SlideControlsAhead());

        Text(Place(screen, "title", new Vector2(960, 95), new Vector2(1000, 130)), "Picture Words", 100, TitleColor, outline: Color.White, outlineWidth: 7);

        // The family's own book is a sixteenth card once it has a slide: the grid then has six
        // columns of slightly smaller cards, so it still fits between the title and the bottom edge.
        var withFamily = OurWords.FamilyCount > 0;
        var columns = withFamily ? 6 : 5;
        var scale = withFamily ? 0.85f : 1f;
        var step = withFamily ? 290f : 340f;
        var buttons = new Button[CategoryCatalogue.CategoryCount];
        for (var i = 0; i <= buttons.Length; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var center = new Vector2(960 + ((col - ((columns - 1) / 2f)) * step), 320 + (row * 270));
            if (i < buttons.Length)
            {
                buttons[i] = CategoryCard(screen, CategoryCatalogue.catNames[i], CategoryCatalogue.Title(CategoryCatalogue.catNames[i]), "cat_" + CategoryCatalogue.catNames[i], center, scale);
                var whichButton = i + 1;
                HoldToFindLayout.Attach(screen, buttons[i].GameObject, buttons[i].GameObject.GetComponent<PointerEvents>()!, () => manager.OpenFindGame(whichButton));
            }
            else if (withFamily)
            {
                manager.buttonFamily = CategoryCard(screen, OurWordsStore.FamilyCategory, OurWords.FamilyTitle, OurWordsStore.FamilyCategory + "1", center, scale);
            }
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
        // Its switch is in the settings panel, out of a toddler's reach.
        var musicObject = screen.CreateObject("MusicManager");
        musicObject.AddComponent(new AudioSource());
        var music = musicObject.AddComponent(new MusicManager());

        // Grown-ups' corner, top left: ask for a rating, show the maker's other apps. Both only ask a
        // question; nothing leaves the program without the grown-up gate.
        IconButton(screen, "rateUsButton", new Vector2(85, 85), CornerButtonSize, "ui_rate", manager.rateUsButton);
        IconButton(screen, "otherAppsButton", new Vector2(215, 85), CornerButtonSize, "ui_apps", manager.otherAppsButton);

        BuildSettingsButton(screen, manager);

        var hand = Place(screen, "tutorialHand", new Vector2(1320, 700), new Vector2(220, 220));
        Picture(hand, "ui_hand");
        hand.AddComponent(new AnimationPlayer());
        manager.tutorialHand = hand;

        var debug = Text(Place(screen, "debugText", new Vector2(260, 1058), new Vector2(500, 30)), "", 22, Color.FromHex(0x2E2A4F, 0.5f), BodyFont);
        debug.Alignment = TextAlign.Left;
        manager.debugText = debug;

        manager.ratePanel = RatePanelLayout.Build(screen, out _);

        // Both panels stay inactive here: the home screen's start switches them on, and that first
        // activation is when they register and hide themselves.
        var questionPanel = Fill(screen, "questionPanel");
        questionPanel.SetActive(false);
        QuestionDialogLayout.Build(screen, questionPanel);
        manager.questionPanel = questionPanel;

        var settingsPanel = Fill(screen, "settingsPanel");
        settingsPanel.SetActive(false);
        SettingsPanelLayout.Build(screen, settingsPanel, music);
        manager.settingsPanel = settingsPanel;

        screen.CreateObject("childLock").AddComponent(new ChildLockKeeper());

        // Last, so that it lies above every panel that can ask for a link.
        GrownUpGateLayout.Build(screen);
    }

    /// <summary>The settings button opens the panel only after a held press; opening it again and again changes nothing.</summary>
    private static void BuildSettingsButton(Screen screen, GameManager manager)
        => HeldButton.Build(screen, "settingsButton", "settings", "pressHoldPanel", new Vector2(1820, 85), new Vector2(1745, 205), "ui_settings", manager.showSettingsPanel);

    private static Button CategoryCard(Screen screen, string categoryName, string title, string pictureName, Vector2 center, float scale)
    {
        var size = CardSize * scale;
        var card = Place(screen, "button" + CategoryCatalogue.Title(categoryName), center, size);
        Shape(card, ImageShape.RoundedRectangle, CardColor, 40);
        var button = card.AddComponent(new Button());

        // Decoded while the finger is still down, so the slide screen opens within one frame of the release.
        card.AddComponent(new PointerEvents()).OnPointerDown.AddListener(() =>
        {
            Platform.Resources.Assets.Prefetch(categoryName + "1");
            Platform.Resources.Assets.Prefetch(OurWords.IsFamilyBook(categoryName) ? OurWords.FamilyBackground(1) : SlideTables.FirstBackImage(categoryName));
            foreach (var control in SlideSceneLayout.ControlPictures)
            {
                Platform.Resources.Assets.Prefetch(control);
            }
        });
        var picture = Place(screen, "picture", new Vector2(size.X / 2, 105 * scale), new Vector2(170, 170) * scale, card);
        Picture(picture, pictureName);
        Text(Place(screen, "name", new Vector2(size.X / 2, 215 * scale), new Vector2(size.X - 16, 56 * scale), card), title, 46 * scale, TitleColor);
        return button;
    }
}
