using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;

namespace PictureWords.Platform.Audio;

/// <summary>One object's sound: one clip at a time, played once or looped.</summary>
public sealed class AudioSource : Component
{
    private int voice;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1;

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
