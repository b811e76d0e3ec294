using System.Numerics;

namespace PictureWords.Platform.Core;

/// <summary>What an animation adds to an object's layout at one moment.</summary>
public readonly record struct AnimationPose(Vector2 Offset, Vector2 Scale, float Rotation, float Alpha)
{
    public static AnimationPose Neutral { get; } = new(Vector2.Zero, Vector2.One, 0, 1);
}
