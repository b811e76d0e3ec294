using PictureWords.State;

namespace PictureWords.Audio;

/// <summary>How loud the words, the sound clips and the tune play, from the grown-ups' settings.</summary>
public static class Loudness
{
    public static float Words => Heard(GrownUpSettings.WordsVolume);

    public static float Sounds => Heard(GrownUpSettings.SoundsVolume);

    public static float Music => Heard(GrownUpSettings.MusicVolume);

    /// <summary>A slide's spoken word ends in "p", its sound clip in "a".</summary>
    public static float ForClip(string? clipName) => clipName is not null && clipName.EndsWith('p') ? Words : Sounds;

    private static float Heard(StoredSetting percent) => GrownUpSettings.AllSoundOff.On ? 0 : GrownUpSettings.Gain(percent.Value);
}
