namespace PictureWords.Platform.Audio.Microphones;

/// <summary>
/// A microphone that "hears" a given WAV file, then silence: the headless host's input, so a test
/// says a known word. Read at once rather than in real time.
/// </summary>
public sealed class FileMicrophone(string wavPath) : IMicrophone
{
    /// <summary>How many times it was opened; a test checks the microphone is opened only to record.</summary>
    public int Opened { get; private set; }

    public int OpenNow { get; private set; }

    /// <summary>The file heard next; a test may change it between takes.</summary>
    public string Path { get; set; } = wavPath;

    public IMicrophoneStream? Open(int sampleRate, out string? error)
    {
        float[]? samples;
        int rate;
        try
        {
            samples = WavEncoder.Decode(File.ReadAllBytes(Path), out rate);
        }
        catch (IOException)
        {
            samples = null;
            rate = 0;
        }

        if (samples is null || rate != sampleRate)
        {
            error = "No microphone could be opened.";
            return null;
        }

        error = null;
        Opened++;
        OpenNow++;
        return new Stream(samples, this);
    }

    private sealed class Stream(float[] samples, FileMicrophone owner) : IMicrophoneStream
    {
        private int at;
        private bool closed;

        public bool Read(Span<short> into)
        {
            for (var i = 0; i < into.Length; i++, at++)
            {
                into[i] = at < samples.Length ? (short)Math.Clamp(MathF.Round(samples[at] * 32767f), -32768, 32767) : (short)0;
            }

            return !closed;
        }

        public void Dispose()
        {
            if (!closed)
            {
                closed = true;
                owner.OpenNow--;
            }
        }
    }
}
