using System.Diagnostics;

namespace PictureWords.Tests.Game.Family;

/// <summary>Photo files made with ImageMagick, with an Exif orientation spliced in where asked.</summary>
internal static class PhotoFixtures
{
    /// <summary>A landscape picture, the left half red and the right half blue, as a JPEG or PNG.</summary>
    public static byte[] HalfAndHalf(string format, int width = 40, int height = 20, int orientation = 0)
    {
        var folder = Fixtures.TempFolder();
        try
        {
            var path = Path.Combine(folder, "photo." + format);
            Run("convert", "-size", $"{width / 2}x{height}", "xc:red", "-size", $"{width - (width / 2)}x{height}", "xc:blue", "+append", "-quality", "95", path);
            var bytes = File.ReadAllBytes(path);
            return orientation == 0 ? bytes : WithOrientation(bytes, orientation);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The JPEG with an Exif block holding only the orientation, right after its start marker.</summary>
    public static byte[] WithOrientation(byte[] jpeg, int orientation)
    {
        byte[] tiff =
        [
            (byte)'M', (byte)'M', 0, 42, 0, 0, 0, 8,
            0, 1,
            0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, (byte)orientation, 0, 0,
            0, 0, 0, 0,
        ];
        var body = "Exif\0\0"u8.ToArray().Concat(tiff).ToArray();
        var length = body.Length + 2;
        byte[] segment = [0xFF, 0xE1, (byte)(length >> 8), (byte)length, .. body];
        return [.. jpeg[..2], .. segment, .. jpeg[2..]];
    }

    public static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(program + " failed: " + error);
        }
    }
}
