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
/// The home screen: the title at the top left, fifteen big category cards in a 5 x 3 grid (a picture a
/// toddler knows and the name in large type for the grown-up), the hint hand, and the grown-ups' three
/// held buttons (rating, other apps, settings) along the top, where the slide screen has no control: a
/// child's second tap on the slide screen's home button, or on any of its buttons, lands on none of
/// them. Controls are at least 120 px across and 60 px apart. The panels lie above it all, the
/// grown-up gate topmost.
/// </summary>
public sealed class MainSceneLayout : IScreenLayout
{
    public const string Background = "0blue5";
    public static readonly Vector2 CardSize = new(300, 250);
    public static readonly Color CardColor = Color.FromHex(0xFFFFFF, 0.88f);
    public static readonly Color TitleColor = Ink;
    public static readonly Vector2 CardSizeAsLaidOut = CardSize * CardScale;

    /// <summary>The cards' size against the card's own drawing (300 x 250), so the grid keeps 60 px between cards.</summary>
    public const float CardScale = 0.92f;

    public const float CardGap = 60;

    /// <summary>Where the grid's top row begins: under the grown-ups' buttons, 60 px clear of them.</summary>
    public const float GridTop = 220;

    /// <summary>The grown-ups' held buttons, in the top strip between the slide screen's left and right controls.</summary>
    public static readonly Vector2 RateUsSpot = new(790, 82);
    public static readonly Vector2 OtherAppsSpot = new(1000, 82);
    public static readonly Vector2 SettingsSpot = new(1210, 82);
    public const string HoldHint = HeldButton.HoldHint;

    public string Name => ScreenNames.MainScene;

