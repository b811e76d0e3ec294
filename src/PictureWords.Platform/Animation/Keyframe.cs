namespace PictureWords.Platform.Animation;

/// <summary>A value at a time; the segment that ends here eases in and out when <see cref="Smooth"/>.</summary>
public readonly record struct Keyframe(double Time, float Value, bool Smooth);
