/*
 * Works out which code points a font file can show, without touching its outlines. Read loads the
 * file and hands the bytes to Parse, which finds the cmap table, picks one of its subtables and
 * turns that into inclusive code point ranges. Covers and CoversAll then only search those ranges,
 * so the map no longer changes once Read has returned it.
 */
using System.Buffers.Binary;
using System.Text;

namespace PictureWords.Platform.Resources;

/// <summary>
/// Which characters a TrueType or OpenType font has glyphs for, read from its Unicode character
/// map (formats 4 and 12). A font that cannot be read covers nothing.
/// </summary>
public sealed class FontCmap
{
    private readonly List<(int First, int Last)> ranges = [];

    private FontCmap()
    {
    }

    /// <summary>Larger than any font file a system ships (the biggest CJK collections are about 40 MB).</summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;

    public static FontCmap Read(string path)
    {
        var cmap = new FontCmap();
        try
        {
            // A null result becomes an empty array; the first slice in Parse then throws, and the
            // catch below turns that into an empty map.
            cmap.Parse(Files.RegularFile.ReadAll(path, MaxFileBytes, out _) ?? []);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Parse may have added ranges before it ran past the end of the data; dropping them
            // keeps a broken font from counting as partly usable.
            cmap.ranges.Clear();
        }

        return cmap;
    }

    public bool Covers(int codepoint) => ranges.Any(r => codepoint >= r.First && codepoint <= r.Last);

    /// <summary>True when every letter of the text (spaces aside) has a glyph.</summary>
    public bool CoversAll(string text) => text.EnumerateRunes().All(r => Rune.IsWhiteSpace(r) || Covers(r.Value));

    private void Parse(ReadOnlySpan<byte> font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        var cmapOffset = -1;
        for (var i = 0; i < tables; i++)
        {
            // Table records of 16 bytes follow a 12-byte header; the table's offset, counted from
            // the start of the file, sits 8 bytes into its record.
            var record = font[(12 + (i * 16))..];
            if (record[..4].SequenceEqual("cmap"u8))
            {
                cmapOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }

        if (cmapOffset < 0)
        {
            return;
        }

        var cmap = font[cmapOffset..];
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap[(4 + (i * 8))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Format 12 wins wherever it stands in the list, since format 4 holds 16-bit codes and
            // cannot reach beyond U+FFFF.
            if ((platform is 0 or 3) && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            return;
        }

        var table = cmap[best..];
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
            for (var g = 0; g < groups; g++)
            {
                var group = table[(16 + (g * 12))..];
                ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(group), (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..])));
            }

            return;
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(table[(14 + (s * 2))..]);
            // The end codes are followed by two padding bytes, then the start codes: with 3
            // segments the ends begin at 14 and the starts at 16 + 6 = 22.
            var start = BinaryPrimitives.ReadUInt16BigEndian(table[(16 + (segments * 2) + (s * 2))..]);
            // A format 4 table closes with a segment starting at 0xFFFF, which stands for no real
            // character.
            if (start != 0xFFFF)
            {
                ranges.Add((start, end));
            }
        }
    }
}
