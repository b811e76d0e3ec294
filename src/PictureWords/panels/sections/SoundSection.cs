using PictureWords.Screens;

namespace PictureWords.Panels.Sections;

/// <summary>What is heard: the background music.</summary>
public sealed class SoundSection : ISettingsSection
{
    public const string MusicCaption = "Music";

    public string Key => "sound";

    public string Tab => "Sound";

    public IEnumerable<string> Texts => [MusicCaption];

    public void Build(SettingsPage page)
    {
        // The music component shows the button that fits: "On" while the tune plays.
        (page.Music.musicOFF, page.Music.musicON) = SettingsControls.PairedSwitch(page, "musicOFF", "musicON", 0, MusicCaption, page.Panel.switchMusic);
    }
}
