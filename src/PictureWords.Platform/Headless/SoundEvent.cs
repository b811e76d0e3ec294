namespace PictureWords.Platform.Headless;

/// <summary>A clip started or stopped, at a time on the frame clock.</summary>
public readonly record struct SoundEvent(double Time, SoundEventKind Kind, string Clip, bool Loop, float Volume, int Voice);
