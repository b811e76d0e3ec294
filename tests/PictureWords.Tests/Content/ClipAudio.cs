using System.Diagnostics;
using System.Globalization;
using PictureWords.Tools.Audio.Dsp;

namespace PictureWords.Tests.Content;

/// <summary>Decodes the shipped Ogg clips with sox and measures them the way the content tools level them.</summary>
internal static class ClipAudio
{
    public const int Rate = 44100;

    public static string AudioFolder => Path.Combine(RepositoryPaths.Resources, "audio");

    public static bool SoxReadsOgg { get; } = Probe();

    private static bool Probe()
    {
        try
        {
            var any = Directory.GetFiles(AudioFolder, "*.ogg").FirstOrDefault();
            return any is not null && Decode(any).Length > 0;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The clip as mono 44.1 kHz samples, undithered so the figures are the same on every run.</summary>
    public static float[] Decode(string oggPath)
    {
        var psi = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-D", oggPath, "-t", "f32", "-r", Rate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-" })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("sox did not start");
        var errors = p.StandardError.ReadToEndAsync();
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"sox could not read {oggPath}: {errors.Result}");
        }

        var raw = bytes.ToArray();
        var samples = new float[raw.Length / 4];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    public static double Lufs(float[] x) => Loudness.Integrated(Sound.Mono(Rate, x));

    public static double TruePeakDb(float[] x) => Loudness.TruePeakDb(Sound.Mono(Rate, x));

    /// <summary>Root mean square over 10 ms windows, one value a window.</summary>
    public static double[] Rms10Ms(float[] x)
    {
        var w = Rate / 100;
        var rms = new double[x.Length / w];
        for (var k = 0; k < rms.Length; k++)
        {
            double sum = 0;
            for (var i = k * w; i < (k + 1) * w; i++)
            {
                sum += (double)x[i] * x[i];
            }

            rms[k] = Math.Sqrt(sum / w);
        }

        return rms;
    }

    public static double Db(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));
}

/// <summary>For tests that need sox able to read Ogg Vorbis (Debian: sox, libsox-fmt-all).</summary>
public sealed class OggSox : IRequirement
{
    public string? Missing => ClipAudio.SoxReadsOgg ? null : "needs sox with Ogg Vorbis support (sox, libsox-fmt-all)";
}
