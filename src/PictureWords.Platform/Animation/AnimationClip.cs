/*
 * Combines up to six optional tracks into one pose for a given time. Sample evaluates each track
 * at that time, and a missing track gives its neutral value: 0 for offset and rotation, 1 for
 * scale and opacity.
 */
using System.Numerics;
using PictureWords.Platform.Core;

namespace PictureWords.Platform.Animation;

/// <summary>A named motion: tracks for offset, scale, rotation and opacity over a duration.</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }

    public required double Duration { get; init; }

    public bool Loop { get; init; }

    public AnimationTrack? X { get; init; }

    public AnimationTrack? Y { get; init; }

    public AnimationTrack? ScaleX { get; init; }

    public AnimationTrack? ScaleY { get; init; }

    public AnimationTrack? Rotation { get; init; }

    public AnimationTrack? Alpha { get; init; }

    public AnimationPose Sample(double t)
    {
        if (Loop && Duration > 0)
        {
            // With Duration 2, time 5 samples at 1, and exactly 2 wraps to 0. Without looping,
            // times past the end reach the tracks unchanged.
            t %= Duration;
        }

        return new AnimationPose(
            new Vector2(X?.Evaluate(t) ?? 0, Y?.Evaluate(t) ?? 0),
            new Vector2(ScaleX?.Evaluate(t) ?? 1, ScaleY?.Evaluate(t) ?? 1),
            Rotation?.Evaluate(t) ?? 0,
            Alpha?.Evaluate(t) ?? 1);
    }
}
