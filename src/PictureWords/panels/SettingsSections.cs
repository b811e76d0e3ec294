using PictureWords.Panels.Sections;

namespace PictureWords.Panels;

/// <summary>The sections of the grown-ups' page, top tab first. Adding a section is one line here.</summary>
public static class SettingsSections
{
    public static IReadOnlyList<ISettingsSection> All { get; } =
    [
        new SoundSection(),
        new SlidesSection(),
        new CategoriesSection(),
        new GoodnightSection(),
        new WordsMetSection(),
        new SafetySection(),
        new AboutSection(),
        new OurWordsSection(),
    ];
}
