/*
 * Builds the section with three link buttons in one column and a note beneath them. Build hands
 * each button a method of the panel that opens an address, so no address appears here. The section
 * keeps no state and does not listen to the page's Shown event, because its texts are constants.
 */
using System.Numerics;
using PictureWords.Screens;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Panels.Sections;

/// <summary>Who made the program: the privacy policy, the maker's other apps, rating it.</summary>
public sealed class AboutSection : ISettingsSection
{
    public const string PrivacyCaption = "Privacy policy";
    public const string OtherAppsCaption = "Our other apps";
    public const string RateCaption = "Rate Picture Words";
    public const string LinksNote = "Links open only after a grown-up check.";

    public string Key => "about";

    public string Tab => "About";

    public IEnumerable<string> Texts => [PrivacyCaption, OtherAppsCaption, RateCaption, LinksNote];

    public void Build(SettingsPage page)
    {
        var screen = page.Screen;
        var panel = page.Panel;
        // Half the area's width centres the column. The buttons are 116 high and 150 apart, which
        // leaves 34 between them.
        var x = SettingsPage.AreaSize.X / 2;
        var linkSize = new Vector2(780, 116);
        PillButton(screen, page.Area, "privacyButton", new Vector2(x, 90), linkSize, PrivacyCaption, Sky, Ink, panel.openPrivacyPolicy);
        PillButton(screen, page.Area, "moreAppsButton", new Vector2(x, 240), linkSize, OtherAppsCaption, Rose, Ink, panel.openOtherApps, "ui_apps");
        PillButton(screen, page.Area, "rateAppButton", new Vector2(x, 390), linkSize, RateCaption, Mint, Ink, panel.openRateApp, "ui_star");
        Text(Place(screen, "note", new Vector2(x, 500), new Vector2(SettingsPage.AreaSize.X - 80, 50), page.Area), LinksNote, 36, Ink.WithAlpha(0.8f), BodyFont);
    }
}
