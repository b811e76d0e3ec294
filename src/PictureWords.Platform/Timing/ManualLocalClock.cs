namespace PictureWords.Platform.Timing;

/// <summary>A clock that stands still until told otherwise.</summary>
public sealed class ManualLocalClock(DateTime utcNow, TimeZoneInfo timeZone) : ILocalClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public TimeZoneInfo TimeZone { get; set; } = timeZone;

    public void Advance(TimeSpan by) => UtcNow += by;
}
