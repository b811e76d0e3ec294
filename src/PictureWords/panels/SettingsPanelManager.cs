using PictureWords.Audio;
using PictureWords.Home;
using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Panels;

/// <summary>
/// The grown-ups' page of the home screen: one tab per section, the chosen section shown beside the
/// tabs. The first section holds the music switch, the last the three links.
/// </summary>
public sealed class SettingsPanelManager : Component
{
    private static SettingsPanelManager? instance;

    // Screen elements, assigned by the layout: per section its tab, its area, its heading and what it was built on.
    public Image[] tabs = [];
    public GameObject[] sections = [];
    public Label[] headings = [];
    internal SettingsPage[] pages = [];

    public static SettingsPanelManager? Instance
    {
        get => Singleton.Live(instance);
        private set => instance = value;
    }

    /// <summary>The section shown now, from 0 for the top tab.</summary>
    public int currentSection { get; private set; }

    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        Singleton.Register(ref instance, this);
        hideSelf();
    }

    /// <summary>Opens the page on its first section; harmless to call again while it is open.</summary>
    public void showSelf()
    {
        if (!GameObject.ActiveSelf)
        {
            showSection(0);
        }

        GameObject.SetActive(true);
        GameManager.Instance?.disableTutorialHand();
    }

    public void hideSelf() => GameObject.SetActive(false);

    /// <summary>Shows the section with that number and marks its tab; any other number does nothing.</summary>
    public void showSection(int index)
    {
        if (index < 0 || index >= sections.Length)
        {
            return;
        }

        currentSection = index;
        for (var i = 0; i < sections.Length; i++)
        {
            var chosen = i == index;
            sections[i].SetActive(chosen);
            headings[i].GameObject.SetActive(chosen);
            tabs[i].Color = chosen ? Screens.SettingsPanelLayout.ChosenTabColor : Screens.SettingsPanelLayout.TabColor;
        }

        pages[index].RaiseShown();
    }

    /// <summary>Shows the values of now in the open section, as after a change that waited for the gate.</summary>
    public void refreshSection() => pages[currentSection].RaiseShown();

    public void switchMusic() => MusicManager.Instance?.switchMusic();

    public void openPrivacyPolicy() => WebLinks.Open(Addresses.Current.PrivacyPolicy);

    public void openOtherApps() => WebLinks.Open(Addresses.Current.DeveloperPage);

    public void openRateApp() => WebLinks.Open(Addresses.Current.StorePage);
}
