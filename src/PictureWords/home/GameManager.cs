using PictureWords.Content;
using PictureWords.Family;
using PictureWords.Panels;
using PictureWords.Platform;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.Screens;
using PictureWords.State;

namespace PictureWords.Home;

/// <summary>
/// Runs the home screen: records the first run, keeps the swipe hint going, brings up the hidden
/// panels so they register, connects the category buttons and launches the chosen category.
/// </summary>
public sealed class GameManager : Component
{
    public const string SwipingFingerClip = "SwipingFinger";
    private const string swipeOperation = nameof(Swipe);
    private const string enableHandOperation = nameof(enableTutorialHand);

    public const string ratingQuestionText = "If you are enjoying our app, please rate us :)";
    public const string rateUsText = "Show your love by giving us 5 stars! :)";
    public const string otherAppsText = "Check out our other apps!\n\n We suggest\n 'Alphabet or Numbers apps'\n next for you.";

    private static GameManager? instance;

    public static GameManager? Instance
    {
        get => Singleton.Live(instance);
        set => instance = value;
    }

    /// <summary>The category chosen on the home screen, carried to the slide screen.</summary>
    public static string? categoryName { get; set; }

    public static int categoryCount { get; set; }

    // Screen elements, assigned by the layout.
    public Button buttonAnimals = null!;
    public Button buttonVegetables = null!;
    public Button buttonHouse = null!;
    public Button buttonClothes = null!;
    public Button buttonFeelings = null!;
    public Button buttonBody = null!;
    public Button buttonOutside = null!;
    public Button buttonActions = null!;
    public Button buttonFruit = null!;
    public Button buttonVehicles = null!;
    public Button buttonBathroom = null!;
    public Button buttonFood = null!;
    public Button buttonShapes = null!;
    public Button buttonColors = null!;
    public Button buttonNumbers = null!;

    /// <summary>The family's own book; only there once it has a slide.</summary>
    public Button? buttonFamily;
    public GameObject tutorialHand = null!;
    public GameObject ratePanel = null!;
    public GameObject questionPanel = null!;
    public GameObject settingsPanel = null!;
    public Label debugText = null!;

    public bool isTutorialHandDisabled;

    public bool twoDaysAfterInstallation { get; private set; }

    /// <summary>Whether this home screen found the program on its first run.</summary>
    public bool firstRun { get; private set; }

    protected override void Awake()
    {
        double hintDelay = 10;
        if (!Prefs.HasKey(PrefKeys.lastReviewTime))
        {
            firstRun = true;
            StoredTime.SetNowPlusDays(PrefKeys.showOtherAppsTime, 2);
            StoredTime.SetNowPlusDays(PrefKeys.lastReviewTime, 2);
            Prefs.SetInt(PrefKeys.musicPlaying, 1);
            hintDelay = 2;
        }

        InvokeRepeating(swipeOperation, Swipe, hintDelay, 16);
    }

    protected override void Start()
    {
        questionPanel.SetActive(true);
        Instance = this;
        var buttons = CategoryButtons();
        for (var i = 0; i < buttons.Length; i++)
        {
            var whichButton = i + 1;
            buttons[i].OnClick.AddListener(() => SwitchButtonHandler(whichButton));
        }

        buttonFamily?.OnClick.AddListener(openFamilyBook);

        var tabCount = Prefs.GetInt(PrefKeys.homeButtonTabCount, 0);
        // Not with the child lock on: a child would be the one to answer.
        if (tabCount is 22 or 12 && !ChildLock.On)
        {
            QuestionDialogUI.Instance?.ShowQuestion(ratingQuestionText, QuestionDialogUI.RatingQuestion);
        }

        checkForReview();
        arrangeCategories();
        settingsPanel.SetActive(true);
    }

    /// <summary>Shows the categories a grown-up has not hidden, closed up in the grid.</summary>
    public void arrangeCategories()
    {
        var cards = CategoryButtons().Select((b, i) => (CategoryCatalogue.catNames[i], b.GameObject)).ToList();
        if (buttonFamily is not null)
        {
            cards.Add((OurWordsStore.FamilyCategory, buttonFamily.GameObject));
        }

        HomeGrid.Show(cards);
        GameObject.Screen.Find("reflow")?.GetComponent<Reflow>()?.Again();
    }

