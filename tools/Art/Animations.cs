using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PictureWords.Tools.Art;

readonly record struct Key(double Time, double Value, bool Smooth);

sealed record Clip(string Name, double Duration, IReadOnlyDictionary<string, Key[]> Tracks);

// The picture animations and the hint hand's tap, written as clip JSON for the engine's player.
static class Animations
{
    public const string HintClip = "SwipingFinger";
    public const string Animator = "slidePicture";
    // The slide player picks one of eleven at random; longer ones would still be moving when autoplay speaks on.
    public const double PictureLimit = 1.5;
    public const double HintLimit = 1.6;

    public static readonly string[] TrackOrder = ["x", "y", "scaleX", "scaleY", "rotation", "alpha"];

    public static double Neutral(string track) => track is "scaleX" or "scaleY" or "alpha" ? 1 : 0;

    // [time, value] eases linearly into the key; S marks a key reached with an ease in-out.
    static Key L(double t, double v) => new(t, v, false);
    static Key S(double t, double v) => new(t, v, true);

    static Clip Make(string name, double duration, (string Track, Key[] Keys)[] tracks) =>
        new(name, duration, tracks.ToDictionary(t => t.Track, t => t.Keys));

    // Both scale tracks at once, for motions that keep the picture's proportions.
    static (string, Key[])[] Scale(params Key[] keys) => [("scaleX", keys), ("scaleY", keys)];

    public static readonly Clip[] PictureClips =
    [
        // A drop-and-rebound: rising keys ease out at the top, falling ones land at speed, with a squash on landing.
        Make("bounce", 1.0, [("y", [L(0, 0), S(0.28, -90), L(0.5, 0), S(0.68, -36), L(0.82, 0), S(0.9, -8), S(1.0, 0)]),
            ("scaleX", [L(0, 1), L(0.5, 1), S(0.55, 1.1), S(0.64, 1), L(0.82, 1), S(0.86, 1.04), S(0.94, 1), L(1.0, 1)]),
            ("scaleY", [L(0, 1), L(0.5, 1), S(0.55, 0.9), S(0.64, 1), L(0.82, 1), S(0.86, 0.96), S(0.94, 1), L(1.0, 1)])]),
        Make("wiggle", 0.9, [("rotation", [L(0, 0), S(0.1, 9), S(0.25, -9), S(0.4, 7), S(0.55, -6), S(0.7, 3), S(0.82, -1), S(0.9, 0)])]),
        // One full turn with a wind-up and a small overshoot. At 0.95 s the angle steps from 370 to 10 degrees,
        // the same pose, so the clip can settle on exactly 0.
        Make("spin", 1.2, [("rotation", [L(0, 0), S(0.18, -15), S(0.95, 370), L(0.95, 10), S(1.2, 0)]),
            .. Scale(L(0, 1), S(0.55, 0.88), S(1.0, 1), L(1.2, 1))]),
        // A heartbeat: two beats, the second softer.
        Make("pulse", 1.0, [.. Scale(L(0, 1), S(0.18, 1.14), S(0.36, 0.97), S(0.52, 1.09), S(0.7, 0.99), S(0.85, 1.02), S(1.0, 1))]),
        Make("jump", 1.3, [("y", [L(0, 0), L(0.2, 0), S(0.55, -170), L(0.85, 0), L(1.3, 0)]),
            ("scaleX", [L(0, 1), S(0.18, 1.1), S(0.3, 0.93), S(0.55, 1), L(0.8, 0.97), S(0.9, 1.1), S(1.05, 0.98), S(1.18, 1), L(1.3, 1)]),
            ("scaleY", [L(0, 1), S(0.18, 0.86), S(0.3, 1.1), S(0.55, 1), L(0.8, 1.04), S(0.9, 0.88), S(1.05, 1.03), S(1.18, 1), L(1.3, 1)])]),
        // A "no-no" shake that dies away.
        Make("shake", 0.8, [("x", [L(0, 0), S(0.07, -24), S(0.17, 22), S(0.27, -20), S(0.37, 16), S(0.47, -12), S(0.57, 8), S(0.67, -4), S(0.8, 0)])]),
        // A pendulum losing its swing.
        Make("swing", 1.4, [("rotation", [L(0, 0), S(0.25, 14), S(0.55, -11), S(0.82, 7), S(1.05, -4), S(1.25, 1.5), S(1.4, 0)])]),
        // Squash and stretch, with the picture kept standing on its feet: as it flattens around its centre
        // it is moved down by about half the height it loses.
        Make("squash", 1.1, [("scaleX", [L(0, 1), S(0.2, 1.18), S(0.42, 0.88), S(0.62, 1.08), S(0.8, 0.96), S(0.95, 1.02), S(1.1, 1)]),
            ("scaleY", [L(0, 1), S(0.2, 0.84), S(0.42, 1.14), S(0.62, 0.94), S(0.8, 1.04), S(0.95, 0.99), S(1.1, 1)]),
            ("y", [L(0, 0), S(0.2, 40), S(0.42, -35), S(0.62, 15), S(0.8, -10), S(0.95, 2.5), S(1.1, 0)])]),
        // Turns over like a page, showing its mirror image, and back, lifted a little while it turns.
        Make("flip", 1.0, [("scaleX", [L(0, 1), S(0.4, -1), L(0.55, -1), S(0.95, 1), L(1.0, 1)]),
            ("y", [L(0, 0), S(0.25, -40), L(0.75, -40), S(1.0, 0)])]),
        Make("tada", 1.2, [.. Scale(L(0, 1), S(0.12, 0.9), S(0.24, 1.12), L(0.96, 1.12), S(1.12, 1), L(1.2, 1)),
            ("rotation", [L(0, 0), S(0.12, -4), S(0.24, 4), S(0.36, -4), S(0.48, 4), S(0.6, -4), S(0.72, 4), S(0.84, -4), S(0.96, 3), S(1.12, 0), L(1.2, 0)])]),
        // Three bunny hops, left, right and home, each with a little squash as it lands.
        Make("hop", 1.35, [("x", [L(0, 0), L(0.05, 0), S(0.35, -60), L(0.45, -60), S(0.8, 60), L(0.9, 60), S(1.25, 0), L(1.35, 0)]),
            ("y", [L(0, 0), L(0.05, 0), S(0.2, -55), L(0.35, 0), L(0.45, 0), S(0.62, -65), L(0.8, 0), L(0.9, 0), S(1.07, -55), L(1.25, 0), L(1.35, 0)]),
            ("scaleX", [L(0, 1), L(0.35, 1), S(0.4, 1.06), S(0.45, 1), L(0.8, 1), S(0.85, 1.06), S(0.9, 1), L(1.25, 1), S(1.3, 1.05), S(1.35, 1)]),
            ("scaleY", [L(0, 1), L(0.35, 1), S(0.4, 0.92), S(0.45, 1), L(0.8, 1), S(0.85, 0.92), S(0.9, 1), L(1.25, 1), S(1.3, 0.94), S(1.35, 1)])]),
    ];

