using System.Globalization;
using System.Text;
using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tools.Audio;

static class OggEncoder
{
    /// <summary>Vorbis quality: transparent for speech and effects, small enough for 200-odd clips.</summary>
    public const int Quality = 4;

    /// <summary>The highest true peak a decoded file may have; the program's requirement is below -1 dBTP.</summary>
    public const double PeakLimit = -1.2;

    /// <summary>
    /// Levels, encodes and checks the decoded result, adjusting until it measures right. Vorbis smears sharp
    /// attacks (claps, crunches) and can raise their peaks by a dB or more, and shifts loudness a little,
    /// so the check is made on what a player will actually decode.
    /// </summary>
    public static void Levelled(Sound sound, double targetLufs, double ceilingDbtp, string name, string outPath, string workDir)
    {
        double aim = targetLufs, ceiling = ceilingDbtp;
        for (int round = 0; ; round++)
        {
            Ogg(Edit.Level(sound, aim, ceiling), name, outPath, workDir);
            var decoded = Decode(outPath, workDir);
            double lufs = Loudness.Integrated(decoded);
            double peak = Loudness.TruePeakDb(decoded);
            bool loudnessRight = Math.Abs(lufs - targetLufs) <= 0.1;
            if ((loudnessRight && peak <= PeakLimit) || round == 5)
                return;
            aim += targetLufs - lufs;
            if (peak > PeakLimit)
                ceiling -= peak - PeakLimit + 0.1;
        }
    }

    /// <summary>Encodes with a serial number taken from the name, so the same sound gives the same bytes.</summary>
    public static void Ogg(Sound sound, string name, string outPath, string workDir)
    {
        Directory.CreateDirectory(workDir);
        var wav = Path.Combine(workDir, name + ".final.wav");
        Wav.WriteFloat(wav, sound);
        Proc.Run("oggenc", ["-Q", "-q", Quality.ToString(CultureInfo.InvariantCulture),
            "--serial", Serial(name).ToString(CultureInfo.InvariantCulture), "-o", outPath, wav]);
    }

    public static Sound Decode(string oggPath, string workDir)
    {
        Directory.CreateDirectory(workDir);
        var wav = Path.Combine(workDir, Path.GetFileNameWithoutExtension(oggPath) + ".decoded.wav");
        Proc.Run("ffmpeg", ["-v", "error", "-y", "-i", oggPath, "-c:a", "pcm_f32le", wav]);
        return Wav.Read(wav);
    }

    /// <summary>FNV-1a of the name, kept positive: fixed across runs and machines, and different per file.</summary>
    public static int Serial(string name)
    {
        uint h = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            h ^= b;
            h *= 16777619;
        }
        return (int)(h & 0x7fffffff);
    }
}
