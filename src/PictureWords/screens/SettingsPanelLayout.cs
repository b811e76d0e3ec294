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
        panel.AddComponent(new Reflow { arrange = (canvas, reflow) => Arrange(panel, canvas, reflow) });
        return settings;
    }

    /// <summary>The canvas height from which the page stacks its tabs above the section: square windows and taller.</summary>
    public const float StackedFrom = 1900;

    private const int TabsPerRow = 3;

    /// <summary>
    /// Below a square canvas the page stands as built. From there on the card takes the canvas's width and
    /// most of its height: the title and close button on top, the tabs in rows of three under them, and
    /// the chosen section under its heading, grown to the width (so its controls keep their size on
    /// screen) and its rows spread down the height that is left.
    /// </summary>
    private static void Arrange(GameObject panel, Vector2 canvas, Reflow reflow)
    {
        if (canvas.Y < StackedFrom)
        {
            return;
        }

        var a = MathF.Min(MainSceneLayout.UiScale(canvas), (canvas.X - 140) / SettingsPage.AreaSize.X);
        var width = canvas.X - 60;
        var count = SettingsSections.All.Count;
        var tabRows = (count + TabsPerRow - 1) / TabsPerRow;
        var titleRow = 150 * a;
        var tabStep = TabStep * a;
        var headingY = titleRow + (tabRows * tabStep) + (70 * a);
        var areaTop = headingY + (60 * a);
        var areaHeight = MathF.Max(SettingsPage.AreaSize.Y * a, (0.86f * canvas.Y) - areaTop - (40 * a));
        var height = areaTop + areaHeight + (40 * a);
        var centre = (canvas / 2) - reflow.StageMin;
        foreach (var o in panel.Children.Where(c => c.Name is "cardShadow" or "cardRim" or "card"))
        {
            reflow.Put(o, centre + (o.Name == "cardShadow" ? new Vector2(0, 16) : Vector2.Zero), 1);
            o.Size = new Vector2(width, height) + (o.Name == "card" ? Vector2.Zero : new Vector2(24, 24));
        }

        var card = panel.Children.First(c => c.Name == "card");
        GameObject Child(string name) => card.Children.First(c => c.Name == name);
        var title = Child("title");
        reflow.Put(title, new Vector2(40 + (reflow.BuiltSize(title).X * a / 2), titleRow / 2), a);
        reflow.Put(Child("closeButton"), new Vector2(width - (80 * a), titleRow / 2), a);
        var tabWidth = ((width - 40) / TabsPerRow) - 16;
        var band = Child("tabColumn");
        reflow.Put(band, new Vector2(width / 2, titleRow + (tabRows * tabStep / 2)), a);
        band.Size = new Vector2(width - 20, (tabRows * tabStep) + (16 * a));
        for (var i = 0; i < count; i++)
        {
            var key = SettingsSections.All[i].Key;
            var tab = Child(key + "Tab");
            var column = i % TabsPerRow;
            var row = i / TabsPerRow;
            reflow.Put(tab, new Vector2(20 + ((column + 0.5f) * (tabWidth + 16)) + 8, titleRow + ((row + 0.5f) * tabStep)), a);
            tab.Size = new Vector2(tabWidth, TabSize.Y * a);
            foreach (var label in tab.Children)
            {
                label.Position = tab.Size / 2;
                label.Size = tab.Size - (new Vector2(30, 10) * a);
            }

            reflow.Put(Child(key + "Heading"), new Vector2(width / 2, headingY), a);
            reflow.Put(Child(key + "Section"), new Vector2(width / 2, areaTop + (areaHeight / 2)), a, areaHeight / (SettingsPage.AreaSize.Y * a));
        }
    }
}
