using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tools.Audio;

/// <summary>Sound clips cut from Tux Paint's stamp recordings.</summary>
static class Stamps
{
    public const string Package = "tuxpaint-stamps-default";

    public static string PathOf(ClipPlan plan) => Path.Combine(RepoPaths.StampsRoot, plan.Source);

    public static float[] Load(Slide slide, RepoPaths paths)
    {
        var source = PathOf(slide.Clip);
        if (!File.Exists(source))
            throw new FileNotFoundException($"{slide.SoundClip}: stamp recording {slide.Clip.Source} is not installed (package {Package})", source);
        var dir = Path.Combine(paths.Work, "stamps");
        Directory.CreateDirectory(dir);
        var wav = Path.Combine(dir, slide.SoundClip + ".wav");
        // "remix -" folds any stereo recording to one channel.
        Proc.Run("sox", [source, "-e", "floating-point", "-b", "32", wav, "remix", "-", "rate", "-v", Clips.Rate.ToString()]);
        // Offsets and rumble out first, so they neither hold the trim open nor count as loudness.
        var x = Edit.HighPass(Wav.Read(wav).Channels[0], Clips.Rate, Clips.RumbleCutoff);
        x = Edit.TrimSilence(x, Clips.Rate, floorBelowPeakDb: 40, preRoll: 0.005, tail: 0.1);
        var notes = slide.Clip.Notes;
        if (notes.Contains("twice", StringComparison.OrdinalIgnoreCase))
        {
            // A squeak this short is over before a toddler notices it: squeeze the toy twice.
            // Each squeeze dies away before the next, so neither is cut off while it sounds.
            x = Edit.QuietEnding(x, Clips.Rate, 34);
            int gap = (int)(0.12 * Clips.Rate);
            var twice = new float[x.Length * 2 + gap];
            Array.Copy(x, 0, twice, 0, x.Length);
            Array.Copy(x, 0, twice, x.Length + gap, x.Length);
            x = twice;
        }
        if (notes.Contains("trim", StringComparison.OrdinalIgnoreCase) && slide.Clip.AboutSeconds is double keep && keep * Clips.Rate < x.Length)
            x = Edit.Cut(x, Clips.Rate, keep, fadeOut: Math.Min(1.0, keep * 0.2));
        return x;
    }
}
