using System.Numerics;
using PictureWords.Audio;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>
/// The grown-ups' page: a big card with the title and one tab per section down its left side, the
/// chosen section's heading and controls at the right, and a close button in the corner.
/// </summary>
internal static class SettingsPanelLayout
{
    public const string Title = "For grown-ups";
    public static readonly Vector2 CardSize = new(1800, 1000);
    public static readonly Vector2 TabSize = new(360, 82);
    public const float TabsTop = 170;
    public const float TabStep = 92;
    public static readonly Color TabColor = Paper;
    public static readonly Color ChosenTabColor = Sunny;

    // The section area's centre on the card: right of the tabs, under the heading.
    private static readonly Vector2 areaCenter = new(1100, 160 + (SettingsPage.AreaSize.Y / 2));

    public static IEnumerable<string> Texts => [Title, .. SettingsControls.Texts, .. SettingsSections.All.SelectMany(s => s.Texts.Append(s.Tab))];

    /// <summary>Builds the page on <paramref name="panel"/> (kept inactive by the home screen), every section in its area.</summary>
    public static SettingsPanelManager Build(Screen screen, GameObject panel, MusicManager music)
    {
        Modal(screen, panel);
        var settings = panel.AddComponent(new SettingsPanelManager());
        var card = Card(screen, panel, CardSize, Sky);

        var side = Place(screen, "tabColumn", new Vector2(220, CardSize.Y / 2), new Vector2(400, CardSize.Y - 40), card);
        Shape(side, ImageShape.RoundedRectangle, Soft, 44);
        Text(Place(screen, "title", new Vector2(220, 88), new Vector2(380, 100), card), Title, 56, Ink);
        IconButton(screen, "closeButton", new Vector2(CardSize.X - 80, 80), 110, "ui_close", settings.hideSelf, card, Key.Escape);

        var sections = SettingsSections.All;
        settings.tabs = new Image[sections.Count];
        settings.sections = new GameObject[sections.Count];
        settings.headings = new Label[sections.Count];
        settings.pages = new SettingsPage[sections.Count];
        for (var i = 0; i < sections.Count; i++)
        {
            var section = sections[i];
            var which = i;
            var tab = Place(screen, section.Key + "Tab", new Vector2(220, TabsTop + (i * TabStep)), TabSize, card);
            settings.tabs[i] = Shape(tab, ImageShape.RoundedRectangle, TabColor, TabSize.Y / 2);
            var tabLabel = Text(Place(screen, "label", TabSize / 2, TabSize - new Vector2(30, 10), tab), section.Tab, 40, Ink);
            tabLabel.Wrap = false;
            tab.AddComponent(new Button()).OnClick.AddListener(() => settings.showSection(which));

            var heading = Text(Place(screen, section.Key + "Heading", new Vector2(areaCenter.X, 88), new Vector2(SettingsPage.AreaSize.X - 240, 100), card), section.Tab, 64, Ink);
            settings.headings[i] = heading;
            var area = Place(screen, section.Key + "Section", areaCenter, SettingsPage.AreaSize, card);
            settings.sections[i] = area;
            settings.pages[i] = new SettingsPage(screen, area, settings, music);
            section.Build(settings.pages[i]);
        }

        settings.showSection(0);
        return settings;
    }
}
