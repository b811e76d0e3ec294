using System.Text;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The fonts are made with the letters of every text the game declared at start. A text met later
/// with a letter outside them (a word a family typed in their own language) has the fonts made
/// again with that letter too, once, so it shows as typed instead of as a box.
/// </summary>
internal sealed partial class RaylibRenderer
{
    private HashSet<int>? letters;

    private void LearnLetters(string text)
    {
        letters ??= [.. codepoints];
        List<int>? added = null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !letters.Contains(rune.Value))
            {
                (added ??= []).Add(rune.Value);
            }
        }

        if (added is null)
        {
            return;
        }

        letters.UnionWith(added);
        codepoints = [.. letters.Order()];
        foreach (var ahead in fontsAhead.Values)
        {
            if (ahead.Result?.Finish() is { } unused)
            {
                RL.UnloadFont(unused);
            }
        }

        fontsAhead.Clear();
        foreach (var font in fonts.Values)
        {
            if (font is { } f)
            {
                RL.UnloadFont(f);
            }
        }

        fonts.Clear();
    }

    /// <summary>
    /// A line in a right-to-left script (Hebrew, Arabic) with no left-to-right letters in it is drawn
    /// last letter first, so it reads from the right as written; raylib itself draws left to right.
    /// Letters are not joined or shaped.
    /// </summary>
    private static string VisualOrder(string line)
    {
        var rightToLeft = false;
        foreach (var rune in line.EnumerateRunes())
        {
            var v = rune.Value;
            if (v is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF))
            {
                rightToLeft = true;
            }
            else if (Rune.IsLetter(rune))
            {
                return line;
            }
        }

        return rightToLeft ? string.Concat(line.EnumerateRunes().Reverse().Select(r => r.ToString())) : line;
    }
}
