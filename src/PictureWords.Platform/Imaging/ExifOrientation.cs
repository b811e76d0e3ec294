/*
 * Walks a JPEG's segments to its Exif block, then searches the first TIFF directory there for the
 * orientation entry. Read handles the JPEG layer, which is big-endian, and passes the rest to
 * FromTiff, where the block itself names its byte order and offsets count from the TIFF header.
 */
using System.Buffers.Binary;

namespace PictureWords.Platform.Imaging;

/// <summary>
/// Reads the orientation a camera wrote into a JPEG's Exif block (1 to 8; 1 = as stored). Anything
/// it cannot follow counts as 1: a photo then shows as stored, which is never worse than a guess.
/// </summary>
public static class ExifOrientation
{
    public const int AsStored = 1;

    public static int Read(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
        {
            return AsStored;
        }

        var at = 2;
        while (at + 4 <= jpeg.Length && jpeg[at] == 0xFF)
        {
            var marker = jpeg[at + 1];
            // Start of scan or end of image: no more header segments to walk.
            if (marker is 0xDA or 0xD9)
            {
                break;
            }

            // The length counts its own two bytes but not the marker: 16 means a 14-byte body and
            // a next segment 18 bytes on.
            var length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(at + 2)..]);
            if (length < 2 || at + 2 + length > jpeg.Length)
            {
                break;
            }

            var body = jpeg.Slice(at + 4, length - 2);
            // More than 14 bytes leaves at least 9 after the Exif prefix, enough for the 8-byte
            // TIFF header FromTiff reads unchecked.
            if (marker == 0xE1 && body.Length > 14 && body[..6].SequenceEqual("Exif\0\0"u8))
            {
                return FromTiff(body[6..]);
            }

            at += 2 + length;
        }

        return AsStored;
    }

    private static int FromTiff(ReadOnlySpan<byte> tiff)
    {
        bool little;
        if (tiff[..2].SequenceEqual("II"u8))
        {
            little = true;
        }
        else if (tiff[..2].SequenceEqual("MM"u8))
        {
            little = false;
        }
        else
        {
            return AsStored;
        }

        if (U16(tiff, 2, little) != 42)
        {
            return AsStored;
        }

        // Held as a long so a large offset stays positive; once checked against the length it fits
        // an int.
        var ifd = U32(tiff, 4, little);
        if (ifd < 8 || ifd + 2 > tiff.Length)
        {
            return AsStored;
        }

        var count = U16(tiff, (int)ifd, little);
        for (var i = 0; i < count; i++)
        {
            // Entries are 12 bytes long and follow the 2-byte count: a directory at 8 has them at
            // 10, 22, 34.
            var entry = (int)ifd + 2 + (i * 12);
            if (entry + 12 > tiff.Length)
            {
                break;
            }

            // Orientation, a SHORT held in the entry itself.
            if (U16(tiff, entry, little) == 0x0112 && U16(tiff, entry + 2, little) == 3)
            {
                // A SHORT fills the first two bytes of the value field in either byte order.
                var value = U16(tiff, entry + 8, little);
                return value is >= 1 and <= 8 ? value : AsStored;
            }
        }

        return AsStored;
    }

    private static int U16(ReadOnlySpan<byte> tiff, int offset, bool little)
        => little ? BinaryPrimitives.ReadUInt16LittleEndian(tiff[offset..]) : BinaryPrimitives.ReadUInt16BigEndian(tiff[offset..]);

    private static long U32(ReadOnlySpan<byte> tiff, int offset, bool little)
        => little ? BinaryPrimitives.ReadUInt32LittleEndian(tiff[offset..]) : BinaryPrimitives.ReadUInt32BigEndian(tiff[offset..]);
}
