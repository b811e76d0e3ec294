/*
 * Decodes the sound clips and judges each by three figures: power below 20 Hz, loudness lost
 * through a 300 Hz high-pass, and the level at its end relative to its peak. The other two tests
 * feed synthetic signals to the first two of those measures, so that a fault in the measuring
 * shows up apart from a fault in a clip.
 */
using System.Globalization;
using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tests.Content;

/// <summary>Every sound clip plays on a small speaker: no rumble or offset, not all below 300 Hz, and a quiet end.</summary>
public class SoundClipTests
{
    [NeedsFact(Checks = [typeof(OggSox)])]
    public void EveryClipHasNoRumbleKeepsItsLoudnessThroughA300HzHighPassAndEndsThirtyDbUnderItsPeak()
    {
        var clips = Directory.GetFiles(ClipAudio.AudioFolder, "*a.ogg");
        // Without a minimum, an empty or wrong folder would pass with no clips checked.
        Assert.True(clips.Length >= 50, $"only {clips.Length} sound clips found");
        var faults = new List<string>();
        foreach (var clip in clips.Order(StringComparer.Ordinal))
        {
            var x = ClipAudio.Decode(clip);
            var sub = Figures.SubsonicShare(x, ClipAudio.Rate);
            var loss = Figures.SmallSpeakerLossLu(x, ClipAudio.Rate);
            var end = Figures.EndBelowPeakDb(x, ClipAudio.Rate);
            // One figure out of range is enough. A clip with 0.5% subsonic power and a 7 LU loss
            // fails on the loss alone.
            if (sub > 0.01 || loss > 6 || end < 30)
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{Path.GetFileNameWithoutExtension(clip)}: {100 * sub:F1}% of its power under 20 Hz, loses {loss:F1} LU through 300 Hz, ends {end:F1} dB under its peak"));
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// The last two numbers bound the share: a constant offset must count almost fully as subsonic,
    /// while 80 Hz, low but audible, may count for at most 5%.
    /// </summary>
    [Theory]
    [InlineData("offset", 0.3, 0.0, 0.95, 1.0)]
    [InlineData("only 80 Hz", 0.0, 80.0, 0.0, 0.05)]
    [InlineData("only 1 kHz", 0.0, 1000.0, 0.0, 0.01)]
    public void TheSubsonicShareCountsOffsetsAndNothingAudible(string label, double offset, double hz, double least, double most)
    {
        var x = new float[ClipAudio.Rate];
        for (var i = 0; i < x.Length; i++)
        {
            // A frequency of 0 leaves only the constant offset; otherwise a sine of amplitude 0.3
            // is added to it.
            x[i] = (float)(offset + (hz > 0 ? 0.3 * Math.Sin(2 * Math.PI * hz * i / ClipAudio.Rate) : 0));
        }

        var share = Figures.SubsonicShare(x, ClipAudio.Rate);
        Assert.True(share >= least && share <= most, $"{label}: {share:F3}");
    }

    [Fact]
    public void AHundredHertzHumLosesMuchThroughThe300HzHighPassAndAKilohertzToneNothing()
    {
        // One second of a sine wave. At 100 Hz it lies well below the cut-off and must lose at
        // least 25 LU; at 1000 Hz it must pass within 0.2 LU.
        float[] Tone(double hz) => Enumerable.Range(0, ClipAudio.Rate).Select(i => (float)(0.3 * Math.Sin(2 * Math.PI * hz * i / ClipAudio.Rate))).ToArray();
        Assert.InRange(Figures.SmallSpeakerLossLu(Tone(100), ClipAudio.Rate), 25, 80);
        Assert.InRange(Figures.SmallSpeakerLossLu(Tone(1000), ClipAudio.Rate), -0.2, 0.2);
    }
}
