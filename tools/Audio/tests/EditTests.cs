/*
 * Tests the audio editing steps on signals built in code, so each expected figure can be worked
 * out from the input. Levelling is judged by measuring its result with Loudness, while trimming,
 * burst clamping and fading are judged on sample counts and values. The tests share nothing but
 * the sample rate, and the noise comes from a fixed seed, so they can run in any order.
 */
using PictureWords.Tools.Audio.Dsp;
using PictureWords.Tools.Audio.Synth;

namespace PictureWords.Tools.Audio.Tests;

public class EditTests
{
    const int Rate = 44100;

    [Fact]
    public void LevelReachesTheTargetAndHoldsPeaksUnderTheCeiling()
    {
        // Quiet noise with one loud click: plain gain to -16 LUFS would drive the click far over the ceiling.
        var rng = new Rng(7);
        var x = Enumerable.Range(0, Rate).Select(_ => (float)(0.01 * rng.Bipolar())).ToArray();
        x[Rate / 2] = 0.9f;
        var levelled = Edit.Level(Sound.Mono(Rate, x), -16, -1.5);
        Assert.InRange(Loudness.Integrated(levelled), -16.05, -15.95);
        Assert.True(Loudness.TruePeakDb(levelled) <= -1.45, $"true peak {Loudness.TruePeakDb(levelled):F2}");
    }

    [Fact]
    public void TrimKeepsTheSoundWithItsMarginsAndDropsTheSilence()
    {
        var x = new float[Rate];
        int start = (int)(0.3 * Rate), end = (int)(0.5 * Rate);
        for (int i = start; i < end; i++)
            x[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * i / Rate));
        var y = Edit.TrimSilence(x, Rate, floorBelowPeakDb: 45, preRoll: 0.01, tail: 0.08);
        // 0.2 s of tone plus 10 ms before and 80 ms after makes 0.29 s; 12 ms either way is
        // allowed.
        double expected = 0.2 + 0.01 + 0.08;
        Assert.InRange((double)y.Length / Rate, expected - 0.012, expected + 0.012);
        Assert.Empty(Edit.TrimSilence(new float[Rate], Rate));
    }

    [Fact]
    public void BurstFarOverTheVowelIsHeldDownAndCleanSpeechIsLeftAlone()
    {
        // A steady "vowel" with, like the vocoder's thump, 20 ms of a low tone 18 dB over it.
        var vowel = Enumerable.Range(0, Rate / 2).Select(i => (float)(0.1 * Math.Sin(2 * Math.PI * 200 * i / Rate))).ToArray();
        var bumped = (float[])vowel.Clone();
        // 882 samples, 20 ms, starting a quarter of a second in.
        int at = Rate / 4, len = Rate / 50;
        for (int i = at; i < at + len; i++)
            bumped[i] = (float)(0.8 * Math.Sin(2 * Math.PI * 220 * i / Rate));
        double cut = Edit.ClampBursts(bumped, Rate, 6, out var held);
        // 0.8 against 0.1 is 18 dB; held to 6 dB over the vowel, that leaves a cut of about 12 dB.
        Assert.InRange(cut, 10, 14);
        // Measures the middle half of the burst, leaving out its edges.
        double burstRms = Math.Sqrt(held.Skip(at + len / 4).Take(len / 2).Average(v => (double)v * v));
        double vowelRms = 0.1 / Math.Sqrt(2);
        Assert.True(20 * Math.Log10(burstRms / vowelRms) <= 6.5, $"burst still {20 * Math.Log10(burstRms / vowelRms):F1} dB over the vowel");
        // Away from the burst the vowel keeps its level.
        int crest = Rate / 10 + Rate / 800;
        // 0.1 s is 20 whole cycles of 200 Hz and 55 samples more a quarter cycle, so this sample
        // sits on a crest, where a gain change shows most.
        Assert.Equal(vowel[crest], held[crest], 1e-4f);

        Assert.Equal(0, Edit.ClampBursts(vowel, Rate, 6, out var untouched));
        Assert.Equal(vowel, untouched);
    }

    [Fact]
    public void FadesStartAndEndAtSilence()
    {
        var x = Enumerable.Repeat(0.8f, Rate / 2).ToArray();
        var y = Edit.Fade(x, Rate, 0.01, 0.05);
        Assert.Equal(0f, y[0]);
        Assert.True(Math.Abs(y[^1]) < 0.001);
        // 0.25 s lies past the 10 ms fade-in and before the 50 ms fade-out, so the value must be
        // exact.
        Assert.Equal(0.8f, y[Rate / 4]);
    }
}
