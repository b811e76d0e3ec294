/*
 * Pins down how a clip cell of the sheet is parsed into a kind, a source and a rough length, and
 * how long a clip may last for the word shown.
 */
namespace PictureWords.Tools.Audio.Tests;

public class SheetTests
{
    [Theory]
    [InlineData("none", "None", "", null)]
    [InlineData("stamps:animals/mammals/dogs/dog.ogg", "Stamp", "animals/mammals/dogs/dog.ogg", null)]
    [InlineData("stamps:animals/insects/bee.ogg (trim to about 4 s, fade out)", "Stamp", "animals/insects/bee.ogg", 4.0)]
    [InlineData("synth: a two-tone siren, about 6 s", "Synth", "", 6.0)]
    [InlineData("synth: a car horn, two beeps, about 1.5 s", "Synth", "", 1.5)]
    [InlineData("synth: a boing", "Synth", "", null)]
    public void ClipCellsAreRead(string cell, string kind, string source, double? seconds)
    {
        var plan = ClipPlan.Parse(cell);
        Assert.Equal(kind, plan.Kind.ToString());
        Assert.Equal(source, plan.Source);
        // Null means the cell gives no length; the "two beeps" of the horn row must not be taken
        // for one.
        Assert.Equal(seconds, plan.AboutSeconds);
    }

    /// <summary>
    /// An unfamiliar prefix must throw, not pass as "none", so a mistyped cell is noticed.
    /// </summary>
    [Fact]
    public void UnknownCellIsRefused() => Assert.Throws<FormatException>(() => ClipPlan.Parse("sample: bark.wav"));

    // The slide moves on this long after the sound starts; the word is matched exactly as shown.
    [Theory]
    [InlineData("Blueberry", 13.6)]
    [InlineData("Pants", 8.6)]
    [InlineData("Fire truck", 6.6)]
    [InlineData("Chicken", 6.6)]
    [InlineData("Dog", 4.6)]
    [InlineData("fire truck", 4.6)]
    public void ClipLimitFollowsTheDwellOfTheShownWord(string word, double max) =>
        Assert.Equal(max, Dwell.MaxClip(word), 6);
}
