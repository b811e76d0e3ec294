namespace PictureWords.Tools.Audio.Dsp;

/// <summary>
/// What a clip sounds like on a small speaker: how much of its power is rumble or offset below 20 Hz,
/// how much loudness it loses through a 300 Hz high-pass (about what a tablet or laptop speaker plays),
/// and how far under its peak it ends.
/// </summary>
static class Figures
{
    /// <summary>A clip may lose at most this much loudness through the 300 Hz high-pass.</summary>
    public const double MaxSmallSpeakerLossLu = 6.0;

    /// <summary>A clip's last 50 ms must lie at least this far under its loudest 50 ms.</summary>
    public const double MinEndBelowPeakDb = 30.0;

    /// <summary>At most this share of a clip's power may lie below 20 Hz.</summary>
    public const double MaxSubsonicShare = 0.01;

    /// <summary>The share of the power below 20 Hz (an offset counts fully): 1 - power after a 20 Hz high-pass / power.</summary>
    public static double SubsonicShare(float[] x, int rate)
    {
        double all = Power(x);
        return all <= 0 ? 0 : Math.Clamp(1 - Power(Edit.HighPass(x, rate, 20)) / all, 0, 1);
    }

    /// <summary>Loudness lost, in LU, when the clip plays through a 300 Hz fourth-order high-pass.</summary>
    public static double SmallSpeakerLossLu(float[] x, int rate) =>
        Loudness.Integrated(Sound.Mono(rate, x)) - Loudness.Integrated(Sound.Mono(rate, Edit.HighPass(x, rate, 300)));

    /// <summary>How far the RMS of the last 50 ms lies under the loudest 50 ms of the clip, in dB.</summary>
    public static double EndBelowPeakDb(float[] x, int rate)
    {
        int w = Math.Max(1, rate / 20);
        if (x.Length < 2 * w)
            return 0;
        double loudest = 0;
        for (int start = 0; start + w <= x.Length; start += w / 4)
            loudest = Math.Max(loudest, Rms(x, start, w));
        double end = Rms(x, x.Length - w, w);
        return end <= 0 ? double.PositiveInfinity : 20 * Math.Log10(loudest / end);
    }

    static double Power(float[] x)
    {
        double s = 0;
        foreach (var v in x)
            s += (double)v * v;
        return x.Length == 0 ? 0 : s / x.Length;
    }

    static double Rms(float[] x, int start, int length)
    {
        double s = 0;
        for (int i = start; i < start + length; i++)
            s += (double)x[i] * x[i];
        return Math.Sqrt(s / length);
    }
}
