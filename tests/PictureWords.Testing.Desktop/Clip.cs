using NVorbis;

namespace PictureWords.Testing.Desktop;

/// <summary>A clip of the program's resources (or any sound), decoded, to find it again in a recording.</summary>
public sealed class Clip
{
    // -40 dBFS: well above the null sink's digital silence, well below any spoken word.
    public const double Threshold = 0.01;

    private Clip(string name, float[] mono, int rate)
    {
        Name = name;
        Rate = rate;
        Duration = mono.Length / (double)rate;
        Envelope = Envelope.Of(mono, rate, 0);
        Lead = Envelope.Onset(Threshold) ?? throw new InvalidOperationException($"The clip {name} is silent.");
    }

    public string Name { get; }

    public int Rate { get; }

    public double Duration { get; }

    public Envelope Envelope { get; }

    /// <summary>Silence at the start of the clip, before its sound crosses <see cref="Threshold"/>.</summary>
    public double Lead { get; }

    public static Clip Load(string resourceRoot, string name)
    {
        var path = Path.Combine(resourceRoot, "audio", name + ".ogg");
        Assert.True(File.Exists(path), $"The clip {name} is missing: no {path}");
        using var reader = new VorbisReader(path);
        var channels = reader.Channels;
        var interleaved = new float[reader.SampleRate * channels];
        var mono = new List<float>();
        int read;
        while ((read = reader.ReadSamples(interleaved, 0, interleaved.Length)) > 0)
        {
            for (var i = 0; i + channels <= read; i += channels)
            {
                var sum = 0f;
                for (var c = 0; c < channels; c++)
                {
                    sum += interleaved[i + c];
                }

                mono.Add(sum / channels);
            }
        }

        return new Clip(name, [.. mono], reader.SampleRate);
    }

    /// <summary>A clip from samples the test has in hand (a recording the program kept, say).</summary>
    public static Clip Of(string name, float[] mono, int rate) => new(name, mono, rate);

    /// <summary>
    /// Where this clip starts in a recording, searched from <paramref name="from"/> to
    /// <paramref name="to"/>: the start whose first half second of loudness best follows the clip's,
    /// with how well it follows (correlation, 1 is a perfect match). Lines that begin alike ("Where is
    /// the ...") are told apart by following more of them: <paramref name="matchSeconds"/>.
    /// </summary>
    public (double Start, double Score) FindIn(Envelope recording, double from, double to, double matchSeconds = 0.6)
    {
        var length = Math.Min(Envelope.Rms.Length, (int)(matchSeconds / Envelope.HopSeconds));
        var clip = Envelope.Rms.AsSpan(0, length);
        var best = (Start: double.NaN, Score: double.NegativeInfinity);
        var first = Math.Max(0, (int)Math.Floor((from - recording.Start) / Envelope.HopSeconds));
        var last = Math.Min(recording.Rms.Length - length, (int)Math.Ceiling((to - recording.Start) / Envelope.HopSeconds));
        for (var lag = first; lag <= last; lag++)
        {
            var score = Correlation(recording.Rms.AsSpan(lag, length), clip);
            if (score > best.Score)
            {
                best = (recording.Start + (lag * Envelope.HopSeconds), score);
            }
        }

        return best;
    }

    private static double Correlation(ReadOnlySpan<double> a, ReadOnlySpan<double> b)
    {
        double meanA = 0, meanB = 0;
        for (var i = 0; i < a.Length; i++)
        {
            meanA += a[i];
            meanB += b[i];
        }

        meanA /= a.Length;
        meanB /= b.Length;
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var x = a[i] - meanA;
            var y = b[i] - meanB;
            ab += x * y;
            aa += x * x;
            bb += y * y;
        }

        return aa <= 1e-12 || bb <= 1e-12 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}
