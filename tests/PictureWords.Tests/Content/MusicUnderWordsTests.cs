/*
 * Measures loudness with ffmpeg to check the gap between background music and speech. The test
 * turns the default volume settings into gains, measures the word clips in parallel and the tune
 * once through the same helper, and compares the tune with the quietest word only. The helper
 * needs ffmpeg on the path and reads the figure from the text ffmpeg prints.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using PictureWords.Audio;
using PictureWords.State;

namespace PictureWords.Tests.Content;

/// <summary>
/// The tune at its default loudness stays well under every spoken word, as heard: each file is
/// measured by ffmpeg's EBU R128 meter with the gain the program plays it at.
/// </summary>
public partial class MusicUnderWordsTests
{
    private const double LeastGapLu = 10;

    [Fact]
    public void AtTheDefaultsTheTuneIsAtLeastTenLuUnderTheQuietestWord()
    {
        var audio = Path.Combine(RepositoryPaths.Resources, "audio");
        var wordGain = GrownUpSettings.Gain(GrownUpSettings.WordsVolume.Default);
        var musicGain = GrownUpSettings.Gain(GrownUpSettings.MusicVolume.Default);
        var words = Directory.GetFiles(audio, "*p.ogg").AsParallel().Select(f => (Path.GetFileNameWithoutExtension(f), Lufs(f, wordGain))).ToList();
        // An exact count keeps a lost or misnamed clip from quietly dropping out of the
        // comparison.
        Assert.Equal(158, words.Count);
        var quietest = words.MinBy(w => w.Item2);
        var tune = Lufs(Path.Combine(audio, MusicManager.TuneName + ".ogg"), musicGain);

        // LUFS values are negative, so the gap is word minus tune: a word at -20 and a tune at -31
        // give 11 LU, which passes.
        Assert.True(quietest.Item2 - tune >= LeastGapLu, $"the tune at {musicGain:F2} measures {tune:F1} LUFS, only {quietest.Item2 - tune:F1} LU under the quietest word {quietest.Item1} ({quietest.Item2:F1} LUFS)");
    }

    private static double Lufs(string file, double gain)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The gain is applied before the meter in the filter chain, so the reading is of the sound
        // as played. The invariant culture keeps a decimal point in the filter text, where a comma
        // would start another filter.
        foreach (var a in new[] { "-nostats", "-hide_banner", "-i", file, "-af", string.Create(CultureInfo.InvariantCulture, $"volume={gain:F6},ebur128"), "-f", "null", "-" })
        {
            start.ArgumentList.Add(a);
        }

        using var ffmpeg = Process.Start(start)!;
        // ffmpeg writes its log to standard error. Reading it to the end before waiting keeps a
        // full pipe from blocking the process.
        var report = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        // The meter also logs running values marked "I:", so the search starts at the last summary
        // to get the figure for the whole file.
        var summary = report[report.LastIndexOf("Summary:", StringComparison.Ordinal)..];
        return double.Parse(Integrated().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"I:\s+(-?[0-9.]+) LUFS")]
    private static partial Regex Integrated();
}
