using PictureWords.Platform.Resources;

namespace PictureWords.Platform.Audio;

/// <summary>The host's sound output. Without a device every call is a silent no-op.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Starts a clip; the number identifies this playback for <see cref="Stop"/> and <see cref="IsPlaying"/>.</summary>
    int Play(AudioClip clip, bool loop, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once a frame: keeps streams fed and forgets finished voices.</summary>
    void Update();
}
