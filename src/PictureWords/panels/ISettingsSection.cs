namespace PictureWords.Panels;

/// <summary>
/// One section of the grown-ups' page: a tab down the side and the controls it shows when its tab is
/// chosen. A section lives in its own file and is listed once in <see cref="SettingsSections"/>.
/// </summary>
public interface ISettingsSection
{
    /// <summary>A short lower-case name, the start of its objects' names ("sound" gives "soundTab", "soundSection").</summary>
    string Key { get; }

    /// <summary>The tab's caption, also the heading above the section's controls.</summary>
    string Tab { get; }

    /// <summary>Every text the section can show, so the window's fonts hold their letters.</summary>
    IEnumerable<string> Texts { get; }

    /// <summary>Builds the section's controls into <see cref="SettingsPage.Area"/>, once, when the home screen is built.</summary>
    void Build(SettingsPage page);
}
