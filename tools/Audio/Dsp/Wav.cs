/*
 * Holds audio in memory as one float array a channel and moves it to and from RIFF WAVE files.
 * Wav.Read walks the chunks in file order, keeps the fields of "fmt " and passes the bytes of the
 * first "data" chunk to Decode, which splits the interleaved samples by channel. Wav.WriteFloat
 * does the reverse, with a fixed 44-byte header before 32-bit float samples.
 */
using System.Buffers.Binary;

namespace PictureWords.Tools.Audio.Dsp;

/// <summary>A block of audio: one float array a channel, all the same length.</summary>
sealed class Sound
{
    public Sound(int rate, params float[][] channels)
    {
        // Length reads only the first channel, and loops use it to index the others, so an empty
        // or uneven set must not get in.
        if (channels.Length == 0 || channels.Any(c => c.Length != channels[0].Length))
            throw new ArgumentException("channels must be present and of one length");
        Rate = rate;
        // The arrays are kept, not copied, so a write through Channels also changes the caller's
        // buffers.
        Channels = channels;
    }

    public int Rate { get; }
    public float[][] Channels { get; }
    public int Length => Channels[0].Length;
    public double Seconds => (double)Length / Rate;

    public static Sound Mono(int rate, float[] samples) => new(rate, samples);
}

static class Wav
{
    public static Sound Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException($"{path}: not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            var body = pos + 8;
            // Streaming writers leave the size unset; the data then runs to the end of the file.
            if (size < 0 || body + size > bytes.Length)
                size = bytes.Length - body;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                // 0xFFFE marks the extensible header, where the real format code is the first two
                // bytes of the sub-format at offset 24. Decode only knows 1 and 3, so it must be
                // unwrapped here.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                if (channels == 0)
                    throw new InvalidDataException($"{path}: data before fmt");
                return Decode(bytes.AsSpan(body, size), format, channels, rate, bits, path);
            }
            // Chunks are padded to an even length that the size field leaves out: a 5-byte body
            // moves the position on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    static Sound Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string path)
    {
        int width = bits / 8;
        // Whole-number division drops a partial last frame: 10 bytes of 16-bit stereo, at 4 bytes
        // a frame, give 2 frames.
        int frames = data.Length / (width * channels);
        var ch = new float[channels][];
        for (int c = 0; c < channels; c++)
            ch[c] = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice((i * channels + c) * width, width);
                // Integers are divided by their negative full scale, so 16-bit -32768 becomes -1.
                // The 24-bit case shifts up and back down by 8 to carry the sign: bytes FF FF FF
                // give -1, not 16777215. Float samples pass unscaled and may exceed 1.
                ch[c][i] = (format, bits) switch
                {
                    (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (1, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                    (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    _ => throw new InvalidDataException($"{path}: unsupported WAV format {format}/{bits} bit"),
                };
            }
        }
        return new Sound(rate, ch);
    }

    /// <summary>Writes 32-bit float samples, the form sox and oggenc both take without loss.</summary>
    public static void WriteFloat(string path, Sound sound)
    {
        int channels = sound.Channels.Length;
        int dataBytes = sound.Length * channels * 4;
        var buf = new byte[44 + dataBytes];
        void Ascii(int at, string s) { for (int i = 0; i < 4; i++) buf[at + i] = (byte)s[i]; }
        Ascii(0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(4), 36 + dataBytes);
        Ascii(8, "WAVE");
        Ascii(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(16), 16);
        // Format 3 is IEEE float, which Decode accepts at 32 bits, so Read can load these files.
        BinaryPrimitives.WriteUInt16LittleEndian(buf.AsSpan(20), 3);
        BinaryPrimitives.WriteUInt16LittleEndian(buf.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(24), sound.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(28), sound.Rate * channels * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(buf.AsSpan(32), (ushort)(channels * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(buf.AsSpan(34), 32);
        Ascii(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(40), dataBytes);
        int p = 44;
        for (int i = 0; i < sound.Length; i++)
        {
            // The offset moves on with each sample, not each frame, which interleaves the
            // channels: in stereo, frame 1 starts at byte 52.
            for (int c = 0; c < channels; c++, p += 4)
                BinaryPrimitives.WriteSingleLittleEndian(buf.AsSpan(p), sound.Channels[c][i]);
        }
        File.WriteAllBytes(path, buf);
    }

    /// <summary>
    /// Does no length check of its own; Read makes sure of 12 bytes before calling it.
    /// </summary>
    static bool Tag(byte[] b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
