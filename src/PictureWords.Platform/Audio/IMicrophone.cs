namespace PictureWords.Platform.Audio;

/// <summary>
/// The system's sound input. Opened only for one take and closed right after it, so the microphone
/// is in use only while a grown-up records.
/// </summary>
public interface IMicrophone
{
    /// <summary>Opens the default input as 16-bit mono at <paramref name="sampleRate"/>; null with a sentence when it cannot.</summary>
    IMicrophoneStream? Open(int sampleRate, out string? error);
}

/// <summary>An open input: each read blocks until the samples asked for have been heard.</summary>
public interface IMicrophoneStream : IDisposable
{
    /// <summary>Fills <paramref name="into"/>; false when the input failed.</summary>
    bool Read(Span<short> into);
}
