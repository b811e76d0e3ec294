/*
 * Registers the home screen's settings panel as the shared instance and hides it on first
 * activation, then shows or hides it on request and passes the music switch and the links on to
 * MusicManager and WebLinks.
 */
using PictureWords.Audio;
using PictureWords.Home;
using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.State;

namespace PictureWords.Panels;

/// <summary>The grown-ups' panel of the home screen: the music switch and three links.</summary>
public sealed class SettingsPanelManager : Component
{
    private static SettingsPanelManager? instance;

    public static SettingsPanelManager? Instance
    {
        get => Singleton.Live(instance);
        private set => instance = value;
    }

    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        Singleton.Register(ref instance, this);
        hideSelf();
    }

    /// <summary>
    /// The held settings button repeats its action on every frame, so this must stay harmless when
    /// the panel is already open.
    /// </summary>
    public void showSelf()
    {
        GameObject.SetActive(true);
        GameManager.Instance?.disableTutorialHand();
    }

    public void hideSelf() => GameObject.SetActive(false);

    public void switchMusic() => MusicManager.Instance?.switchMusic();

    public void openPrivacyPolicy() => WebLinks.Open(Addresses.Current.PrivacyPolicy);

    public void openOtherApps() => WebLinks.Open(Addresses.Current.DeveloperPage);

    public void openRateApp() => WebLinks.Open(Addresses.Current.StorePage);
}
