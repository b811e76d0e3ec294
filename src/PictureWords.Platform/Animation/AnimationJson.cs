/*
 * Turns JSON text into animation clips and animator state maps, and answers malformed text with
 * null rather than an exception. ReadClip checks the root and the duration, then calls Track for
 * each animated property; Track throws on a bad keyframe and ReadClip catches it, so one bad track
 * refuses the whole clip. ReadAnimator needs only a "states" object. Nothing is kept between
 * calls, and results hold values read out before the parsed document is disposed.
 */
using System.Text.Json;

namespace PictureWords.Platform.Animation;

/// <summary>Reads clips and animators from the resources' JSON, refusing anything malformed.</summary>
public static class AnimationJson
{
    public static AnimationClip? ReadClip(string name, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var duration = root.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetDouble() : 0;
            // A missing or non-numeric duration has become 0 and is refused here; exactly 600
            // still passes.
            if (!(duration > 0) || duration > 600)
            {
                return null;
            }

            // An axis's own scale track wins over the shared "scale", which also steps in when the
            // axis's array is empty, since Track gives null for that.
            return new AnimationClip
            {
                Name = name,
                Duration = duration,
                Loop = root.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True,
                X = Track(tracks, "x"),
                Y = Track(tracks, "y"),
                ScaleX = Track(tracks, "scaleX") ?? Track(tracks, "scale"),
                ScaleY = Track(tracks, "scaleY") ?? Track(tracks, "scale"),
                Rotation = Track(tracks, "rotation"),
                Alpha = Track(tracks, "alpha"),
            };
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // GetDouble and GetSingle throw this when a keyframe's time or value is not a number,
            // as in ["a", 1].
            return null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static AnimatorController? ReadAnimator(string name, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in states.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    // Entries that are not strings are skipped, not refused; for a repeated state
                    // name the last one wins, where Add would throw an exception not caught below.
                    map[p.Name] = p.Value.GetString()!;
                }
            }

            return new AnimatorController(name, map);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // Text that is not valid UTF-16 (a lone surrogate) surfaces only when the string is read.
            return null;
        }
    }

    private static AnimationTrack? Track(JsonElement tracks, string property)
    {
        if (!tracks.TryGetProperty(property, out var keys) || keys.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var list = new List<Keyframe>();
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() < 2)
            {
                throw new FormatException($"Bad keyframe in '{property}'.");
            }

            var t = key[0].GetDouble();
            var v = key[1].GetSingle();
            var smooth = key.GetArrayLength() > 2 && key[2].ValueKind == JsonValueKind.String && key[2].GetString() == "smooth";
            // Equal times are allowed: 0, 0.5, 0.5 passes, while 0, 0.5, 0.4 throws.
            if (list.Count > 0 && t < list[^1].Time)
            {
                throw new FormatException($"Keyframes of '{property}' are out of order.");
            }

            list.Add(new Keyframe(t, v, smooth));
        }

        return list.Count == 0 ? null : new AnimationTrack(list);
    }
}
