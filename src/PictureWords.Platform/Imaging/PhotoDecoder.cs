using StbImageSharp;

namespace PictureWords.Platform.Imaging;

/// <summary>
/// Opens a JPEG or PNG photo, known by its content rather than its name. Whatever is wrong with a
/// file gives a sentence a grown-up can act on, never an exception, and a photo too large to be
/// held is refused from its header, before a byte of it is decoded.
/// </summary>
public static class PhotoDecoder
{
    public const long MaxPixels = 50_000_000;
    public const long MaxFileBytes = 200L * 1024 * 1024;

    public const string NotAPhoto = "This file is not a photo. Choose a JPEG or PNG photo.";
    public const string TooLarge = "This photo is too large (more than 50 megapixels).";
    public const string Incomplete = "This photo file is incomplete or damaged.";
    public const string Unreadable = "This photo could not be opened.";

    public static Photo? Decode(string path, out string? error)
    {
        // Only a regular file is read: a named pipe given a photo's name would hold the decoding worker.
        var bytes = Files.RegularFile.ReadAll(path, MaxFileBytes, out var problem);
        if (bytes is null)
        {
            error = problem is not null && problem.StartsWith("larger than", StringComparison.Ordinal) ? TooLarge : Unreadable;
            return null;
        }

        return Decode(bytes, out error);
    }

    public static Photo? Decode(byte[] bytes, out string? error)
    {
        var isJpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        var isPng = bytes.Length > 8 && bytes.AsSpan(0, 8).SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        if (!isJpeg && !isPng)
        {
            error = NotAPhoto;
            return null;
        }

        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info || info.Width <= 0 || info.Height <= 0)
                {
                    error = Incomplete;
                    return null;
                }

                if ((long)info.Width * info.Height > MaxPixels)
                {
                    error = TooLarge;
                    return null;
                }
            }

            // The JPEG decoder fills a cut-off file with grey rather than failing.
            if (isJpeg && !EndsAfterItsScan(bytes))
            {
                error = Incomplete;
                return null;
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is not { } data || data.Length != (long)image.Width * image.Height * 4)
            {
                error = Incomplete;
                return null;
            }

            error = null;
            return new Photo(data, image.Width, image.Height, isJpeg ? ExifOrientation.Read(bytes) : ExifOrientation.AsStored);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or IOException)
        {
            error = Incomplete;
            return null;
        }
    }

    // A whole JPEG has its end marker after the start of its (first) scan; the scan's own bytes
    // never hold that marker, and a thumbnail's end marker comes before it.
    private static bool EndsAfterItsScan(ReadOnlySpan<byte> jpeg)
    {
        var at = 2;
        while (at + 4 <= jpeg.Length && jpeg[at] == 0xFF)
        {
            if (jpeg[at + 1] == 0xDA)
            {
                var scan = jpeg[(at + 2)..];
                for (var i = 0; i + 1 < scan.Length; i++)
                {
                    if (scan[i] == 0xFF && scan[i + 1] == 0xD9)
                    {
                        return true;
                    }
                }

                return false;
            }

            if (jpeg[at + 1] == 0xFF)
            {
                at++;
                continue;
            }

            at += 2 + ((jpeg[at + 2] << 8) | jpeg[at + 3]);
        }

        return false;
    }
}
