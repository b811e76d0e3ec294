namespace PictureWords.Testing.Desktop;

/// <summary>
/// Records the null sink's monitor as 48 kHz mono and ties every sample to <see cref="Moment"/>: each
/// read is stamped, and the least delayed read fixes when sample 0 was taken.
/// </summary>
public sealed class SoundRecorder : IDisposable
{
    public const int Rate = 48000;

    private readonly ChildProcess parec;
    private readonly Thread reader;
    private readonly Lock gate = new();
    private short[] samples = new short[Rate * 60];
    private int count;
    private double firstSampleAt = double.PositiveInfinity;

    public SoundRecorder(Desktop desktop)
    {
        // Without a short latency the monitor hands data over in large, late blocks.
        parec = ChildProcess.Start(
            "parec",
            ["-d", Desktop.SinkName + ".monitor", "--latency-msec=20", "--format=s16le", "--rate=48000", "--channels=1", "--raw"],
            desktop.Environment,
            rawStdout: true);
        var stream = parec.RawStdout;
        reader = new Thread(() => Read(stream)) { IsBackground = true, Name = "parec reader" };
        reader.Start();
        var waitUntil = Moment.Now + 10;
        while (SampleCount < Rate / 10)
        {
            if (Moment.Now > waitUntil || parec.HasExited)
            {
                throw new InvalidOperationException("parec recorded nothing: " + parec.Stderr.Trim());
            }

            Thread.Sleep(10);
        }
    }

    public int SampleCount
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>The moment the newest sample was taken.</summary>
    public double RecordedUntil
    {
        get
        {
            lock (gate)
            {
                return firstSampleAt + (count / (double)Rate);
            }
        }
    }

    /// <summary>Waits until everything up to <paramref name="moment"/> has been recorded.</summary>
    public void WaitFor(double moment)
    {
        var giveUp = Moment.Now + Math.Max(5, moment - Moment.Now + 5);
        while (RecordedUntil < moment)
        {
            if (Moment.Now > giveUp || parec.HasExited)
            {
                throw new InvalidOperationException($"The recording stopped at {RecordedUntil:F3}, before {moment:F3}: {parec.Stderr.Trim()}");
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>Loudness (RMS, 0 to 1) of each 10 ms window from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Envelope Envelope(double from, double to)
    {
        WaitFor(to);
        lock (gate)
        {
            var first = (int)Math.Max(0, Math.Round((from - firstSampleAt) * Rate));
            var last = (int)Math.Min(count, Math.Round((to - firstSampleAt) * Rate));
            return global::PictureWords.Testing.Desktop.Envelope.Of(samples.AsSpan(first, Math.Max(0, last - first)), Rate, firstSampleAt + (first / (double)Rate));
        }
    }

    public void Dispose()
    {
        parec.Dispose();
        reader.Join(TimeSpan.FromSeconds(5));
    }

    private void Read(Stream stream)
    {
        var buffer = new byte[1920];
        var carry = -1;
        try
        {
            while (true)
            {
                var n = stream.Read(buffer, 0, buffer.Length);
                var at = Moment.Now;
                if (n <= 0)
                {
                    return;
                }

                lock (gate)
                {
                    var i = 0;
                    if (carry >= 0)
                    {
                        Add((short)(carry | (buffer[0] << 8)));
                        i = 1;
                        carry = -1;
                    }

                    for (; i + 1 < n; i += 2)
                    {
                        Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    }

                    if (i < n)
                    {
                        carry = buffer[i];
                    }

                    // A read can only come after its samples were taken, so the earliest-looking
                    // estimate is the closest one.
                    firstSampleAt = Math.Min(firstSampleAt, at - (count / (double)Rate));
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // parec was ended: the recording is complete.
        }
    }

    private void Add(short sample)
    {
        if (count == samples.Length)
        {
            Array.Resize(ref samples, samples.Length * 2);
        }

        samples[count++] = sample;
    }
}
