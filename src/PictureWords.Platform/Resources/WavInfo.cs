/*
 * Walks a WAV file's chunks to learn its format and playing time without reading the samples. The
 * path overload opens the file and turns read failures into false; the stream overload does the
 * parsing. The format chunk has to come before the data chunk, whose size gives the length. The
 * stream must be seekable, and the out values mean something only when the result is true.
 */
using System.Buffers.Binary;

namespace PictureWords.Platform.Resources;

/// <summary>Reads a 16-bit PCM WAV file's rate, channels and length from its chunks.</summary>
public static class WavInfo
{
    public static bool TryRead(string path, out double length, out int sampleRate, out int channels)
    {
        length = 0;
        sampleRate = 0;
        channels = 0;
        try
        {
            using var stream = Files.RegularFile.OpenRead(path, out _);
            return stream is not null && TryRead(stream, out length, out sampleRate, out channels);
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

    /// <summary>Also checks that the samples the header promises are all there.</summary>
    public static bool TryRead(Stream stream, out double length, out int sampleRate, out int channels)
    {
        length = 0;
        sampleRate = 0;
        channels = 0;
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            return false;
        }

        // Stays 0 until a format chunk has been accepted, which is how the data branch knows
        // whether one came first.
        var bitsPerSample = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // The size is unsigned, so anything under 16 has to be turned away before the
                // subtraction below, which would wrap round.
                if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16)
                {
                    return false;
                }

                var tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                if (tag != 1 || bitsPerSample != 16 || channels is < 1 or > 2 || sampleRate is < 8000 or > 192000)
                {
                    return false;
                }

                // Skips what is left of the chunk plus the pad byte that follows an odd size: 18
                // skips 2 bytes, 17 skips 1 + 1.
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (bitsPerSample == 0 || size == 0 || stream.Length - stream.Position < size)
                {
                    return false;
                }

                // Two bytes per sample and channel: 176400 bytes in stereo at 44100 Hz make 176400
                // / 4 / 44100 = 1 second.
                length = size / (2.0 * channels) / sampleRate;
                return true;
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        // The chunks ran out before any data chunk was met.
        return false;
    }
}
