using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tools.Audio;

/// <summary>What a finished file measures once decoded again: ours and ffmpeg's loudness, peaks, length.</summary>
sealed record Measured(string Name, double Seconds, double Lufs, double TruePeak, double FfmpegLufs, double FfmpegTruePeak, Sound Decoded);

static class Verify
{
    public static Measured Measure(string oggPath, string workDir)
    {
        var name = Path.GetFileNameWithoutExtension(oggPath);
        Directory.CreateDirectory(workDir);
        var sound = OggEncoder.Decode(oggPath, workDir);
        // ffmpeg's ebur128 filter, the reference we check our meter against; its summary gives one decimal.
        var report = Proc.Run("ffmpeg", ["-hide_banner", "-nostats", "-i", oggPath, "-af", "ebur128=peak=true", "-f", "null", "-"]);
        var summary = report[report.LastIndexOf("Summary:", StringComparison.Ordinal)..];
        double Read(string label)
        {
            var m = Regex.Match(summary, label + @":\s+(-?[\d.]+|-inf|nan)", RegexOptions.IgnoreCase);
            return m.Success && double.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
        }
        return new Measured(name, sound.Seconds, Loudness.Integrated(sound), Loudness.TruePeakDb(sound), Read("I"), Read("Peak"), sound);
    }

    /// <summary>
    /// How well the loop joins: the jump from the last sample to the first, against the largest step
    /// between neighbouring samples anywhere inside the tune. A seam no bigger than the tune's own steps cannot click.
    /// </summary>
    public static (double Seam, double LargestStep) LoopJoin(Sound s)
    {
        double seam = 0, largest = 0;
        foreach (var c in s.Channels)
        {
            seam = Math.Max(seam, Math.Abs(c[0] - c[^1]));
            for (int i = 1; i < c.Length; i++)
                largest = Math.Max(largest, Math.Abs(c[i] - c[i - 1]));
        }
        return (seam, largest);
    }

    public static string Row(Measured m, string limit) => string.Create(CultureInfo.InvariantCulture,
        $"{m.Name}\t{m.Seconds:F3}\t{limit}\t{m.Lufs:F2}\t{m.FfmpegLufs:F2}\t{m.TruePeak:F2}\t{m.FfmpegTruePeak:F2}");

    public const string Header = "name\tseconds\tlimit\tlufs_ours\tlufs_ffmpeg\ttrue_peak_ours\ttrue_peak_ffmpeg";

    public static void Spectrogram(string oggPath, string pngPath, string title)
    {
        Proc.Run("sox", [oggPath, "-n", "remix", "-", "spectrogram", "-x", "900", "-y", "257", "-z", "90", "-t", title, "-o", pngPath]);
    }

    public static string Summary(IEnumerable<double> values)
    {
        var v = values.Where(double.IsFinite).ToList();
        return v.Count == 0 ? "none" : string.Create(CultureInfo.InvariantCulture, $"min {v.Min():F2}, max {v.Max():F2}, spread {v.Max() - v.Min():F2}");
    }
}
