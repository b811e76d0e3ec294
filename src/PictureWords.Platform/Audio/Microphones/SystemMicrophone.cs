namespace PictureWords.Platform.Audio.Microphones;

/// <summary>The microphone of the system the program runs on.</summary>
public static class SystemMicrophone
{
    public const string NotOnThisSystem = "Recording is not available on this system yet.";

    /// <summary>
    /// Linux: PulseAudio simple (PipeWire too); Windows: waveIn; macOS: an AudioToolbox input queue,
    /// which the system lets record once the grown-up allows it (asked with the usage text in the
    /// app bundle's Info.plist). Elsewhere the grown-up is told recording is not available.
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

        if (OperatingSystem.IsMacOS())
        {
            return new AudioQueueMicrophone();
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
