/*
 * Builds a whole PNG in memory: signature, then IHDR, IDAT and IEND chunks, returned as one array.
 * Encode filters the pixels row by row into a zlib stream, and that stream's finished output
 * becomes the single IDAT chunk. WriteChunk frames each chunk with its length and a checksum,
 * which Crc works out from a table built once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PictureWords.Platform.Imaging;

/// <summary>Writes 8-bit RGBA pixels as a PNG (one IDAT, no filtering beyond "up").</summary>
public static class PngEncoder
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // The product is taken as a long, so a huge width and height cannot wrap round to match
        // the length.
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // Colour type 6 is RGBA; the three bytes after it stay zero, which includes no
        // interlacing.
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);

        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 4;
            var line = new byte[stride + 1];
            for (var y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                if (y == 0)
                {
                    line[0] = 0;
                    row.CopyTo(line.AsSpan(1));
                }
                else
                {
                    // "Up": photos change little from one row to the next, so this packs well.
                    line[0] = 2;
                    var above = rgba.Slice((y - 1) * stride, stride);
                    for (var i = 0; i < stride; i++)
                    {
                        // The difference wraps modulo 256: 3 under 5 is stored as 254, and a
                        // reader gets back 254 + 5 = 259, which is 3.
                        line[i + 1] = (byte)(row[i] - above[i]);
                    }
                }

                zlib.Write(line);
            }
        }

        // Read only after the zlib stream is disposed, which flushes its last bytes; the buffer
        // can be longer than what was written, hence the slice.
        WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length, so the running value carries over
        // and is inverted only at the end.
        var crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
