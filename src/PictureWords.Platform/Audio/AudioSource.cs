using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;

namespace PictureWords.Platform.Audio;

/// <summary>One object's sound: one clip at a time, played once or looped.</summary>
public sealed class AudioSource : Component
{
    private int voice;
    private float volume = 1;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Loudness from 0 to 1; a change is heard at once on a clip that is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (voice != 0)
            {
                Engine.Audio.SetVolume(voice, value);
            }
        }
    }

    public bool IsPlaying => voice != 0 && Engine.Audio.IsPlaying(voice);

    /// <summary>Starts the clip from the beginning, cutting off whatever this source was playing.</summary>
    public void Play()
    {
        ThrowIfDestroyed();
        Stop();
        if (Clip is not null)
        {
            voice = Engine.Audio.Play(Clip, Loop, Volume);
        }
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Engine.Audio.Stop(voice);
            voice = 0;
        }
    }

    protected override void OnDestroy() => Stop();
}
