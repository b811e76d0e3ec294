using PictureWords.Platform.Audio;
using PictureWords.Platform.Imaging;

namespace PictureWords.Tests.Game.Family;

/// <summary>Small photos and recordings made in code, so each test shows exactly what it needs.</summary>
internal static class Fixtures
{
    public static byte[] Png(int width = 8, int height = 8, byte red = 200)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = red;
            rgba[i + 1] = (byte)(i / 4 % 251);
            rgba[i + 2] = 40;
            rgba[i + 3] = 255;
        }

        return PngEncoder.Encode(rgba, width, height);
    }

    /// <summary>A tone of the given length at 48 kHz, standing in for a spoken word.</summary>
    public static byte[] Wav(double seconds = 0.8, float level = 0.3f)
    {
        var samples = new float[(int)(seconds * 48000)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = level * MathF.Sin(2 * MathF.PI * 220 * i / 48000f);
        }

        return WavEncoder.Encode(samples, 48000);
    }

    public static string TempFolder() => Directory.CreateTempSubdirectory("picture-words-family-").FullName;
}
