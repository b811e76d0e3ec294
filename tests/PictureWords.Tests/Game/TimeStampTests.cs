/*
 * Checks the text form of stored local times and the due test that works on them. The first test
 * writes and reads moments from Instants in several zones and compares them with .NET's own binary
 * form. The second moves a manual clock tick by tick around a stored time, and the last feeds in
 * unreadable text. The first test changes the time zone of the whole process, so it must put it
 * back even when an assertion fails.
 */
using System.Globalization;
using PictureWords.Platform.Timing;
using PictureWords.State;

namespace PictureWords.Tests.Game;

public class TimeStampTests
{
    /// <summary>
    /// Beyond whole-hour offsets the list has a half-hour one (Kolkata), a 45-minute one (Chatham)
    /// and a daylight-saving shift of only 30 minutes (Lord Howe).
    /// </summary>
    private static readonly string[] Zones = ["UTC", "America/New_York", "Europe/Berlin", "Asia/Kolkata", "Australia/Lord_Howe", "Pacific/Chatham"];

    /// <summary>
    /// .NET's own ToBinary/FromBinary of a local time is the reference. It only knows the process's
    /// zone, so each zone is made the process's zone for the test (TZ, read again after the cache is cleared).
    /// </summary>
    [Fact]
    public void WrittenStampsMatchDotNetsBinaryFormOfALocalTimeAndReadBackToTheTickInSeveralZones()
    {
        // May be null when TZ is not set; writing null back removes the variable again.
        var before = Environment.GetEnvironmentVariable("TZ");
        try
        {
            foreach (var zone in Zones)
            {
                Environment.SetEnvironmentVariable("TZ", zone);
                TimeZoneInfo.ClearCachedData();
                var local = TimeZoneInfo.Local;
                // Stops at once where the platform ignores TZ, since every zone would otherwise be
                // tested as the machine's own.
                Assert.Equal(zone, local.Id);
                using var host = GameHost.Start(new ManualLocalClock(GameHost.DefaultUtc, local));
                foreach (var utc in Instants(local))
                {
                    var localTime = TimeZoneInfo.ConvertTimeFromUtc(utc, local);
                    // Rebuilding from ticks drops any hidden mark .NET may keep about which pass
                    // of a repeated hour this is.
                    var asLocal = new DateTime(localTime.Ticks, DateTimeKind.Local);
                    var text = TimeStamp.Write(asLocal);
                    // The binary form of a local time has its top bit set, so it reads as a
                    // negative number.
                    Assert.True(long.Parse(text, CultureInfo.InvariantCulture) < 0);
                    // A repeated hour stands for two UTC moments, and the writer need not pick the
                    // same one as .NET. Reading is still compared for it below.
                    if (!local.IsAmbiguousTime(localTime))
                    {
                        Assert.Equal(asLocal.ToBinary().ToString(CultureInfo.InvariantCulture), text);
                    }

                    Assert.True(TimeStamp.TryRead(text, out var read));
                    var reference = DateTime.FromBinary(long.Parse(text, CultureInfo.InvariantCulture));
                    Assert.Equal(reference.Ticks, read.Ticks);
                    // Times in a repeated or skipped hour need not return to the ticks they
                    // started from.
                    if (!local.IsAmbiguousTime(localTime) && !local.IsInvalidTime(localTime))
                    {
                        Assert.Equal(asLocal.Ticks, read.Ticks);
                    }
                }
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", before);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void DueIsStrictlyAfterTheStoredTime()
    {
        var clock = new ManualLocalClock(GameHost.DefaultUtc, TimeZoneInfo.Utc);
        using var host = GameHost.Start(clock);
        // LocalTime follows the manual clock given to the host, so only Advance moves it.
        var now = LocalTime.Now;
        Assert.False(TimeStamp.IsDue(now));
        Assert.True(TimeStamp.IsDue(now.AddTicks(-1)));
        Assert.False(TimeStamp.IsDue(now.AddTicks(1)));

        var stamp = TimeStamp.NowPlusDays(2);
        Assert.True(TimeStamp.TryRead(stamp, out var stored));
        clock.Advance(TimeSpan.FromDays(2));
        // Exactly two days later the stamp equals now and is not yet due; one more tick makes it
        // so.
        Assert.False(TimeStamp.IsDue(stored));
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(TimeStamp.IsDue(stored));
    }

    /// <summary>
    /// The twenty nines exceed the range of a long, so overflow too must return false and not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12 34")]
    [InlineData("1e10")]
    [InlineData("99999999999999999999")]
    public void TextThatIsNotASignedNumberIsRefused(string text) => Assert.False(TimeStamp.TryRead(text, out _));

    private static IEnumerable<DateTime> Instants(TimeZoneInfo zone)
    {
        yield return new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);
        // The extra 1,234,567 ticks (about 0.12 s) would expose any rounding to seconds or
        // milliseconds.
        yield return new DateTime(2026, 7, 15, 23, 59, 59, DateTimeKind.Utc).AddTicks(1234567);
        // One day above the smallest DateTime, which leaves room for zones behind UTC.
        yield return new DateTime(1, 1, 2, 0, 0, 0, DateTimeKind.Utc);

        // Each side of this year's daylight-saving changes, where the zone has them.
        foreach (var rule in zone.GetAdjustmentRules().Where(r => r.DateStart.Year <= 2026 && r.DateEnd.Year >= 2026))
        {
            foreach (var month in new[] { rule.DaylightTransitionStart.Month, rule.DaylightTransitionEnd.Month })
            {
                var day = new DateTime(2026, month, 1, 0, 0, 0, DateTimeKind.Utc);
                for (var h = 0; h < 31 * 24; h += 1)
                {
                    var a = day.AddHours(h);
                    // Differing offsets mean a change falls in this hour. Berlin changes at 01:00
                    // UTC on 29 March 2026, so a is 00:00 and the samples are 00:30, 00:59, 01:01
                    // and 01:30.
                    if (zone.GetUtcOffset(a) != zone.GetUtcOffset(a.AddHours(1)))
                    {
                        yield return a.AddMinutes(30);
                        yield return a.AddMinutes(59);
                        yield return a.AddHours(1).AddMinutes(1);
                        yield return a.AddHours(1).AddMinutes(30);
                    }
                }
            }
        }
    }
}
