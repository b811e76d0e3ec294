using PictureWords.Tools.Audio.Dsp;
using PictureWords.Tools.Audio.Synth;

namespace PictureWords.Tools.Audio;

/// <summary>The slides' sound clips, from a stamp recording or our synthesiser, cut to fit the slide's time.</summary>
static class Clips
{
    public const int Rate = K.Rate;
    public const double TargetLufs = -19.0;
    public const double CeilingDbtp = -1.5;

    /// <summary>The clip before levelling, cut to the slide's time.</summary>
    public static Sound Make(Slide slide, RepoPaths paths)
    {
        double max = Dwell.MaxClip(slide.Shown);
        float[] x;
        if (slide.Clip.Kind == ClipKind.Stamp)
        {
            x = Stamps.Load(slide, paths);
        }
        else
        {
            double want = Math.Min(slide.Clip.AboutSeconds ?? Effects.DefaultSeconds, max);
            var make = Effects.Find(slide.Clip.Notes);
            x = make(new Ctx(Rng.For(slide.SoundClip), want, slide.Shown));
            x = Edit.HighPass(x, Rate, RumbleCutoff);
            // Recipes leave their ring in; only true silence at the ends goes.
            x = Edit.TrimSilence(x, Rate, floorBelowPeakDb: 60, preRoll: 0.003, tail: 0.15);
        }
        if (x.Length > max * Rate)
            x = Edit.Cut(x, Rate, max, fadeOut: 0.4);
        x = Brighten(x);
        x = Edit.Fade(x, Rate, 0.004, 0.03);
        // Levelling holds sharp peaks (claps, bites) down by many dB and leaves a tail as it is, so the ending
        // is judged on the levelled sound.
        x = Edit.Level(Sound.Mono(Rate, x), TargetLufs, CeilingDbtp).Channels[0];
        x = Edit.QuietEnding(x, Rate, EndBelowPeakDb);
        return Sound.Mono(Rate, x);
    }

    /// <summary>Everything under this is taken out of every clip: offsets, rumble, the pulse waves' mean.</summary>
    public const double RumbleCutoff = 40;

    /// <summary>Clips end this far under their loudest 50 ms; the check asks for 30 dB.</summary>
    const double EndBelowPeakDb = 34;

    /// <summary>A clip losing more than this through a 300 Hz high-pass gets its lows turned down.</summary>
    const double BrightenAboveLu = 5.0;

    /// <summary>
    /// A sound that lives below 300 Hz is mostly lost on a tablet or laptop speaker; a low shelf turns its lows
    /// down, 3 dB at a time, until a 300 Hz high-pass takes no more than <see cref="BrightenAboveLu"/> from it.
    /// Levelling afterwards brings what is left above 300 Hz up.
    /// </summary>
    static float[] Brighten(float[] x)
    {
        if (Figures.SmallSpeakerLossLu(x, Rate) <= BrightenAboveLu)
            return x;
        for (double cut = 3; cut <= 30; cut += 3)
        {
            var y = Edit.LowShelf(x, Rate, 250, -cut);
            if (Figures.SmallSpeakerLossLu(y, Rate) <= BrightenAboveLu || cut >= 30)
                return y;
        }
        return x;
    }
}
