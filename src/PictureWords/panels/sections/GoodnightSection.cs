using PictureWords.Screens;
using PictureWords.State;

namespace PictureWords.Panels.Sections;

/// <summary>A gentle end to screen time: after the chosen minutes of use the program rests until a grown-up wakes it, or the next day.</summary>
public sealed class GoodnightSection : ISettingsSection
{
    public const string Caption = "Goodnight after";
    public const string OffText = "Off";
    public const string Note = "When the time is up, the slideshow stops, the music fades and a calm \"Time to rest\" screen stays until a grown-up holds the button in its corner and passes the check, or until tomorrow. Time on this page does not count.";

    public string Key => "goodnight";

    public string Tab => "Goodnight";

    public IEnumerable<string> Texts => [Caption, OffText, Note, .. GrownUpSettings.GoodnightChoices.Select(MinutesText)];

    public static string MinutesText(int minutes) => minutes == 0 ? OffText : minutes + " min";

    /// <summary>A shorter time is a tighter limit and happens at once; a longer one, or none, waits for the check.</summary>
    public static void Choose(int minutes, Action then)
    {
        var now = GrownUpSettings.GoodnightMinutes.Value;
        void Set()
        {
            GrownUpSettings.GoodnightMinutes.Value = minutes;
            then();
        }

        if (minutes != 0 && (now == 0 || minutes <= now))
        {
            Set();
        }
        else
        {
            GrownUpCheck.Confirm(Set);
        }
    }

    public void Build(SettingsPage page)
    {
        SettingsControls.Choice(page, "goodnight", 0, Caption, [.. GrownUpSettings.GoodnightChoices.Select(m => (m, MinutesText(m)))], () => GrownUpSettings.GoodnightMinutes.Value, m => Choose(m, page.Panel.refreshSection), captionWidth: 380);
        var note = SettingsControls.Note(page, "goodnightNote", 1.3f, Note);
        note.GameObject.Size = new System.Numerics.Vector2(note.GameObject.Size.X, 200);
    }
}
