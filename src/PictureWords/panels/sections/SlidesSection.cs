/*
 * Builds the controls for the slide screen and for the window at start. Each control gets one
 * function that reads its value from GrownUpSettings and one that takes the new value, so the
 * section holds no copy. Pace, written word and full screen are stored directly, while staying in
 * a category passes through GrownUpCheck.Tighten first.
 */
using PictureWords.Screens;
using PictureWords.State;

namespace PictureWords.Panels.Sections;

/// <summary>The slide screen: how long the slideshow stays on each slide, the written word, staying in one category.</summary>
public sealed class SlidesSection : ISettingsSection
{
    public const string PaceCaption = "Slideshow pace";
    public const string SlowerText = "Slower";
    public const string AsMadeText = "As made";
    public const string FasterText = "Faster";
    public const string WordCaption = "Written word";
    public const string ShownText = "Shown";
    public const string HiddenText = "Hidden";
    public const string CapitalsText = "CAPITALS";
    public const string StayCaption = "Stay in this category";
    public const string FullScreenCaption = "Start in full screen";
    public const string FullScreenNote = "From the next start. The window's size and place are kept either way.";
    public const string StayNote = "While on, the slides have no home button and Escape does nothing. To leave, a grown-up holds the house in its place, then passes the check.";

    public string Key => "slides";

    public string Tab => "Slides and window";

    public IEnumerable<string> Texts => [PaceCaption, SlowerText, AsMadeText, FasterText, WordCaption, ShownText, HiddenText, CapitalsText, StayCaption, StayNote, FullScreenCaption, FullScreenNote];

    public void Build(SettingsPage page)
    {
        // Each pair joins the stored value to its caption. The captions can be reworded freely,
        // since only the value is written to the setting.
        SettingsControls.Choice(page, "pace", 0, PaceCaption, [(GrownUpSettings.PaceSlower, SlowerText), (GrownUpSettings.PaceAsMade, AsMadeText), (GrownUpSettings.PaceFaster, FasterText)], () => GrownUpSettings.SlidePace.Value, v => GrownUpSettings.SlidePace.Value = v);
        SettingsControls.Choice(page, "word", 1, WordCaption, [(GrownUpSettings.WordShown, ShownText), (GrownUpSettings.WordHidden, HiddenText), (GrownUpSettings.WordCapitals, CapitalsText)], () => GrownUpSettings.WrittenWord.Value, v => GrownUpSettings.WrittenWord.Value = v);

        // Leaving the category is loosening the limit, so it passes the gate.
        SettingsControls.Switch(page, "stayInCategory", 2, StayCaption, () => GrownUpSettings.StayInCategory.On, on => GrownUpCheck.Tighten(on, v =>
        {
            // The setting changes only inside this callback, so it keeps its old value until
            // Tighten lets the new one through. The refresh comes after the write, because it
            // shows what is stored.
            GrownUpSettings.StayInCategory.On = v;
            page.Panel.refreshSection();
        }));
        SettingsControls.Note(page, "stayNote", 3.1f, StayNote);

        // Rows are given by hand, with fractions that leave room for the notes: the note at 3.1
        // ends before this switch at 4.3, and the next note follows at 5.2. A control put in
        // between means moving the rows below it.
        SettingsControls.Switch(page, "startFullScreen", 4.3f, FullScreenCaption, () => GrownUpSettings.StartFullScreen.On, on => GrownUpSettings.StartFullScreen.On = on);
        SettingsControls.Note(page, "fullScreenNote", 5.2f, FullScreenNote);
    }
}