    protected override void Update()
    {
        if (!PlayerInput.PrimaryPointerWentDown)
        {
            return;
        }

        CancelInvoke(enableHandOperation);
        tutorialHand.SetActive(false);
        if (!isTutorialHandDisabled && !twoDaysAfterInstallation)
        {
            Invoke(enableHandOperation, enableTutorialHand, 16);
        }
    }

    /// <summary>Launches the category with that number (1 to 15); any other number does nothing.</summary>
    public void SwitchButtonHandler(int whichButton)
    {
        if (CategoryCatalogue.TryGetLaunchData(whichButton, out var catCount, out var catName))
        {
            OpenSlideScene(catCount, catName);
        }
    }

    public void OpenSlideScene(int catCount, string catName)
    {
        categoryName = catName;
        categoryCount = catCount;
        ScreenManager.Load(ScreenNames.SlideScene);
    }

    /// <summary>Opens the family's own book in the slide player; nothing while it has no slide.</summary>
    public void openFamilyBook()
    {
        if (OurWords.FamilyCount > 0)
        {
            OpenSlideScene(OurWords.FamilyCount, OurWordsStore.FamilyCategory);
        }
    }

    /// <summary>Opens the finding game of the category with that number (1 to 15); any other number does nothing.</summary>
    public void OpenFindGame(int whichButton)
    {
        if (CategoryCatalogue.TryGetLaunchData(whichButton, out var catCount, out var catName))
        {
            categoryName = catName;
            categoryCount = catCount;
            ScreenManager.Load(ScreenNames.FindScene);
        }
    }

    public void buttonLeft() => WebLinks.Open(Addresses.Current.CompanionApp1);

    public void buttonRight() => WebLinks.Open(Addresses.Current.CompanionApp2);

    public void rateUsButton() => QuestionDialogUI.Instance?.ShowQuestion(rateUsText, QuestionDialogUI.RatingQuestion);

    public void otherAppsButton() => QuestionDialogUI.Instance?.ShowQuestion(otherAppsText, QuestionDialogUI.OtherAppsQuestion);

    /// <summary>Opens the settings panel; harmless to call on every frame, as a held button does.</summary>
    public void showSettingsPanel() => SettingsPanelManager.Instance?.showSelf();

    public void ManualDebug(string str) => debugText.Text += str;

    /// <summary>The repeating hint: a visible hand shows the swipe once more.</summary>
    public void Swipe()
    {
        if (tutorialHand.ActiveSelf)
        {
            tutorialHand.GetComponent<AnimationPlayer>()?.Play(SwipingFingerClip);
        }
    }

    public void enableTutorialHand()
    {
        tutorialHand.SetActive(true);
        Swipe();
    }

    /// <summary>Puts the hand away for the rest of this home screen.</summary>
    public void disableTutorialHand()
    {
        CancelInvoke(enableHandOperation);
        tutorialHand.SetActive(false);
        isTutorialHandDisabled = true;
    }

    public void checkForOtherApps()
    {
        if (StoredTime.IsDue(PrefKeys.showOtherAppsTime))
        {
            twoDaysAfterInstallation = true;
        }
    }

    /// <summary>Offers the rating panel at about every second start once its time has come.</summary>
    public void checkForReview()
    {
        ratePanel.SetActive(false);
        // The number is drawn with the child lock on too, only the panel stays away.
        if (StoredTime.IsDue(PrefKeys.lastReviewTime) && RandomNumbers.Range(0, 2) == 0 && !ChildLock.On)
        {
            ratePanel.SetActive(true);
        }
    }

    internal Button[] CategoryButtons() =>
    [
        buttonAnimals, buttonVegetables, buttonHouse, buttonClothes, buttonFeelings, buttonBody, buttonOutside,
        buttonActions, buttonFruit, buttonVehicles, buttonBathroom, buttonFood, buttonShapes, buttonColors, buttonNumbers,
    ];
}
