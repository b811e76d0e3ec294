using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tools.Audio.Tests;

public class LoudnessTests
{
    static float[] Tone(int rate, double seconds, double freq, double amplitude, double phase = 0) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * freq * i / rate + phase))).ToArray();

    // BS.1770's calibration point: a full-scale 1 kHz sine in one channel reads -3.01 LUFS, at any rate.
    [Theory]
    [InlineData(44100, 1.0, -3.01)]
    [InlineData(48000, 1.0, -3.01)]
    [InlineData(32000, 1.0, -3.01)]
    [InlineData(44100, 0.1, -23.01)]
    public void FullScaleSineReadsTheStandardsValue(int rate, double amplitude, double expected)
    {
        var lufs = Loudness.Integrated(Sound.Mono(rate, Tone(rate, 5, 1000, amplitude)));
        Assert.InRange(lufs, expected - 0.05, expected + 0.05);
    }

    [Fact]
    public void SilenceAndMuchQuieterPartsAreGatedOut()
    {
        const int rate = 44100;
        var loud = Tone(rate, 3, 1000, 0.1);
        double alone = Loudness.Integrated(Sound.Mono(rate, loud));
        // Three seconds of silence fall under the absolute gate, a part 30 dB down under the relative gate.
        // Ungated, either would take 3 LU off; what is left comes from the few blocks that straddle the
        // change (ffmpeg's ebur128 reads -23.2 for the tone with silence after it, as we do).
        var withSilence = loud.Concat(new float[3 * rate]).ToArray();
        var withWhisper = loud.Concat(Tone(rate, 3, 1000, 0.0032)).ToArray();
        Assert.InRange(Loudness.Integrated(Sound.Mono(rate, withSilence)), alone - 0.3, alone);
        Assert.InRange(Loudness.Integrated(Sound.Mono(rate, withWhisper)), alone - 0.3, alone);
        // A part only 6 dB down is not gated, so it does lower the reading.
        var withSofter = loud.Concat(Tone(rate, 3, 1000, 0.05)).ToArray();
        Assert.True(Loudness.Integrated(Sound.Mono(rate, withSofter)) < alone - 1.0);
    }

    [Fact]
    public void TwoEqualChannelsAreThreeLuLouderThanOne()
    {
        const int rate = 44100;
        var t = Tone(rate, 3, 1000, 0.1);
        double mono = Loudness.Integrated(Sound.Mono(rate, t));
        double stereo = Loudness.Integrated(new Sound(rate, t, (float[])t.Clone()));
        Assert.InRange(stereo - mono, 2.96, 3.06);
    }

    [Fact]
    public void ClipShorterThanOneBlockStillGetsItsLoudness()
    {
        const int rate = 44100;
        var lufs = Loudness.Integrated(Sound.Mono(rate, Tone(rate, 0.25, 1000, 1.0)));
        Assert.InRange(lufs, -3.2, -2.8);
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(Sound.Mono(rate, new float[rate / 10])));
    }

    // Sines whose crests fall between samples: the true peak is the amplitude, 0.5 (-6.02 dB).
    [Theory]
    [InlineData(1000.0)]
    [InlineData(5000.0)]
    [InlineData(11025.0)]
    [InlineData(15000.0)]
    public void TruePeakOfSinesIsTheirAmplitude(double freq)
    {
        const int rate = 44100;
        // Faded in and out: a sine switched on at full swing overshoots between its first samples.
        var s = Sound.Mono(rate, Edit.Fade(Tone(rate, 0.5, freq, 0.5, 0.37), rate, 0.02, 0.02));
        Assert.InRange(Loudness.TruePeakDb(s), -6.02 - 0.15, -6.02 + 0.15);
    }

    [Fact]
    public void TruePeakFindsThePeakBetweenSamples()
    {
        // A sine at a quarter of the rate, sampled 45 degrees off its crests: every sample is at 0.707,
        // the wave itself reaches 1.0.
        const int rate = 44100;
        var x = Edit.Fade(Tone(rate, 0.5, rate / 4.0, 1.0, Math.PI / 4), rate, 0.02, 0.02);
        var s = Sound.Mono(rate, x);
        Assert.InRange(Loudness.SamplePeakDb(s), -3.1, -2.9);
        Assert.InRange(Loudness.TruePeakDb(s), -0.15, 0.05);
    }
}
