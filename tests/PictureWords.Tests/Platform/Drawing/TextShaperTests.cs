using PictureWords.Platform.Drawing;
using PictureWords.Platform.Resources;

namespace PictureWords.Tests.Platform.Drawing;

/// <summary>
/// A word typed in Arabic is drawn with its letters joined: the characters handed to the font are
/// the initial, medial and final forms (and the lam-alef ligature) in the order they are drawn, left
/// to right. Words that need no joining are left to be drawn as typed.
/// </summary>
public class TextShaperTests
{
    private const string Arabic = "كتب سلام";

    // A font may draw a letter alone with the glyph of its plain character or of its isolated form.
    private const int IsolatedMeem = 0x0645;

    // The word, then the characters drawn for it from the left.
    public static TheoryData<string, int[]> Joined => new()
    {
        // kaf initial, teh medial, beh final: drawn beh, teh, kaf.
        { "كتب", [0xFE90, 0xFE98, 0xFEDB] },
        // seen initial, lam-alef final ligature, meem alone (alef joins no letter after it).
        { "سلام", [IsolatedMeem, 0xFEFC, 0xFEB3] },
        // A letter alone keeps its own form.
        { "ب", [0x0628] },
    };

    [NeedsTheory(Checks = [typeof(ArabicFont)])]
    [MemberData(nameof(Joined))]
    public void AnArabicWordIsDrawnWithItsJoinedForms(string word, int[] drawn)
    {
        using var shaper = TextShaper.Open(SystemFonts.Covering(Arabic)!);
        Assert.NotNull(shaper);
        var shaped = shaper.Shape(word);
        Assert.NotNull(shaped);
        Assert.Equal(drawn, shaped.EnumerateRunes().Select(r => r.Value == 0xFEE1 ? IsolatedMeem : r.Value));
    }

    [NeedsTheory(Checks = [typeof(ArabicFont)])]
    [InlineData("Cat")]
    [InlineData("Kätzchen")]
    [InlineData("שלום")]
    [InlineData("")]
    public void AWordThatJoinsNoLettersIsDrawnAsTyped(string word)
    {
        using var shaper = TextShaper.Open(SystemFonts.Covering(Arabic)!);
        Assert.Null(shaper!.Shape(word));
    }

    [Fact]
    public void AFontFileThatIsNotThereGivesNoShaper()
        => Assert.Null(TextShaper.Open(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf")));

    public sealed class ArabicFont : IRequirement
    {
        public string? Missing => SystemFonts.Covering(Arabic) is null ? "needs a system font with Arabic letters (fonts-dejavu-core)" : null;
    }
}
