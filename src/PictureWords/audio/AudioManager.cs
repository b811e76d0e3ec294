using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;

namespace PictureWords.Audio;

/// <summary>
/// Plays the clip whose name was posted, once per request, unless sound is muted, at the loudness a
/// grown-up set for words or for sounds (nothing at all at 0). Requests come through process-wide
/// flags, checked once a frame, so whoever posts never needs this component.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The clip to play next.</summary>
    public static string? audioClipName { get; set; }

    /// <summary>False while a request waits to be served.</summary>
    public static bool isAudioPlayed { get; set; }

    /// <summary>True: requests are taken but nothing is heard.</summary>
    public static bool isMuted { get; set; }

    public AudioSource? audioSource;

    protected override void Start()
    {
        audioSource = GameObject.GetComponent<AudioSource>();
        PlayNow();
    }

    protected override void Update()
    {
        if (!isAudioPlayed)
        {
            PlayNow();
            isAudioPlayed = true;
        }
    }

    public void PlayNow()
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.Clip = Assets.LoadClip(audioClipName);
        var gain = Loudness.ForClip(audioClipName);
        if (!isMuted && gain > 0)
        {
            audioSource.Stop();
            audioSource.Volume = gain;
            audioSource.Play();
        }
    }

    public void volumeON() => isMuted = false;

    public void volumeOFF() => isMuted = true;
}
