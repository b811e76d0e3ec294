using PictureWords.State;

namespace PictureWords.Slides;

/// <summary>What the grown-ups' settings change on the slide screen when it starts.</summary>
internal static class SlideSettings
{
    public const float SilencedAlpha = 0.45f;

    public static void Apply(GameManagerSlide slide)
    {
        // All sound off: the sound button shows "off", greyed, and cannot turn sound back on.
        if (GrownUpSettings.AllSoundOff.On)
        {
            slide.setVolumeOFF();
            slide.VolumeON.Interactable = false;
            slide.VolumeON.GameObject.Alpha = SilencedAlpha;
        }

        // Staying in the category: no way home, neither the button nor its keys.
        var stay = GrownUpSettings.StayInCategory.On;
        slide.homeButton.GameObject.SetActive(!stay);
        slide.grownUpExit.SetActive(stay);

        var word = GrownUpSettings.WrittenWord.Value;
        slide.objectNameText.GameObject.SetActive(word != GrownUpSettings.WordHidden);
        slide.objectNameText.Capitals = word == GrownUpSettings.WordCapitals;
    }
}
