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
            // Recipes leave their ring in; only true silence at the ends goes.
            x = Edit.TrimSilence(x, Rate, floorBelowPeakDb: 60, preRoll: 0.003, tail: 0.15);
        }
        if (x.Length > max * Rate)
            x = Edit.Cut(x, Rate, max, fadeOut: 0.4);
        x = Edit.Fade(x, Rate, 0.004, 0.03);
        return Sound.Mono(Rate, x);
    }
}
