/*
 * Holds no state: each read goes straight to .NET's system time and local zone.
 */
namespace PictureWords.Platform.Timing;

public sealed class SystemLocalClock : ILocalClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
