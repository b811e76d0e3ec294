/*
 * Converts between float samples and 16-bit PCM WAV bytes held wholly in memory. Encode writes a
 * fixed 44-byte header, then the samples; Decode has WavInfo read the header and takes the samples
 * from where that leaves the stream. The scales differ, 32767 out and 32768 in, so 1.0 comes back
 * as about 0.99997.
 */
using System.Buffers.Binary;

namespace PictureWords.Platform.Audio;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file.</summary>
public static class WavEncoder
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        // For 48000 samples this is 96044 bytes, with a RIFF size of 96036 and a data size of
        // 96000.
        var bytes = new byte[44 + (samples.Length * 2)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            // Unclamped, 1.5 would scale to 49150 and wrap to a negative short in the cast.
            var v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)MathF.Round(v * 32767f));
        }

        return bytes;
    }

    /// <summary>The samples of a mono or stereo 16-bit PCM WAV file, mixed to mono; null if it is not one.</summary>
    public static float[]? Decode(ReadOnlySpan<byte> wav, out int sampleRate)
    {
        sampleRate = 0;
        using var stream = new MemoryStream(wav.ToArray());
        if (!Resources.WavInfo.TryRead(stream, out var length, out sampleRate, out var channels))
        {
            return null;
        }

        // Length is in seconds; rounding keeps a product just under a whole number from losing the
        // last frame.
        var frames = (int)Math.Round(length * sampleRate);
        var start = (int)stream.Position;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++)
            {
                // Channels are interleaved: in stereo, frame 3's second sample lies (3 * 2 + 1) *
                // 2 = 14 bytes past start.
                sum += BinaryPrimitives.ReadInt16LittleEndian(wav[(start + (((i * channels) + c) * 2))..]) / 32768f;
            }

            samples[i] = sum / channels;
        }

        return samples;
    }
}
