/*
 * Works out a sound's length without decoding it. TryRead checks the identification header in the
 * first page for channels and sample rate, then LastGranule searches the file's end for the last
 * page's sample position. Bad content and failed file access both give false, and the out values
 * count only when the result is true.
 */
using System.Buffers.Binary;

namespace PictureWords.Platform.Resources;

/// <summary>Reads an Ogg Vorbis file's rate, channels and length from its first and last pages.</summary>
public static class OggInfo
{
    public static bool TryRead(string path, out double length, out int sampleRate, out int channels)
    {
        length = 0;
        sampleRate = 0;
        channels = 0;
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> first = stackalloc byte[64];
            // 58 bytes are a 28-byte page header with one segment plus the 30-byte identification
            // header.
            if (stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false) < 58 || !first[..4].SequenceEqual("OggS"u8))
            {
                return false;
            }

            // The first page holds the identification header right after the one-segment lacing table.
            var headerStart = 27 + first[26];
            var id = first[headerStart..];
            if (id.Length < 16 || id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
            {
                return false;
            }

            channels = id[11];
            sampleRate = BinaryPrimitives.ReadInt32LittleEndian(id.Slice(12, 4));
            if (channels == 0 || sampleRate <= 0)
            {
                return false;
            }

            var granule = LastGranule(stream);
            // Covers -1 from LastGranule, when no page was found, and a stream without samples.
            if (granule <= 0)
            {
                return false;
            }

            // The granule counts samples per channel, so 441000 at 44100 Hz is 10 seconds.
            length = granule / (double)sampleRate;
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static long LastGranule(FileStream stream)
    {
        // An Ogg page is at most 65307 bytes, so this tail can hold a whole last page.
        var tailLength = (int)Math.Min(stream.Length, 65536);
        var tail = new byte[tailLength];
        stream.Seek(-tailLength, SeekOrigin.End);
        stream.ReadExactly(tail);
        // Searches backwards so the last page is met first, starting where a 27-byte page header
        // still fits.
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] == 'O' && tail[i + 1] == 'g' && tail[i + 2] == 'g' && tail[i + 3] == 'S')
            {
                return BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
            }
        }

        return -1;
    }
}