    public void Build(Screen screen)
    {
        Fill(screen, "background").AddComponent(new Image { Picture = Platform.Resources.Assets.LoadPicture(Background), CoverWindow = true, PreserveAspect = false });

        var managerObject = screen.CreateObject("GameManager");
        var manager = managerObject.AddComponent(new GameManager());
        managerObject.AddComponent(new SlideControlsAhead());

        Text(Place(screen, "title", new Vector2(365, 95), new Vector2(680, 130)), "Picture Words", 96, TitleColor, outline: Color.White, outlineWidth: 7);

        // The family's own book is a sixteenth card once it has a slide: the grid then has six
        // columns of slightly smaller cards, so it still fits between the title and the bottom edge.
        var withFamily = OurWords.FamilyCount > 0;
        var columns = withFamily ? 6 : 5;
        var scale = withFamily ? 0.85f : CardScale;
        var step = (CardSize.X * scale) + CardGap;
        var rowStep = (CardSize.Y * scale) + CardGap;
        var buttons = new Button[CategoryCatalogue.CategoryCount];
        var cards = new List<GameObject>();
        for (var i = 0; i <= buttons.Length; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var center = new Vector2(960 + ((col - ((columns - 1) / 2f)) * step), GridTop + (CardSize.Y * scale / 2) + (row * rowStep));
            if (i < buttons.Length)
            {
                buttons[i] = CategoryCard(screen, CategoryCatalogue.catNames[i], CategoryCatalogue.Title(CategoryCatalogue.catNames[i]), "cat_" + CategoryCatalogue.catNames[i], center, scale);
                cards.Add(buttons[i].GameObject);
                var whichButton = i + 1;
                HoldToFindLayout.Attach(screen, buttons[i].GameObject, buttons[i].GameObject.GetComponent<PointerEvents>()!, () => manager.OpenFindGame(whichButton));
            }
            else if (withFamily)
            {
                manager.buttonFamily = CategoryCard(screen, OurWordsStore.FamilyCategory, OurWords.FamilyTitle, OurWordsStore.FamilyCategory + "1", center, scale);
                cards.Add(manager.buttonFamily.GameObject);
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

        // The grown-ups' buttons, each acting only after a held press: ask for a rating, show the maker's
        // other apps (both only ask a question; nothing leaves the program without the grown-up gate),
        // and the settings page.
        HeldButton.Build(screen, "rateUsButton", "rate", "rateHoldPanel", RateUsSpot, RateUsSpot + new Vector2(0, 120), "ui_rate", manager.rateUsButton);
        HeldButton.Build(screen, "otherAppsButton", "apps", "appsHoldPanel", OtherAppsSpot, OtherAppsSpot + new Vector2(0, 120), "ui_apps", manager.otherAppsButton);
        BuildSettingsButton(screen, manager);

        // The hint shows a tap on the first card: set beside its picture (by the arrangement below), the
        // finger pointing in from the left, clear of the card's name, its find badge and every control.
        var hand = Place(screen, "tutorialHand", new Vector2(185, 300), new Vector2(HandSize, HandSize));
        hand.Rotation = 90;
        Picture(hand, "ui_hand");
        hand.AddComponent(new AnimationPlayer());
        manager.tutorialHand = hand;

        var debug = Text(Place(screen, "debugText", new Vector2(260, 1058), new Vector2(500, 30)), "", 22, Ink.WithAlpha(0.5f), BodyFont);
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

        // The rest at the end of the screen time covers everything but the gate that ends it.
        GoodnightLayout.Build(screen);

        // Last, so that it lies above every panel that can ask for a link.
        GrownUpGateLayout.Build(screen);

        Reflow.Attach(screen, (canvas, reflow) => Arrange(screen, canvas, reflow, cards, hand));
    }

    public const float HandSize = 150;

    /// <summary>Card slots a grid step takes, as built: 340 x 270 canvas pixels for a 300 x 250 card.</summary>
    private static readonly Vector2 CardStep = new(340, 270);

    /// <summary>
    /// On a 16:9 canvas everything stays where it was built. On a taller one the title and the grown-ups'
    /// corners grow with the canvas and keep to its top, and the cards take the columns and rows that
    /// make them largest: 5 x 3 wide, 4 x 4 at 4:3 and square, 3 x 5 in a tall window.
    /// </summary>
    private static void Arrange(Screen screen, Vector2 canvas, Reflow reflow, List<GameObject> allCards, GameObject hand)
    {
        // Categories a grown-up hid are left out, and the others close up.
        var cards = allCards.Where(c => c.ActiveSelf).ToList();
        if (cards.Count == 0)
        {
            cards = allCards;
        }

        var settings = screen.Find("settingsButton");
        var bubble = screen.Find("pressHoldPanel");
        var k = UiScale(canvas);
        if (canvas.Y > LayoutKit.Stage.Y + 1)
        {
            foreach (var name in new[] { "quitButton", "debugText" })
            {
                if (screen.Find(name) is { Parent: null } o)
                {
                    reflow.PinToCorner(o, k);
                }
            }

            // The title takes the top row's middle, the grown-ups' buttons a row of their own under it,
            // in their order and 60 px apart as built.
            var rowTop = 0f;
            if (screen.Find("title") is { Parent: null } heading)
            {
                reflow.Put(heading, new Vector2(canvas.X / 2, reflow.BuiltPosition(heading).Y * k), k);
                rowTop = heading.LayoutRect.Max.Y + (20 * k);
            }

            foreach (var (name, hint) in new[] { ("rateUsButton", "rateHoldPanel"), ("otherAppsButton", "appsHoldPanel"), ("settingsButton", "") })
            {
                if (screen.Find(name) is { Parent: null } o)
                {
                    reflow.Put(o, new Vector2((canvas.X / 2) + ((reflow.BuiltPosition(o).X - OtherAppsSpot.X) * k), rowTop + (reflow.BuiltSize(o).Y * k / 2)), k);

                    // Its hold hint under it, as the settings button's below.
                    if (hint.Length > 0 && screen.Find(hint) is { } bubbleOf)
                    {
                        var at = o.LayoutRect;
                        reflow.Put(bubbleOf, new Vector2(at.Center.X, at.Max.Y + (12 * k) + (reflow.BuiltSize(bubbleOf).Y * k / 2)), k);
                    }
                }
            }

            var titleBottom = screen.Find("title") is { } title ? title.LayoutRect.Max.Y : 0;
            // Under the settings button its hold hint shows, so the grid starts below both.
            var cornersBottom = settings is null ? 0 : settings.LayoutRect.Max.Y + (bubble is null ? 0 : (12 * k) + (reflow.BuiltSize(bubble).Y * k));
            var top = MathF.Max(titleBottom, cornersBottom) + (20 * k);
            var bottom = canvas.Y - (30 * k);
            var (columns, rows, cardScale) = BestGrid(cards.Count, new Vector2(canvas.X - 60, bottom - top));
            var builtScale = reflow.BuiltSize(cards[0]).X / MainSceneLayout.CardSize.X;
            // In a tall window the cards also grow taller, up to 1.4 times, so the rows fill its height.
            var stepY = MathF.Min((bottom - top) / rows, CardStep.Y * cardScale * 1.4f);
            var stretch = (stepY - ((CardStep.Y - CardSize.Y) * cardScale)) / (CardSize.Y * cardScale);
            var gridHeight = rows * stepY;
            for (var i = 0; i < cards.Count; i++)
            {
                var col = i % columns;
                var row = i / columns;
                // A last row that is not full stands in the middle.
                var inRow = Math.Min(columns, cards.Count - (row * columns));
                var center = new Vector2(
                    (canvas.X / 2) + ((col - ((inRow - 1) / 2f)) * CardStep.X * cardScale),
                    top + ((bottom - top - gridHeight) / 2) + ((row + 0.5f) * stepY));
                reflow.Put(cards[i], center, cardScale / builtScale, stretch);
            }
        }

        else if (cards.Count < allCards.Count)
        {
            HomeGrid.Place(cards, allCards.Count > CategoryCatalogue.CategoryCount ? 6 : 5, allCards.Count > CategoryCatalogue.CategoryCount ? HomeGrid.WideColumnStep : HomeGrid.ColumnStep);
        }

        // The hold hint sits right of the settings button on a wide canvas, where nothing is, and under
        // it on a taller one, where the grid starts lower; it never lies over a card.
        if (settings is not null && bubble is not null)
        {
            var at = settings.LayoutRect;
            var size = reflow.BuiltSize(bubble) * k;
            var center = canvas.Y > LayoutKit.Stage.Y + 1
                ? new Vector2(at.Max.X - (size.X / 2), at.Max.Y + (12 * k) + (size.Y / 2))
                : new Vector2(at.Max.X + (16 * k) + (size.X / 2), at.Center.Y);
            reflow.Put(bubble, center, k);
        }

        PlaceHand(reflow, cards[0], hand);
    }

    /// <summary>How much the grown-ups' corners and the title grow on a canvas taller than 16:9.</summary>
    public static float UiScale(Vector2 canvas) => Math.Clamp(canvas.Y / LayoutKit.Stage.Y, 1, 1.8f);

    private static (int Columns, int Rows, float Scale) BestGrid(int count, Vector2 room)
    {
        var best = (Columns: 5, Rows: 3, Scale: 0f);
        for (var columns = 3; columns <= 6; columns++)
        {
            var rows = (count + columns - 1) / columns;
            var scale = MathF.Min(room.X / (columns * CardStep.X), room.Y / (rows * CardStep.Y));
            if (scale > best.Scale)
            {
                best = (columns, rows, scale);
            }
        }

        return best;
    }

    /// <summary>The hand's fingertip on the left of the first card's picture, the hand itself left of it.</summary>
    private static void PlaceHand(Reflow reflow, GameObject card, GameObject hand)
    {
        var rect = card.LayoutRect;
        var scale = rect.Size.X / MainSceneLayout.CardSize.X;
        var size = HandSize * scale;
        // The drawing points up with its fingertip 28 px left of and 113 px above its centre (of 256);
        // turned a quarter clockwise it points right, the tip 113 px right of and 28 px above the centre.
        var tip = new Vector2(rect.Center.X - (30 * scale), rect.Min.Y + ((105 - 15) * scale));
        var center = tip - (new Vector2(113, -28) * (size / 256));
        hand.Size = new Vector2(size, size);
        hand.Position = center - reflow.StageMin;
    }

    /// <summary>The settings button opens the panel only after a held press; opening it again and again changes nothing.</summary>
    private static void BuildSettingsButton(Screen screen, GameManager manager)
        => HeldButton.Build(screen, "settingsButton", "settings", "pressHoldPanel", SettingsSpot, SettingsSpot + new Vector2(0, 120), "ui_settings", manager.showSettingsPanel);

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
            Platform.Resources.Assets.PrefetchSound(categoryName + "1p");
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
