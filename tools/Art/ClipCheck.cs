using System.Text.Json;

namespace PictureWords.Tools.Art;

// Checks the clip files as written, read back the way the engine reads them, so a slip in the tables
// above or in the writer shows before a child sees a picture left tilted or a hand left invisible.
static class ClipCheck
{
    const double SampleRate = 240;
    // Gentle means no property races: limits per second, well above every clip we mean to write.
    const double MaxSpeedPx = 2000, MaxSpeedDeg = 1000, MaxSpeedScale = 8, MaxSpeedAlpha = 8;

    public sealed record Parsed(string Name, double Duration, bool Loop, Dictionary<string, List<Key>> Tracks)
    {
        public double Value(string track, double t) =>
            Tracks.TryGetValue(track, out var keys) ? Evaluate(keys, t) : Animations.Neutral(track);
    }

    public static Parsed Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var tracks = new Dictionary<string, List<Key>>();
        foreach (var track in root.GetProperty("tracks").EnumerateObject())
        {
            var keys = new List<Key>();
            foreach (var k in track.Value.EnumerateArray())
            {
                var smooth = k.GetArrayLength() > 2 && k[2].GetString() == "smooth";
                keys.Add(new Key(k[0].GetDouble(), k[1].GetDouble(), smooth));
            }
            tracks[track.Name] = keys;
        }
        return new Parsed(root.GetProperty("name").GetString()!, root.GetProperty("duration").GetDouble(),
            root.GetProperty("loop").GetBoolean(), tracks);
    }

    // The format's rule: hold the first value before the first key and the last after the last; a
    // segment is linear, or smoothstep when the key that ends it says "smooth". Of two keys at one time
    // the later one holds from that time on.
    public static double Evaluate(IReadOnlyList<Key> keys, double t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            if (b.Time <= a.Time) return b.Value;
            var u = (t - a.Time) / (b.Time - a.Time);
            if (b.Smooth) u = u * u * (3 - 2 * u);
            return a.Value + (b.Value - a.Value) * u;
        }
        return keys[^1].Value;
    }

    public static List<string> Check(Parsed clip, bool isHint)
    {
        var problems = new List<string>();
        void Fail(string message) => problems.Add($"{clip.Name}: {message}");

        var limit = isHint ? Animations.HintLimit : Animations.PictureLimit;
        if (!(clip.Duration > 0 && (isHint ? clip.Duration <= limit : clip.Duration < limit)))
            Fail($"duration {clip.Duration} s is outside (0, {limit}) s");
        if (clip.Loop) Fail("loops, but the engine holds a one-shot clip's last pose");

        foreach (var (name, keys) in clip.Tracks)
        {
            if (!Animations.TrackOrder.Contains(name)) Fail($"unknown track \"{name}\"");
            if (keys.Count == 0) { Fail($"track {name} has no keys"); continue; }
            for (var i = 0; i < keys.Count; i++)
            {
                if (keys[i].Time < 0 || keys[i].Time > clip.Duration + 1e-9)
                    Fail($"{name} key at {keys[i].Time} s lies outside the clip");
                if (i == 0) continue;
                if (keys[i].Time < keys[i - 1].Time) Fail($"{name} keys are out of order at {keys[i].Time} s");
                // Two keys at one time are a jump; only a whole turn may jump, since it looks the same.
                if (keys[i].Time == keys[i - 1].Time)
                {
                    var turns = (keys[i].Value - keys[i - 1].Value) / 360;
                    if (name != "rotation" || Math.Abs(turns - Math.Round(turns)) > 1e-9)
                        Fail($"{name} jumps from {keys[i - 1].Value} to {keys[i].Value} at {keys[i].Time} s");
                }
            }
            if (name == "alpha" && keys.Any(k => k.Value < 0 || k.Value > 1)) Fail("alpha leaves 0..1");
            if (name is "scaleX" or "scaleY" && keys.Any(k => Math.Abs(k.Value) > 1.3)) Fail($"{name} grows past 1.3");
        }

        // Every clip ends exactly at rest, because the engine keeps the last key's values.
        foreach (var track in Animations.TrackOrder)
        {
            var end = clip.Value(track, clip.Duration + 1);
            if (end != Animations.Neutral(track)) Fail($"{track} ends at {end}, not {Animations.Neutral(track)}");
            // A picture also starts at rest, so the first frame does not jump; the hint starts hidden.
            var start = clip.Value(track, 0);
            if (!(isHint && track == "alpha") && start != Animations.Neutral(track))
                Fail($"{track} starts at {start}, not {Animations.Neutral(track)}");
        }

        if (!isHint && clip.Tracks.ContainsKey("alpha")) Fail("a picture clip must not fade: it would blink");
        if (isHint && clip.Tracks.TryGetValue("alpha", out var fade))
        {
            // The hand may jump back only while it is hidden.
            var x = clip.Tracks.GetValueOrDefault("x") ?? [];
            for (var i = 1; i < x.Count; i++)
            {
                var speed = Math.Abs(x[i].Value - x[i - 1].Value) / Math.Max(x[i].Time - x[i - 1].Time, 1e-9);
                var rightward = x[i].Value > x[i - 1].Value;
                if (rightward && speed > 0 && (Evaluate(fade, x[i - 1].Time) > 0 || Evaluate(fade, x[i].Time) > 0))
                    Fail($"the hand moves back between {x[i - 1].Time} and {x[i].Time} s while it can be seen");
            }
        }

        // Sampled speeds, unwrapping the whole-turn steps of a rotation.
        var dt = 1 / SampleRate;
        foreach (var (name, keys) in clip.Tracks)
        {
            var max = name switch { "x" or "y" => MaxSpeedPx, "rotation" => MaxSpeedDeg, "alpha" => MaxSpeedAlpha, _ => MaxSpeedScale };
            for (var t = 0.0; t < clip.Duration; t += dt)
            {
                var d = Evaluate(keys, t + dt) - Evaluate(keys, t);
                if (name == "rotation") d -= 360 * Math.Round(d / 360);
                if (name == "x" && isHint && clip.Value("alpha", t) == 0 && clip.Value("alpha", t + dt) == 0) continue;
                if (Math.Abs(d) / dt > max)
                {
                    Fail($"{name} changes at {Math.Abs(d) / dt:F0} per second near {t:F3} s (limit {max})");
                    break;
                }
            }
        }
        return problems;
    }

    public static List<string> CheckAnimator(string json, IReadOnlyList<string> clipNames)
    {
        var problems = new List<string>();
        using var doc = JsonDocument.Parse(json);
        var states = doc.RootElement.GetProperty("states").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
        if (states.Count != clipNames.Count) problems.Add($"animator has {states.Count} states, expected {clipNames.Count}");
        for (var i = 0; i < clipNames.Count; i++)
        {
            if (!states.TryGetValue(i.ToString(), out var clip) || clip != clipNames[i])
                problems.Add($"animator state \"{i}\" should play {clipNames[i]}, plays {clip ?? "nothing"}");
        }
        return problems;
    }
}
