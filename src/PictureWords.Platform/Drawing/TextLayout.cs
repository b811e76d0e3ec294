/*
 * Splits text into paragraphs, then fills each line greedily with words, judging width only
 * through the caller's measure function.
 */
namespace PictureWords.Platform.Drawing;

/// <summary>Breaks text into lines: at every line break, and between words where a line would grow too wide.</summary>
public static class TextLayout
{
    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A paragraph that fits is kept exactly as written, spaces included.
            if (float.IsPositiveInfinity(maxWidth) || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // A word too wide by itself is not broken but gets its own line. At one unit per
                // character and width 5, "ab cd ef" gives "ab cd" and "ef".
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}
