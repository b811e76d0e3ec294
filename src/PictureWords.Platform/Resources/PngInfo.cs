/*
 * Checks the signature and the IHDR chunk type in a PNG's first 24 bytes, then takes the size from
 * the same bytes. The path overload opens the file and passes it to the stream overload.
 */
using System.Buffers.Binary;
using PictureWords.Platform.Files;

namespace PictureWords.Platform.Resources;

/// <summary>Reads a PNG's size from its header without decoding it.</summary>
public static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The same for a file; false for anything but a regular file that can be read.</summary>
    public static bool TryRead(string path, out int width, out int height)
    {
        width = 0;
        height = 0;
        try
        {
            using var stream = RegularFile.OpenRead(path, out _);
            return stream != null && TryRead(stream, out width, out height);
        }
        catch (IOException)
        {
            return false;
        }
    }

    public static bool TryRead(Stream stream, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(stream);
        width = 0;
        height = 0;
        // 8 bytes of signature, 4 of chunk length, 4 of chunk type, then width and height at 16
        // and 20.
        Span<byte> head = stackalloc byte[24];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
        {
            return false;
        }

        if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        // A size with its top bit set reads as negative and fails here too; the out values stay
        // filled in even when the result is false.
        return width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }
}
