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

    public static unsafe Photo? Decode(string path, out string? error)
    {
        // Only a regular file is read: a named pipe given a photo's name would hold the decoding
        // worker. It is read into native memory: a camera's file is megabytes, and nothing of it is
        // needed once its pixels are out.
        using var file = Files.RegularFile.OpenRead(path, out var problem);
        if (file is null)
        {
            error = Unreadable;
            return null;
        }

        byte* buffer = null;
        try
        {
            if (file.Length > MaxFileBytes)
            {
                error = TooLarge;
                return null;
            }

            // One byte past the length read, so a file that grows while it is read is caught too.
            var capacity = (int)file.Length + 1;
            buffer = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)capacity);
            var bytes = new Span<byte>(buffer, capacity);
            var read = file.ReadAtLeast(bytes, capacity, throwOnEndOfStream: false);
            if (read > MaxFileBytes)
            {
                error = TooLarge;
                return null;
            }

            return Decode(bytes[..read], out error);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = Unreadable;
            return null;
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(buffer);
        }
    }

    public static Photo? Decode(byte[] bytes, out string? error) => Decode(bytes.AsSpan(), out error);

    public static unsafe Photo? Decode(ReadOnlySpan<byte> bytes, out string? error)
    {
        var isJpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        var isPng = bytes.Length > 8 && bytes[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        if (!isJpeg && !isPng)
        {
            error = NotAPhoto;
            return null;
        }

        try
        {
            fixed (byte* start = bytes)
            {
                using (var header = new UnmanagedMemoryStream(start, bytes.Length))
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

                // The decoder's own pixels, in native memory, become the photo's: no copy of them
                // is made in the managed heap.
                using var stream = new UnmanagedMemoryStream(start, bytes.Length);
                int width, height, components;
                var rgba = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &width, &height, &components, (int)ColorComponents.RedGreenBlueAlpha);
                if (rgba == null)
                {
                    error = Incomplete;
                    return null;
                }

                if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
                {
                    System.Runtime.InteropServices.Marshal.FreeHGlobal((IntPtr)rgba);
                    error = Incomplete;
                    return null;
                }

                error = null;
                return new Photo(rgba, width, height, isJpeg ? ExifOrientation.Read(bytes) : ExifOrientation.AsStored);
            }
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
