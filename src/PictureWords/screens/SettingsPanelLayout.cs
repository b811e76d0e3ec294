/*
 * Lays out the settings card on a panel object supplied by the caller. Build makes the panel
 * modal, adds the SettingsPanelManager, then the card, and only then the controls, because they
 * take their click handlers from the manager and their parent from the card. The manager is
 * returned so that the caller can keep hold of it.
 */
using System.Numerics;
using PictureWords.Audio;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>The grown-ups' settings card: the music switch, the three links and a close button.</summary>
internal static class SettingsPanelLayout
{
    public const string Title = "For grown-ups";
    public const string MusicCaption = "Music";
    public const string PrivacyCaption = "Privacy policy";
    public const string OtherAppsCaption = "Our other apps";
    public const string RateCaption = "Rate Picture Words";
    public const string LinksNote = "Links open only after a grown-up check.";
    public static readonly Vector2 CardSize = new(1240, 840);

    /// <summary>
    /// PanelLayout.Texts gathers this list for the fonts, so a new caption on the card belongs here
    /// too.
    /// </summary>
    public static IEnumerable<string> Texts => [Title, MusicCaption, PrivacyCaption, OtherAppsCaption, RateCaption, LinksNote];

    /// <summary>Builds the panel on <paramref name="panel"/> (kept inactive by the home screen) and hands the
    /// music buttons to the music component, which shows the one that fits.</summary>
    public static SettingsPanelManager Build(Screen screen, GameObject panel, MusicManager music)
    {
        Modal(screen, panel);
        var settings = panel.AddComponent(new SettingsPanelManager());
        var card = Card(screen, panel, CardSize, Sky);

        Text(Place(screen, "title", new Vector2(CardSize.X / 2, 95), new Vector2(800, 100), card), Title, 76, Ink);
        IconButton(screen, "closeButton", new Vector2(CardSize.X - 80, 80), 120, "ui_close", settings.hideSelf, card, Key.Escape);

        // The music switch: one picture shows at a time, each toggles.
        var musicRow = Place(screen, "musicRow", new Vector2(CardSize.X / 2, 250), new Vector2(560, 150), card);
        // Both buttons fill the same square of the row and call the same switchMusic, so only one
        // should be visible at a time. Each field is named for what a press leads to, not for its
        // picture: musicOFF carries the "on" picture.
        music.musicOFF = IconButton(screen, "musicOFF", new Vector2(75, 75), 150, "ui_musicOn", settings.switchMusic, musicRow);
        music.musicON = IconButton(screen, "musicON", new Vector2(75, 75), 150, "ui_musicOff", settings.switchMusic, musicRow);
        var musicLabel = Text(Place(screen, "musicLabel", new Vector2(370, 75), new Vector2(360, 100), musicRow), MusicCaption, 66, Ink);
        musicLabel.Alignment = TextAlign.Left;

        // The three pills are 116 high with centres 135 apart, which leaves gaps of 19. The last
        // one ends at 695 + 58 = 753, just above the note, whose box starts at 765.
        var linkSize = new Vector2(780, 116);
        PillButton(screen, card, "privacyButton", new Vector2(CardSize.X / 2, 425), linkSize, PrivacyCaption, Blue, Color.White, settings.openPrivacyPolicy);
        PillButton(screen, card, "moreAppsButton", new Vector2(CardSize.X / 2, 560), linkSize, OtherAppsCaption, Coral, Color.White, settings.openOtherApps, "ui_apps");
        PillButton(screen, card, "rateAppButton", new Vector2(CardSize.X / 2, 695), linkSize, RateCaption, Green, Color.White, settings.openRateApp, "ui_star");
        Text(Place(screen, "note", new Vector2(CardSize.X / 2, 790), new Vector2(CardSize.X - 120, 50), card), LinksNote, 36, Ink.WithAlpha(0.7f), BodyFont);
        return settings;
    }
}
