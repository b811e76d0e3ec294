using PictureWords.Home;
using PictureWords.Input;
using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Panels;

/// <summary>
/// A question over the home screen with a Yes and a No: kind 1 asks for a rating (Yes opens the store
/// page), kind 7 points to the maker's other apps (Yes opens the developer page). Swipes stay off while
/// it is up.
/// </summary>
public sealed class QuestionDialogUI : Component
{
    public const int RatingQuestion = 1;
    public const int OtherAppsQuestion = 7;

    private static QuestionDialogUI? instance;

    public static QuestionDialogUI? Instance
    {
        get => Singleton.Live(instance);
        private set => instance = value;
    }

    // Screen elements, assigned by the layout.
    public Label messageText = null!;
    public Button yesBtn = null!;
    public Button noBtn = null!;
    public string normalFont = "Andika-Regular";

    public int modalType { get; private set; }

    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        Singleton.Register(ref instance, this);
        yesBtn.OnClick.AddListener(runYesButton);
        noBtn.OnClick.AddListener(runNoButton);
        Hide();
    }

    public void ShowQuestion(string questionText, int modalType)
    {
        Show();
        this.modalType = modalType;
        messageText.Text = questionText;
        GameManager.Instance?.disableTutorialHand();
        messageText.FontName = normalFont;
        yesBtn.GameObject.SetActive(true);
        if (modalType is RatingQuestion or OtherAppsQuestion)
        {
            noBtn.GameObject.SetActive(true);
        }
    }

    public void Show()
    {
        GameObject.SetActive(true);
        SwipeControl.youCanSwipeNow = false;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        SwipeControl.youCanSwipeNow = true;
    }

    public void runYesButton()
    {
        Hide();
        switch (modalType)
        {
            case RatingQuestion:
                WebLinks.Open(Addresses.Current.StorePage);
                Prefs.SetInt(PrefKeys.ratedyet, 1);
                Prefs.SetInt(PrefKeys.homeButtonTabCount, Counter.Next(Prefs.GetInt(PrefKeys.homeButtonTabCount, 0)));
                Prefs.Save();
                break;
            case OtherAppsQuestion:
                WebLinks.Open(Addresses.Current.DeveloperPage);
                break;
        }
    }

    public void runNoButton()
    {
        if (modalType is RatingQuestion or OtherAppsQuestion)
        {
            Hide();
        }
    }
}
