namespace PictureWords.Platform.Resources;

/// <summary>An audio resource: its name, length and format. The samples stay with the host's audio device.</summary>
public sealed record AudioClip(string Name, string Path, double Length, int SampleRate, int Channels)
{
    public long DecodedBytes => (long)(Length * SampleRate) * Channels * 2;
}
