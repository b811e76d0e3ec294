using PictureWords.Family;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Resources;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>
/// A family's word typed in Arabic, drawn on its slide in the real window with its letters joined:
/// the word's ink runs unbroken from its first letter to its last, where letters drawn each alone
/// stand apart with the sky showing between them.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class JoinedLettersTests(Desktop desktop, ITestOutputHelper output)
{
    // "Kataba": kaf, teh and beh all join, so no column of the word is without its ink.
    private const string Word = "كتب";

    [NeedsFact(Need.Desktop, Checks = [typeof(ArabicFont)])]
    public void AnArabicWordOnASlideIsDrawnWithItsLettersJoined()
    {
        using var user = new UserFolders();
        var store = new OurWordsStore(Path.Combine(user.Data, "picture-words", "our-words"), new DebugLog(null, null));
        Assert.Null(store.Change("animals1", word: Word));

        using var run = ProgramRun.Start(desktop, user, output);
        run.Click(run.WaitForDrawn("buttonAnimals", 20).Center);
        var word = run.WaitForDrawn("objectNameText", 20, d => d.What == Word);
        run.WaitUntil(s => InkColumns(s, word).Ink > 0, 10, "the word drawn");
        var shot = run.Shoot("arabic-word");
        var (ink, gaps) = InkColumns(shot, word);
        output.WriteLine($"the word's ink spans {ink} columns, {gaps} of them without ink ({shot})");
        Assert.True(ink > 40, $"the word is hardly drawn: {ink} columns of ink ({shot})");
        // Drawn each alone, the three letters leave about 26 of some 220 columns bare at this size.
        Assert.True(gaps <= 2, $"the letters stand apart: {gaps} of the word's {ink} columns have no ink ({shot})");
    }

    // Columns of the word's box from its first dark pixel to its last, and how many have none; the
    // word is drawn in the dark ink colour over a light outline and the sky.
    private static (int Ink, int Gaps) InkColumns(Screenshot shot, DrawnObject word)
    {
        var (left, top, right, bottom) = shot.Window.ToScreen(new Platform.Core.CanvasRect(new(word.X, word.Y), new(word.Width, word.Height)));
        var dark = new List<bool>();
        for (var x = left; x < right; x++)
        {
            var any = false;
            for (var y = top; y < bottom && !any; y++)
            {
                var (r, g, b) = shot.Screen.Pixel(x, y);
                any = r + g + b < 400;
            }

            dark.Add(any);
        }

        var first = dark.IndexOf(true);
        var last = dark.LastIndexOf(true);
        return first < 0 ? (0, 0) : (last - first + 1, dark.Skip(first).Take(last - first + 1).Count(d => !d));
    }

    public sealed class ArabicFont : IRequirement
    {
        public string? Missing => SystemFonts.Covering(Word) is null ? "needs a system font with Arabic letters (fonts-dejavu-core)" : null;
    }
}
