using PictureWords.Tools.Audio.Dsp;
using PictureWords.Tools.Audio.Synth;

namespace PictureWords.Tools.Audio.Tests;

public class SynthTests
{
    static List<Slide> SheetSlides() => Sheet.Read(RepoPaths.Find().Slides);

    public static TheoryData<string> SynthRows()
    {
        var data = new TheoryData<string>();
        foreach (var s in SheetSlides().Where(s => s.Clip.Kind == ClipKind.Synth))
            data.Add(s.Picture);
        return data;
    }

    // Every synth row of the real sheet must find its recipe and give a sound that fits the slide: a recipe
    // renamed, or a row reworded, would otherwise only show when the whole tool runs.
    [Theory]
    [MemberData(nameof(SynthRows))]
    public void SheetRowRendersAFittingRepeatableSound(string picture)
    {
        var slide = SheetSlides().Single(s => s.Picture == picture);
        var make = Effects.Find(slide.Clip.Notes);
        double want = Math.Min(slide.Clip.AboutSeconds ?? Effects.DefaultSeconds, Dwell.MaxClip(slide.Shown));
        var a = make(new Ctx(Rng.For(slide.SoundClip), want, slide.Shown));
        var b = make(new Ctx(Rng.For(slide.SoundClip), want, slide.Shown));
        Assert.Equal(a, b);
        Assert.All(a, v => Assert.True(float.IsFinite(v)));
        Assert.InRange((double)a.Length / K.Rate, 0.3, Dwell.MaxClip(slide.Shown) + 0.2);
        Assert.True(Loudness.Integrated(Sound.Mono(K.Rate, a)) > -50, "recipe is silent");
    }

    [Fact]
    public void UnknownDescriptionHasNoRecipe() => Assert.Throws<KeyNotFoundException>(() => Effects.Find("a purring cat"));

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#4", 66)]
    [InlineData("Bb1", 34)]
    [InlineData("C-1", 0)]
    public void NoteNamesGiveMidiNumbers(string name, int midi) => Assert.Equal(midi, Music.Midi(name));

    [Fact]
    public void TuneLoopsWithoutASeam()
    {
        var (l, r) = Lullaby.Render(Rng.For("backgroundMusic"));
        Assert.Equal(K.At(Lullaby.LoopSeconds), l.Length);
        Assert.InRange(Lullaby.LoopSeconds, 60, 120);
        // Across the wrap the wave moves no more than between ordinary neighbouring samples near it.
        foreach (var c in new[] { l, r })
        {
            double seam = Math.Abs(c[0] - c[^1]);
            double nearby = 0;
            for (int i = 1; i < 2000; i++)
                nearby = Math.Max(nearby, Math.Max(Math.Abs(c[i] - c[i - 1]), Math.Abs(c[^i] - c[^(i + 1)])));
            Assert.True(seam <= nearby, $"seam step {seam} against {nearby} nearby");
            Assert.True(c.Take(2000).Max(Math.Abs) > 1e-3, "the tune starts in silence");
        }
    }

    [Fact]
    public void SerialsDifferPerNameAndFollowFnv1a()
    {
        // FNV-1a's published value for "a" is 0xE40C292C; the serial keeps it positive.
        Assert.Equal(0x640C292C, OggEncoder.Serial("a"));
        var names = SheetSlides().SelectMany(s => new[] { s.WordClip, s.SoundClip }).Append("backgroundMusic").ToList();
        Assert.Equal(names.Count, names.Select(OggEncoder.Serial).Distinct().Count());
    }
}
