using System.Buffers.Binary;

namespace PictureWords.Platform.Resources;

/// <summary>Reads an Ogg Vorbis file's rate, channels and length from its first and last pages.</summary>
public static class OggInfo
{
    private const int PageHeaderLength = 27;

    public static bool TryRead(Stream stream, out double length, out int sampleRate, out int channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        length = 0;
        sampleRate = 0;
        channels = 0;

        // A page header, its lacing table (at most 255 entries) and the 30-byte identification header.
        Span<byte> first = stackalloc byte[PageHeaderLength + 255 + 30];
        var read = stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        if (read < PageHeaderLength || !first[..4].SequenceEqual("OggS"u8))
        {
            return false;
        }

        // The first page holds the identification header right after its lacing table.
        var headerStart = PageHeaderLength + first[26];
        if (headerStart + 16 > read)
        {
            return false;
        }

        var id = first[headerStart..read];
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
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
        if (granule <= 0)
        {
            return false;
        }

        length = granule / (double)sampleRate;
        return true;
    }

    private static long LastGranule(Stream stream)
    {
        var tailLength = (int)Math.Min(stream.Length, 65536);
        var tail = new byte[tailLength];
        stream.Seek(-tailLength, SeekOrigin.End);
        stream.ReadExactly(tail);
        for (var i = tailLength - PageHeaderLength; i >= 0; i--)
        {
            if (tail[i] == 'O' && tail[i + 1] == 'g' && tail[i + 2] == 'g' && tail[i + 3] == 'S')
            {
                return BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
            }
        }

        return -1;
    }
}
