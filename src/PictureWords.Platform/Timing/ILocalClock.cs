namespace PictureWords.Platform.Timing;

/// <summary>The wall clock and the time zone it is read in; tests set both.</summary>
public interface ILocalClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo TimeZone { get; }
}
