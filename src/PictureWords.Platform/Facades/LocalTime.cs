namespace PictureWords.Platform.Timing;

/// <summary>Local date and time operations on the running game's clock.</summary>
public static class LocalTime
{
    private static ILocalClock Clock => Engine.Current.LocalClock;

    /// <summary>The local wall-clock time now (kind Local).</summary>
    public static DateTime Now => ToLocal(Clock.UtcNow);

    public static TimeZoneInfo Zone => Clock.TimeZone;

    public static DateTime AddDays(DateTime local, int days) => local.AddDays(days);

    /// <summary>The local zone's offset from UTC at a UTC instant.</summary>
    public static TimeSpan OffsetAtUtc(DateTime utc) => Clock.TimeZone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));

    /// <summary>The offset that applies to a local wall-clock time (the standard one where a time is ambiguous).</summary>
    public static TimeSpan OffsetAtLocal(DateTime local) => Clock.TimeZone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));

    public static DateTime ToLocal(DateTime utc)
        => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Clock.TimeZone), DateTimeKind.Local);

    /// <summary>Difference of two local date-times in fractional hours.</summary>
    public static double HoursBetween(DateTime later, DateTime earlier) => (later - earlier).TotalHours;
}
