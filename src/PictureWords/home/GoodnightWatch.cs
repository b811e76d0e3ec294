using PictureWords.Audio;
using PictureWords.Panels;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;
using PictureWords.Screens;
using PictureWords.Slides;
using PictureWords.State;

namespace PictureWords.Home;

/// <summary>
/// Counts the time of use on every screen the child uses; when the limit is reached the slideshow
/// stops and the home screen shows the rest: a calm "Time to rest" picture over everything, the tune
/// fading away, a soft "Goodnight", and presses doing nothing until a grown-up passes the gate.
/// </summary>
public sealed class GoodnightWatch : Component
{
    /// <summary>The goodnight is said 3 dB softer than the words.</summary>
    public const float SoftVoice = 0.7f;

    // Screen elements, assigned by the layout: on the home screen the rest panel and its voice.
    public GameObject? restPanel;
    public AudioSource? voice;

    protected override void Start()
    {
        if (restPanel is not null && Goodnight.Resting)
        {
            Rest();
        }
    }

    protected override void Update()
    {
        if (restPanel is { ActiveSelf: true })
        {
            return;
        }

        // Time with the grown-ups' page open is the grown-up's.
        if (SettingsPanelManager.Instance is { GameObject.ActiveSelf: true })
        {
            return;
        }

        if (!Goodnight.Count(FrameTime.DeltaTime))
        {
            return;
        }

        if (restPanel is null)
        {
            // Away from home: the slideshow stops and the home screen rests. Not a return the child made.
            if (GameManagerSlide.autoPlay)
            {
                GameManagerSlide.Instance?.setAutoPlayOFF();
            }

            ScreenManager.Load(ScreenNames.MainScene);
            return;
        }

        Rest();
    }

    /// <summary>Shows the rest; a grown-up's hold and the gate end it.</summary>
    public void Rest()
    {
        restPanel!.SetActive(true);
        MusicManager.Instance?.fadeOut(Goodnight.justBegan ? Goodnight.FadeSeconds : 0);
        if (Goodnight.justBegan && voice is not null && Loudness.Words > 0)
        {
            voice.Clip = Assets.LoadClip(Goodnight.ClipName);
            voice.Volume = Loudness.Words * SoftVoice;
            voice.Play();
        }

        Goodnight.justBegan = false;
    }

    /// <summary>The grown-up's way back: a held press on the rest screen, then the gate.</summary>
    public void askToWake() => GrownUpCheck.Confirm(wake);

    public void wake()
    {
        Goodnight.Wake();
        voice?.Stop();
        restPanel?.SetActive(false);
        MusicManager.Instance?.resume();
    }
}
