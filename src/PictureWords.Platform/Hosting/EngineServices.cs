using PictureWords.Platform.Audio;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;

namespace PictureWords.Platform.Hosting;

/// <summary>What a host gives the engine: resources, sound, the wall clock, randomness and logging.</summary>
public sealed class EngineServices
{
    public required ResourceStore Resources { get; init; }

    public required IAudioDevice Audio { get; init; }

    public required ILocalClock LocalClock { get; init; }

    public required Logging.DebugLog Log { get; init; }

    public required PictureWords.Platform.Preferences.PreferenceStore Preferences { get; init; }

    public required PictureWords.Platform.Links.LinkService Links { get; init; }

    public required PictureWords.Platform.Review.IReviewService Review { get; init; }

    /// <summary>The folder for what the user makes (their own photos and recordings); created by whoever writes there.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the user keeps their photos: the picture chooser opens there.</summary>
    public required string PicturesFolder { get; init; }

    /// <summary>The sound input for recording a word; none means recording is not available.</summary>
    public PictureWords.Platform.Audio.IMicrophone? Microphone { get; init; }

    public int RandomSeed { get; init; } = Environment.TickCount;

    /// <summary>The child lock and quitting, for the host to carry out.</summary>
    public PictureWords.Platform.Safety.WindowSafety Window { get; init; } = new();

    /// <summary>Runs at an orderly exit, after the screen is gone (the preferences flush there).</summary>
    public Action? OnExit { get; init; }
}
