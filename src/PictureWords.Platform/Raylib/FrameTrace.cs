using System.Diagnostics;
using System.Globalization;
using PictureWords.Platform.Input;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Opt-in timing for the benchmarks: with a frame log file given, one line a frame
/// (start on the monotonic clock, update and draw milliseconds, whether it was drawn, the input
/// the frame acted on, textures loaded, what it drew again); with exit after the first frame, the process
/// leaves as soon as its first frame is presented, so start-up can be timed from outside.
/// Neither variable is set in normal use, and then nothing here runs.
/// </summary>
internal sealed class FrameTrace : IDisposable
{
    private readonly StreamWriter? log;
    private bool firstPresented;

    private FrameTrace(StreamWriter? log, bool exitAfterFirstFrame)
    {
        this.log = log;
        ExitAfterFirstFrame = exitAfterFirstFrame;
    }

    public bool ExitAfterFirstFrame { get; }

    public bool Enabled => log is not null || ExitAfterFirstFrame;

    public static FrameTrace Open(string? path, bool exitAfterFirstFrame)
    {
        StreamWriter? log = null;
        if (!string.IsNullOrEmpty(path))
        {
            try
            {
                log = new StreamWriter(path, append: false) { AutoFlush = false };
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return new FrameTrace(log, exitAfterFirstFrame);
    }

    /// <summary>After a frame; true when the process should now leave.</summary>
    public bool Record(long frame, long start, long afterUpdate, long end, bool drawn, InputSnapshot input, int texturesLoaded, string? screen, Drawing.DrawList list, KeptFrame? kept)
    {
        if (log is not null)
        {
            if (drawn && !firstPresented)
            {
                log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame {end}"));
                log.Flush();
            }

            var keys = input.KeysPressed.Count == 0 ? "-" : string.Join(',', input.KeysPressed);
            var touch = input.Touches.Count == 0 ? "-" : input.Touches[0].Phase.ToString();
            log.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"frame {frame} {start} {Stopwatch.GetElapsedTime(start, afterUpdate).TotalMilliseconds:F3} {Stopwatch.GetElapsedTime(afterUpdate, end).TotalMilliseconds:F3} {(drawn ? 1 : 0)} {keys} {touch} {texturesLoaded} {screen ?? "-"} {MainPicture(list)} {Damage(kept)}"));
            // A frame that acted on input goes out at once, so a reader can wait on what the
            // program did with a press; the rest go in batches.
            if (frame % 60 == 0 || input.Touches.Count > 0 || input.KeysPressed.Count > 0)
            {
                log.Flush();
            }
        }

        if (drawn)
        {
            firstPresented = true;
        }

        return drawn && ExitAfterFirstFrame;
    }

    public void Dispose() => log?.Dispose();

    // What a drawn frame drew again: "whole", or the number of regions and their pixels ("2/5120").
    private static string Damage(KeptFrame? kept)
        => kept is null ? "-" : kept.LastWhole ? "whole" : string.Create(CultureInfo.InvariantCulture, $"{kept.LastRegions.Count}/{kept.LastRegions.Sum(r => r.Area)}");

    // The largest picture that does not fill the window: what a frame is showing, for telling one
    // slide from the next.
    private static string MainPicture(Drawing.DrawList list)
    {
        string? best = null;
        var area = 0f;
        foreach (var c in list.Commands)
        {
            if (c.Kind == Drawing.DrawKind.Picture && !c.CoverWindow && c.PictureName is { } name && c.Rect.Size.X * c.Rect.Size.Y > area)
            {
                area = c.Rect.Size.X * c.Rect.Size.Y;
                best = name;
            }
        }

        return best ?? "-";
    }
}
