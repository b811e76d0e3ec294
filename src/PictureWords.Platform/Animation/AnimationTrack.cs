/*
 * Interpolates a property between keyframes, holding the first value before the first key and the
 * last value after the last.
 */
namespace PictureWords.Platform.Animation;

/// <summary>Keyframes of one property, in time order.</summary>
public sealed class AnimationTrack(IReadOnlyList<Keyframe> keys)
{
    public IReadOnlyList<Keyframe> Keys { get; } = keys;

    public float Evaluate(double t)
    {
        if (Keys.Count == 0)
        {
            return 0;
        }

        if (t <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            // The first key at or after t ends the segment, so where two keys share a time, the
            // earlier one's value applies at that instant.
            if (t <= b.Time)
            {
                var a = Keys[i - 1];
                var span = b.Time - a.Time;
                var u = span <= 0 ? 1 : (t - a.Time) / span;
                if (b.Smooth)
                {
                    // Eases both ends: 0.25 becomes 0.15625, while 0.5 stays 0.5.
                    u = u * u * (3 - (2 * u));
                }

                return (float)(a.Value + ((b.Value - a.Value) * u));
            }
        }

        return Keys[^1].Value;
    }
}