    // The hand fades in and taps the card twice: each tap a press towards the card (down 16 px, 12% smaller)
    // and a lift; it stays in view at the end, since the engine holds a clip's last key. The home screen
    // has no swipe, so the hint shows only what works there: a tap.
    public static readonly Clip Hint = Make(HintClip, 1.5,
    [
        ("y", [L(0, 0), L(0.3, 0), S(0.45, 16), S(0.65, 0), L(0.85, 0), S(1.0, 16), S(1.2, 0), L(1.5, 0)]),
        ("alpha", [L(0, 0), S(0.25, 1), L(1.5, 1)]),
        .. Scale(L(0, 1), L(0.3, 1), S(0.45, 0.88), S(0.65, 1), L(0.85, 1), S(1.0, 0.88), S(1.2, 1), L(1.5, 1)),
    ]);

    public static IEnumerable<Clip> All => PictureClips.Append(Hint);

    public static string ToJson(Clip clip)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"name\": \"{clip.Name}\",\n");
        sb.Append($"  \"duration\": {Number(clip.Duration)},\n");
        sb.Append("  \"loop\": false,\n");
        sb.Append("  \"tracks\": {\n");
        var names = TrackOrder.Where(clip.Tracks.ContainsKey).ToList();
        for (var i = 0; i < names.Count; i++)
        {
            var keys = clip.Tracks[names[i]].Select(k => k.Smooth
                ? $"[{Number(k.Time)}, {Number(k.Value)}, \"smooth\"]"
                : $"[{Number(k.Time)}, {Number(k.Value)}]");
            sb.Append($"    \"{names[i]}\": [{string.Join(", ", keys)}]{(i + 1 < names.Count ? "," : "")}\n");
        }
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    public static string AnimatorJson()
    {
        var states = PictureClips.Select((c, i) => $"    \"{i}\": \"{c.Name}\"");
        return $"{{\n  \"name\": \"{Animator}\",\n  \"states\": {{\n{string.Join(",\n", states)}\n  }}\n}}\n";
    }

    static string Number(double v)
    {
        var r = Math.Round(v, 4);
        return (r == 0 ? 0 : r).ToString("0.####", CultureInfo.InvariantCulture);
    }
}
