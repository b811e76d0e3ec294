using PictureWords.Platform.Timing;

namespace PictureWords.Platform.Headless;

public sealed class HeadlessOptions
{
    /// <summary>The resources folder; by default the one beside the running assembly.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>Where the preferences file lives; by default a new temporary folder.</summary>
    public string? PreferencesFolder { get; init; }

    /// <summary>The user's data folder; by default "data" in the preferences folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The user's Pictures folder; by default "Pictures" in the preferences folder.</summary>
    public string? PicturesFolder { get; init; }

    /// <summary>The microphone; none by default (tests give a file that is "heard").</summary>
    public PictureWords.Platform.Audio.IMicrophone? Microphone { get; init; }

    public ILocalClock? LocalClock { get; init; }

    public int RandomSeed { get; init; } = 12345;

    public double FrameSeconds { get; init; } = 1.0 / 60;

    public bool AudioAvailable { get; init; } = true;

    /// <summary>Bytes of decoded pictures the simulated texture cache keeps.</summary>
    public long TextureBudgetBytes { get; init; } = Hosting.Budgets.TextureBytes;
}
