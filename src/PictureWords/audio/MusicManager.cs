/*
 * Plays a looping tune and keeps the choice between playing and stopped in the preferences, from
 * which Start restores it. playMusic and stopMusic change the source, the stored value,
 * musicPlaying and the two buttons together. Volume is the grown-ups' loudness times the fade
 * factor: fadeOut starts the fade, Update reapplies it each frame, and resume ends it.
 */
using PictureWords.Platform;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Audio;

/// <summary>The looping background tune, and the stored wish whether it plays.</summary>
public sealed class MusicManager : Component
{
    public const string TuneName = "backgroundMusic";

    private static MusicManager? instance;

    public static MusicManager? Instance
    {
        get => Singleton.Live(instance);
        private set => instance = value;
    }

    public AudioSource? audioSource;

    /// <summary>
    /// Frame time at which the fade began; null means no fade. With a start of 100 and a length of
    /// 10 seconds, time 104 gives 1 - 4/10 = 0.6. It stays set once the factor reaches 0, so the
    /// tune runs on silently until resume.
    /// </summary>
    private double? fadeStarted;
    private double fadeSeconds;

    /// <summary>Goes from 1 to 0 while the tune fades away for the night.</summary>
    public float fade => fadeStarted is not { } t ? 1 : fadeSeconds <= 0 ? 0 : (float)Math.Clamp(1 - ((FrameTime.Time - t) / fadeSeconds), 0, 1);

    /// <summary>
    /// Both buttons must be assigned before Start, which uses them on either path.
    /// </summary>
    public Button musicON = null!;

    public Button musicOFF = null!;

    public int musicPlaying { get; private set; }

    internal static void ResetInstance() => instance = null;

    protected override void Awake() => Singleton.Register(ref instance, this);

    protected override void Start()
    {
        musicPlaying = Prefs.GetInt(PrefKeys.musicPlaying, 0);
        if (musicPlaying == 1)
        {
            playMusic();
        }
        else
        {
            musicOFF.GameObject.SetActive(false);
            musicON.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Without an AudioSource nothing is heard, yet the choice is stored and the buttons swap.
    /// During a fade the tune starts at the faded volume, since fadeStarted is left alone.
    /// </summary>
    public void playMusic()
    {
        musicPlaying = 1;
        audioSource = GameObject.GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.Clip = Assets.LoadClip(TuneName);
            audioSource.Loop = true;
            audioSource.Volume = Loudness.Music * fade;
            audioSource.Play();
        }

        Prefs.SetInt(PrefKeys.musicPlaying, 1);
        Prefs.Save();
        musicOFF.GameObject.SetActive(true);
        musicON.GameObject.SetActive(false);
    }

    public void stopMusic()
    {
        // Keeps a call made while stopped from saving the preferences again.
        if (musicPlaying != 1)
        {
            return;
        }

        audioSource?.Stop();
        Prefs.SetInt(PrefKeys.musicPlaying, 0);
        Prefs.Save();
        musicOFF.GameObject.SetActive(false);
        musicON.GameObject.SetActive(true);
        musicPlaying = 0;
    }

    /// <summary>Plays on at the loudness set now; silent while all sound is off.</summary>
    public void applyLoudness()
    {
        if (musicPlaying == 1 && audioSource is not null)
        {
            audioSource.Volume = Loudness.Music * fade;
        }
    }

    /// <summary>Lets the tune die away over <paramref name="seconds"/> (0: silent at once); the stored wish is not changed.</summary>
    public void fadeOut(double seconds)
    {
        // A second call during a fade is ignored, so the fade neither restarts nor changes length
        // until resume clears it.
        if (fadeStarted is null)
        {
            fadeStarted = FrameTime.Time;
            fadeSeconds = Math.Max(0, seconds);
            applyLoudness();
        }
    }

    /// <summary>Back to the loudness set, after a fade.</summary>
    public void resume()
    {
        fadeStarted = null;
        applyLoudness();
    }

    protected override void Update()
    {
        if (fadeStarted is not null)
        {
            applyLoudness();
        }
    }

    public void switchMusic()
    {
        if (musicPlaying == 1)
        {
            stopMusic();
        }
        else
        {
            playMusic();
        }
    }
}
