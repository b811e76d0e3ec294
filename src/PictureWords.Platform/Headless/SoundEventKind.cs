/*
 * Names the voice changes RecordingAudioDevice logs; running out is none.
 */
namespace PictureWords.Platform.Headless;

public enum SoundEventKind
{
    Started,
    Stopped,
    VolumeChanged,
}
