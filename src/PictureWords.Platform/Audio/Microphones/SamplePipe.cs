namespace PictureWords.Platform.Audio.Microphones;

/// <summary>
/// Samples handed from a sound system's own thread to the reader of a take: written as they are
/// heard, read in the sizes the reader asks for. Holds <c>capacity</c> samples; a reader that falls
/// that far behind loses the oldest, never the newest.
/// </summary>
internal sealed class SamplePipe(int capacity)
{
    private readonly object gate = new();
    private readonly short[] ring = new short[Math.Max(1, capacity)];
    private int start;
    private int count;
    private bool closed;

    /// <summary>Adds what was heard; false once closed (the buffer is then not wanted back).</summary>
    public bool Write(ReadOnlySpan<short> samples)
    {
        lock (gate)
        {
            if (closed)
            {
                return false;
            }

            foreach (var sample in samples)
            {
                if (count == ring.Length)
                {
                    start = (start + 1) % ring.Length;
                    count--;
                }

                ring[(start + count) % ring.Length] = sample;
                count++;
            }

            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>Fills <paramref name="into"/>, waiting up to <paramref name="patience"/> for more to be heard; false when closed or nothing more came.</summary>
    public bool Read(Span<short> into, TimeSpan patience)
    {
        lock (gate)
        {
            var filled = 0;
            while (filled < into.Length)
            {
                if (count == 0)
                {
                    if (closed || !Monitor.Wait(gate, patience))
                    {
                        return false;
                    }

                    continue;
                }

                var take = Math.Min(count, into.Length - filled);
                for (var i = 0; i < take; i++)
                {
                    into[filled + i] = ring[(start + i) % ring.Length];
                }

                start = (start + take) % ring.Length;
                count -= take;
                filled += take;
            }

            return true;
        }
    }

    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }
}
