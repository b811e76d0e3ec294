using PictureWords.Family;
using PictureWords.Screens;

namespace PictureWords.Panels.Sections;

/// <summary>The family's own words: a photo, a recorded voice and a typed word for any slide, and their own book.</summary>
public sealed class OurWordsSection : ISettingsSection
{
    public string Key => "ourWords";

    public string Tab => "Our words";

    public IEnumerable<string> Texts => OurWordsLayout.Texts;

    public void Build(SettingsPage page)
    {
        var editor = OurWordsLayout.Build(page);
        page.Shown += editor.Lock;
    }
}
