using System.Diagnostics;
using System.Globalization;

namespace PictureWords.Testing.Desktop;

/// <summary>One line of the frame log the host writes when PICTUREWORDS_FRAME_LOG is set: a frame, the input it acted on, what it drew.</summary>
public sealed record FrameRecord(long Frame, long Start, double UpdateMs, double DrawMs, bool Drawn, string Keys, string Touch, int TexturesLoaded, string Screen, string MainPicture)
{
    public double WorkMs => UpdateMs + DrawMs;

    public long End => Start + (long)(WorkMs / 1000 * Stopwatch.Frequency);
}

public static class FrameLog
{
    public static List<FrameRecord> Read(string path)
    {
        var frames = new List<FrameRecord>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var f = line.Split(' ');
            if (f.Length < 11 || f[0] != "frame")
            {
                continue;
            }

            frames.Add(new FrameRecord(
                long.Parse(f[1], CultureInfo.InvariantCulture),
                long.Parse(f[2], CultureInfo.InvariantCulture),
                double.Parse(f[3], CultureInfo.InvariantCulture),
                double.Parse(f[4], CultureInfo.InvariantCulture),
                f[5] == "1",
                f[6],
                f[7],
                int.Parse(f[8], CultureInfo.InvariantCulture),
                f[9],
                f[10]));
        }

        return frames;
    }

    public static long? FirstFrame(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith("first-frame ", StringComparison.Ordinal))
            {
                return long.Parse(line[12..], CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    /// <summary>
    /// From the start of the first frame after <paramref name="after"/> that acted on the input to the
    /// end of the first drawn frame from then on: the work a press costs before it is seen.
    /// </summary>
    public static (double Ms, FrameRecord Press, FrameRecord Shown)? PressToShown(List<FrameRecord> frames, long after, Func<FrameRecord, bool> isPress)
    {
        var i = frames.FindIndex(f => f.Start >= after && isPress(f));
        if (i < 0)
        {
            return null;
        }

        var j = frames.FindIndex(i, f => f.Drawn);
        if (j < 0)
        {
            return null;
        }

        // Only a press that changed what is shown counts: another screen, or another picture.
        var before = frames.FindLastIndex(i - 1, f => f.Drawn);
        if (before >= 0 && frames[before].Screen == frames[j].Screen && frames[before].MainPicture == frames[j].MainPicture)
        {
            return null;
        }

        var ms = (frames[j].End - frames[i].Start) * 1000.0 / Stopwatch.Frequency;
        return (ms, frames[i], frames[j]);
    }

    /// <summary>
    /// From a press's event at the X server (<paramref name="ev"/>, on the monotonic clock all
    /// processes share) to the start of the first frame that acted on it and to the end of the
    /// first drawn frame from then on that shows another screen or picture than before the event.
    /// <paramref name="sent"/> is when the press was sent, before the server had it.
    /// </summary>
    public static (double ActMs, double ShownMs)? EventToShown(List<FrameRecord> frames, long ev, Func<FrameRecord, bool> isPress, long sent = long.MaxValue)
    {
        // A frame that started a little before the event may still have read it (input is read
        // during the frame's first moments), so the search starts one frame earlier; or from the
        // moment the press was sent, where that is earlier: the program wakes on the event and can
        // act on it before a sender on a busy machine gets back from waiting for the server.
        var margin = Stopwatch.Frequency / 60;
        var from = Math.Min(ev - margin, sent);
        var i = frames.FindIndex(f => f.Start >= from && isPress(f));
        if (i < 0)
        {
            return null;
        }

        var before = i > 0 ? frames.FindLastIndex(i - 1, f => f.Drawn) : -1;
        var j = frames.FindIndex(i, f => f.Drawn && (before < 0 || f.Screen != frames[before].Screen || f.MainPicture != frames[before].MainPicture));
        if (j < 0)
        {
            return null;
        }

        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        return (Math.Max(0, Ms(frames[i].Start - ev)), Ms(frames[j].End - ev));
    }
}
