namespace PictureWords.Platform.Audio.Microphones;

/// <summary>The microphone of the system the program runs on.</summary>
public static class SystemMicrophone
{
    public const string NotOnThisSystem = "Recording is not available on this system yet.";

    /// <summary>
    /// Linux: PulseAudio simple (PipeWire too); Windows: waveIn. macOS would go through AudioQueue,
    /// with the microphone usage text in the app bundle's Info.plist; that device is not built yet,
    /// so there the grown-up is told recording is not available.
    /// </summary>
    /// <param name="programName">What the system's sound settings call the program while it records.</param>
    public static IMicrophone ForThisSystem(string programName)
    {
        if (OperatingSystem.IsWindows())
        {
            return new WaveInMicrophone();
        }

        if (OperatingSystem.IsLinux())
        {
            return new PulseMicrophone(programName);
        }

        return new Unavailable();
    }

    private sealed class Unavailable : IMicrophone
    {
        public IMicrophoneStream? Open(int sampleRate, out string? error)
        {
            error = NotOnThisSystem;
            return null;
        }
    }
}
