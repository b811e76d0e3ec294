using System.Text;
using HarfBuzzSharp;

namespace PictureWords.Platform.Drawing;

/// <summary>
/// Joins the letters of scripts whose letters change shape with their neighbours (Arabic and the
/// scripts written with its letters): HarfBuzz shapes the text with the font it is drawn in, and
/// each glyph it picks is given back as the character that font shows it for (a presentation form:
/// initial, medial, final, isolated, or a ligature such as lam-alef), in the order it is drawn, left
/// to right. A text that needs no joining, a glyph no character stands for in the font (the
/// conjuncts of Devanagari), or no HarfBuzz library gives null: the text is drawn as typed.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private static readonly (int First, int Last)[] FormRanges = [(0x0600, 0x06FF), (0x0750, 0x077F), (0x08A0, 0x08FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)];
    private readonly Blob blob;
    private readonly Face face;
    private readonly Font font;
    private readonly Dictionary<uint, int> characterOf = [];

    private TextShaper(Blob blob, Face face, Font font)
    {
        this.blob = blob;
        this.face = face;
        this.font = font;

        // From the last form down, so a glyph standing for several characters keeps the lowest.
        foreach (var (first, last) in FormRanges)
        {
            for (var c = last; c >= first; c--)
            {
                if (font.TryGetNominalGlyph((uint)c, out var glyph) && glyph != 0)
                {
                    characterOf[glyph] = c;
                }
            }
        }
    }

    /// <summary>A shaper for the font file at <paramref name="path"/>; null when it or HarfBuzz cannot be opened.</summary>
    public static unsafe TextShaper? Open(string path)
    {
        // Read as the fonts are: only a regular file, and no larger than a font can be.
        if (Files.RegularFile.ReadAll(path, Resources.FontCmap.MaxFileBytes, out _) is not { } bytes)
        {
            return null;
        }

        try
        {
            // HarfBuzz keeps its own copy, so the bytes may go once the blob is made.
            Blob blob;
            fixed (byte* data = bytes)
            {
                blob = new Blob((IntPtr)data, bytes.Length, MemoryMode.Duplicate);
            }

            var face = new Face(blob, 0);
            return new TextShaper(blob, face, new Font(face));
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or TypeInitializationException)
        {
            return null;
        }
    }

    /// <summary>Whether any letter of <paramref name="text"/> joins its neighbours.</summary>
    public static bool NeedsJoining(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The characters to draw, left to right, for <paramref name="text"/> joined; null when it is drawn as typed.</summary>
    public string? Shape(string text)
    {
        if (!NeedsJoining(text))
        {
            return null;
        }

        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        var drawn = new StringBuilder(text.Length);
        foreach (var glyph in buffer.GlyphInfos)
        {
            if (!characterOf.TryGetValue(glyph.Codepoint, out var character))
            {
                // A space or a Latin letter among the Arabic ones: its own character is its glyph's.
                var typed = text.AsSpan((int)glyph.Cluster);
                if (Rune.DecodeFromUtf16(typed, out var rune, out _) != System.Buffers.OperationStatus.Done || NeedsJoining(rune.ToString()))
                {
                    return null;
                }

                character = rune.Value;
            }

            drawn.Append(char.ConvertFromUtf32(character));
        }

        return drawn.ToString();
    }

    public void Dispose()
    {
        font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
