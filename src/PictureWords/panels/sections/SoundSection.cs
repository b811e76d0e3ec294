using PictureWords.Audio;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Resources;
using PictureWords.Screens;
using PictureWords.State;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Panels.Sections;

/// <summary>
/// What is heard: everything off at once, the music switch, and how loud the words, the sounds and the
/// music are. A slider plays a sample as it moves, so the change is heard at once.
/// </summary>
public sealed class SoundSection : ISettingsSection
{
    public const string AllOffCaption = "All sound off";
    public const string MusicCaption = "Music";
    public const string WordsCaption = "Words";
    public const string SoundsCaption = "Sounds";
    public const string MusicVolumeCaption = "Music loudness";
    public const string AllOffNote = "While all sound is off, the sound button on the slides stays off too.";

    /// <summary>What the sliders play: the first slide's word and its sound.</summary>
    public const string WordSample = "animals1p";
    public const string SoundSample = "animals1a";

    public string Key => "sound";

    public string Tab => "Sound";

    public IEnumerable<string> Texts => [AllOffCaption, MusicCaption, WordsCaption, SoundsCaption, MusicVolumeCaption, AllOffNote];

    public void Build(SettingsPage page)
    {
        var sample = Place(page.Screen, "soundSample", default, default, page.Area).AddComponent(new AudioSource());

        void Sample(string clip, float gain)
        {
            if (gain <= 0)
            {
                sample.Stop();
                return;
            }

            // While the sample plays on, the finger's new loudness is heard in it; a new one starts
            // only when it has ended, so a drag does not stutter.
            if (!sample.IsPlaying || sample.Clip?.Name != clip)
            {
                sample.Stop();
                sample.Clip = Assets.LoadClip(clip);
                sample.Volume = gain;
                sample.Play();
            }
            else
            {
                sample.Volume = gain;
            }
        }

        SettingsControls.Switch(page, "allSoundOff", 0, AllOffCaption, () => GrownUpSettings.AllSoundOff.On, on =>
        {
            GrownUpSettings.AllSoundOff.On = on;
            MusicManager.Instance?.applyLoudness();
            if (on)
            {
                sample.Stop();
            }
        });

        // The music component shows the button that fits: "On" while the tune plays.
        (page.Music.musicOFF, page.Music.musicON) = SettingsControls.PairedSwitch(page, "musicOFF", "musicON", 1, MusicCaption, page.Panel.switchMusic);

        SettingsControls.Slider(page, "wordsVolume", 2, WordsCaption, () => GrownUpSettings.WordsVolume.Value, v =>
        {
            GrownUpSettings.WordsVolume.Value = v;
            Sample(WordSample, Loudness.Words);
        });
        SettingsControls.Slider(page, "soundsVolume", 3, SoundsCaption, () => GrownUpSettings.SoundsVolume.Value, v =>
        {
            GrownUpSettings.SoundsVolume.Value = v;
            Sample(SoundSample, Loudness.Sounds);
        });
        SettingsControls.Slider(page, "musicVolume", 4, MusicVolumeCaption, () => GrownUpSettings.MusicVolume.Value, v =>
        {
            GrownUpSettings.MusicVolume.Value = v;
            MusicManager.Instance?.applyLoudness();
        });
        SettingsControls.Note(page, "soundNote", 5.2f, AllOffNote);
    }
}
