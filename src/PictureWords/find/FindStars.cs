/*
 * Burst stores a centre and start time and activates the object; Update then recomputes each star
 * from the elapsed time alone, until BurstSeconds have passed and it deactivates the object again.
 */
using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Timing;

namespace PictureWords.Find;

/// <summary>A burst of stars flying out from a found picture and fading, about a second long.</summary>
public sealed class FindStars : Component
{
    public const double BurstSeconds = 1.3;
    private const float reach = 420;

    // Screen elements, assigned by the layout: the star objects, children of this component's object.
    public GameObject[] stars = [];

    private Vector2 from;
    /// <summary>
    /// Null while no burst runs; calling Burst during one overwrites it, restarting the flight from
    /// the new centre.
    /// </summary>
    private double? startedAt;

    public bool IsBursting => startedAt is not null;

    public void Burst(Vector2 center)
    {
        from = center;
        startedAt = FrameTime.Time;
        GameObject.SetActive(true);
        // Placed at once, so the stars don't appear where the previous burst left them.
        Place(0);
    }

    protected override void Update()
    {
        if (startedAt is not { } t0)
        {
            return;
        }

        var t = (FrameTime.Time - t0) / BurstSeconds;
        if (t >= 1)
        {
            startedAt = null;
            GameObject.SetActive(false);
            return;
        }

        Place((float)t);
    }

    private void Place(float t)
    {
        // Cubic ease-out: fast at first, then slowing; t = 0.5 already gives 0.875 of the reach.
        var eased = 1 - ((1 - t) * (1 - t) * (1 - t));
        for (var i = 0; i < stars.Length; i++)
        {
            var angle = (i * MathF.Tau / stars.Length) + 0.3f;
            var distance = reach * eased * (i % 2 == 0 ? 1f : 0.72f);
            var star = stars[i];
            star.Position = from + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance);
            star.Scale = new Vector2(0.4f + (0.8f * eased));
            star.Rotation = 140 * t * (i % 2 == 0 ? 1 : -1);
            // Opaque until t = 0.6, then fading linearly: 0.5 at t = 0.8.
            star.Alpha = t < 0.6f ? 1 : 1 - ((t - 0.6f) / 0.4f);
        }
    }
}
