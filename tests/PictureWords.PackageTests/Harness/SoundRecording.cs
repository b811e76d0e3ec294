using System.Diagnostics;

namespace PictureWords.PackageTests.Harness;

/// <summary>
/// Records the null sink's monitor as 48 kHz mono, with every sample placed on the recording's own
/// clock: each read is stamped on arrival, and the earliest-arriving read fixes when sample 0 was
/// taken. Loudness is asked for between two moments of that clock.
/// </summary>
public sealed class SoundRecording : IDisposable
{
    public const int Rate = 48000;

    private readonly Child parec;
    private readonly Thread reader;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock gate = new();
    private readonly List<short> samples = new(Rate * 30);
    private double firstSampleAt = double.PositiveInfinity;

    public SoundRecording(Desktop desktop)
    {
        // Without the short latency the monitor hands samples over late, in big blocks.
        parec = Child.Start(
            "parec",
            ["-d", Desktop.SinkName + ".monitor", "--latency-msec=20", "--format=s16le", "--rate=48000", "--channels=1", "--raw"],
            desktop.Environment,
            rawOutput: true);
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
        WaitUntilRecorded(Now + 0.1);
    }

    /// <summary>Seconds on the recording's clock.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Waits until the recording reaches <paramref name="moment"/>.</summary>
    public void WaitUntilRecorded(double moment)
    {
        var giveUp = Now + Math.Max(0, moment - Now) + 5;
        while (RecordedUntil() < moment)
        {
            if (Now > giveUp || parec.HasExited)
            {
                throw new InvalidOperationException($"parec stopped recording at {RecordedUntil():F2} s: {parec.Output}");
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>The loudness (RMS, 0 to 1) of each 20 ms stretch from <paramref name="from"/> to <paramref name="to"/>, with the moment each starts.</summary>
    public List<(double At, double Rms)> Loudness(double from, double to)
    {
        WaitUntilRecorded(to);
        const int window = Rate / 50;
        var result = new List<(double, double)>();
        lock (gate)
        {
            var first = Math.Max(0, (int)((from - firstSampleAt) * Rate));
            var last = Math.Min(samples.Count, (int)((to - firstSampleAt) * Rate));
            for (var start = first; start + window <= last; start += window)
            {
                double sum = 0;
                for (var i = start; i < start + window; i++)
                {
                    var s = samples[i] / 32768.0;
                    sum += s * s;
                }

                result.Add((firstSampleAt + (start / (double)Rate), Math.Sqrt(sum / window)));
            }
        }

        return result;
    }

    public void Dispose()
    {
        parec.Dispose();
        reader.Join(TimeSpan.FromSeconds(5));
    }

    private double RecordedUntil()
    {
        lock (gate)
        {
            return samples.Count == 0 ? double.NegativeInfinity : firstSampleAt + (samples.Count / (double)Rate);
        }
    }

    private void Read()
    {
        var buffer = new byte[4096];
        var stream = parec.RawOutput;
        var odd = -1;
        try
        {
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                var arrived = Now;
                lock (gate)
                {
                    var i = 0;
                    if (odd >= 0)
                    {
                        samples.Add((short)(odd | (buffer[0] << 8)));
                        odd = -1;
                        i = 1;
                    }

                    for (; i + 1 < n; i += 2)
                    {
                        samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    }

                    if (i < n)
                    {
                        odd = buffer[i];
                    }

                    firstSampleAt = Math.Min(firstSampleAt, arrived - (samples.Count / (double)Rate));
                }
            }
        }
        catch (IOException)
        {
            // parec was stopped.
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
