using System.Globalization;
using PictureWords.Platform.Timing;

namespace PictureWords.State;

/// <summary>
/// Stored time stamps: the decimal text of a signed 64-bit number packing a local date and time as
/// UTC ticks in bits 0 to 61 with bit 63 set (so the number is negative) — the same packing as
/// .NET's <see cref="DateTime.ToBinary"/> of a local time, so files written by either read back alike.
/// </summary>
public static class TimeStamp
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long LocalMarker = unchecked((long)0x8000_0000_0000_0000);
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    public static string Write(DateTime local)
    {
        var offset = LocalTime.OffsetAtLocal(local).Ticks;
        var utcTicks = local.Ticks - offset;

        // At the end of the calendar the largest stamp that still reads back, as UTC and as local time.
        utcTicks = Math.Min(utcTicks, DateTime.MaxValue.Ticks - Math.Max(0, offset));
        if (utcTicks < 0)
        {
            utcTicks += TicksCeiling;
        }

        return (utcTicks | LocalMarker).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The local date and time a stored text stands for; false if the text is not such a number.</summary>
    public static bool TryRead(string? text, out DateTime local)
    {
        local = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        var ticks = value & TicksMask;
        if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
        {
            ticks -= TicksCeiling;
        }

        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        var utc = new DateTime(ticks, DateTimeKind.Utc);
        var localTicks = ticks + LocalTime.OffsetAtUtc(utc).Ticks;
        if (localTicks < DateTime.MinValue.Ticks || localTicks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        local = new DateTime(localTicks, DateTimeKind.Local);
        return true;
    }

    /// <summary>Now plus a whole number of days, as stored text.</summary>
    public static string NowPlusDays(int days)
    {
        var now = LocalTime.Now;
        var ticks = days * TimeSpan.TicksPerDay;

        // A clock set to the last days of the year 9999 must not overflow the calendar.
        return Write(ticks > DateTime.MaxValue.Ticks - now.Ticks ? DateTime.MaxValue : now.AddTicks(ticks));
    }

    /// <summary>True when now is strictly after the stored time.</summary>
    public static bool IsDue(DateTime stored) => LocalTime.HoursBetween(LocalTime.Now, stored) > 0;
}
