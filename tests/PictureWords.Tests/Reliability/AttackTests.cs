using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PictureWords.Family;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Imaging;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Timing;
using PictureWords.State;
using PictureWords.Tests.Game;
using PictureWords.Tests.Game.Family;
using PictureWords.Tests.Game.Panels;
using PictureWords.Tests.Platform.Services;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The real game against things an attacker (or an unlucky machine) puts in its way: its own files
/// made to break it, a clock at the end of the calendar, counts at their largest. It must not crash,
/// hang, or lose or throw away what it had.
/// </summary>
public sealed class AttackTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.PathOf(AppPaths.PreferencesFileName);

    /// <summary>What a case puts in the preferences folder, what the run does, and what must hold
    /// afterwards (given the folder and the run's log).</summary>
    private sealed record FileAttack(Action<string> Prepare, Action<HeadlessHost> Play, Action<string, IReadOnlyList<LogLine>> Check);

    /// <summary>Another process that stays alive for the whole test run, standing in for a second copy of the program.</summary>
    private static readonly Lazy<Process> Writer = new(() =>
    {
        var process = Process.Start(new ProcessStartInfo("sleep", ["600"]) { UseShellExecute = false })!;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => process.Kill();
        return process;
    });

    private static readonly Dictionary<string, FileAttack> FileAttacks = new()
    {
        ["counts at the largest whole number"] = new(
            path => File.WriteAllText(path, $"{{\"LaunchCount\": {int.MaxValue}, \"homeButtonTabCount\": {int.MaxValue}, \"musicPlaying\": 1}}"),
            host => host.VisitAnimals(),
            (path, log) =>
            {
                Assert.Empty(log);
                Assert.Equal(int.MaxValue, Stored(path, PrefKeys.LaunchCount));
                Assert.Equal(int.MaxValue, Stored(path, PrefKeys.homeButtonTabCount));
            }),
        ["a file just under the size limit"] = new(
            path => File.WriteAllText(path, Padded(PreferenceStore.MaxFileBytes - 8)),
            host => host.VisitAnimals(),
            (path, log) =>
            {
                // Written back compactly, so the next start reads it: the visit counted, the padding kept.
                Assert.Empty(log);
                Assert.InRange(new FileInfo(path).Length, 1, PreferenceStore.MaxFileBytes);
                Assert.Equal(2, Stored(path, PrefKeys.homeButtonTabCount));
                AssertNextStartReads(path, homeButtonTabCount: 2);
            }),
        ["values that would not fit under the size limit"] = new(
            path => File.WriteAllText(path, Padded(PreferenceStore.MaxFileBytes - 10, without: PrefKeys.homeButtonTabCount)),
            host => host.VisitAnimals(),
            (path, log) =>
            {
                // The save that would pass the limit is refused, with one line; the file on disk is
                // the last one that fitted, and a start reads it.
                var line = Assert.Single(log);
                Assert.Contains("Preferences not saved", line.Text);
                Assert.InRange(new FileInfo(path).Length, 1, PreferenceStore.MaxFileBytes);
                Assert.Null(Stored(path, PrefKeys.homeButtonTabCount));
                AssertNextStartReads(path, homeButtonTabCount: null);
            }),
        ["a named pipe in the place of the file"] = new(
            NamedPipe.Create,
            host => host.VisitAnimals(),
            (path, log) =>
            {
                var line = Assert.Single(log);
                Assert.Contains("not a regular file", line.Text);
                Assert.Equal(1, Stored(path, PrefKeys.homeButtonTabCount));
            }),
        ["the temp file of another copy that is still writing"] = new(
            path =>
            {
                File.WriteAllText(path, "{\"homeButtonTabCount\": 4}");
                File.WriteAllText(TempOf(path, Writer.Value.Id), "{\"homeButtonTabCount\": 40");
                File.WriteAllText(TempOf(path, ExitedProcessId()), "{\"homeButtonTabCount\": 30");
            },
            host => host.VisitAnimals(),
            (path, log) =>
            {
                // Only the temp file of a writer that is gone is cleared away.
                Assert.Empty(log);
                var left = Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp-*").Select(p => Path.GetFileName(p)!).ToArray();
                Assert.Equal([Path.GetFileName(TempOf(path, Writer.Value.Id))!], left);
                Assert.Equal(5, Stored(path, PrefKeys.homeButtonTabCount));
            }),
    };

    public static TheoryData<string> FileAttackNames => new(FileAttacks.Keys);

    [Theory]
    [MemberData(nameof(FileAttackNames))]
    public void AttacksOnThePreferencesFileNeitherCrashNorHangNorLoseValues(string name)
    {
        var attack = FileAttacks[name];
        attack.Prepare(PrefsPath);
        var log = Bounded.Run(
            () =>
            {
                using var host = GameHost.Start(preferencesFolder: folder.Root);
                attack.Play(host);
                host.Stop();
                return host.Log.Lines.ToList();
            },
            "the run on " + name);
        attack.Check(PrefsPath, log);
    }

    /// <summary>A clock in the last days of the year 9999, and what the game does with "in two (or three) days".</summary>
    public static TheoryData<string> CalendarEndCases => new(["a first run", "Not now", "Rate us"]);

    [Theory]
    [MemberData(nameof(CalendarEndCases))]
    public void AtTheEndOfTheCalendarTheStampsStopAtTheLastOne(string answer)
    {
        var end = new DateTime(9999, 12, 30, 12, 0, 0, DateTimeKind.Utc);
        var clock = new ManualLocalClock(answer == "a first run" ? end : HomeRun.Start, TimeZoneInfo.FindSystemTimeZoneById("America/New_York"));
        using var run = Bounded.Run(() => new HomeRun(clock: clock), "the first run");
        if (answer != "a first run")
        {
            clock.UtcNow = end;
            Bounded.Run(
                () =>
                {
                    var offered = Enumerable.Range(0, 60).Any(_ =>
                    {
                        run.RebuildHome();
                        return run.Shown("ratePanel");
                    });
                    Assert.True(offered, "the rating panel was never offered");
                    run.Tap(answer == "Not now" ? "notNowButton" : "rateButton");
                },
                answer);
        }

        var stored = run.Host.Preferences.GetString(PrefKeys.lastReviewTime);
        run.NextProcess();
        Assert.True(TimeStamp.TryRead(stored, out var due), $"'{stored}' does not read back as a time stamp");
        Assert.True(due > end.AddDays(1), $"due {due:O}");
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.False(run.Shown("ratePanel"));
    }

    private static int ExitedProcessId()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    private static string TempOf(string path, int pid) => path + ".tmp-" + pid + "-0123456789ab";

    /// <summary>The game's own file after a visit, with one long text added to make it <paramref name="bytes"/>
    /// bytes written compactly, and <paramref name="without"/> left out (so the next visit adds it).</summary>
    private static string Padded(long bytes, string? without = null)
    {
        if (!GameFiles.TryGetValue(without ?? "", out var file))
        {
            using var scratch = new TempFolder();
            using (var host = GameHost.Start(preferencesFolder: scratch.Root))
            {
                host.VisitAnimals();
            }

            var content = JsonNode.Parse(File.ReadAllText(scratch.PathOf(AppPaths.PreferencesFileName)))!.AsObject();
            if (without != null)
            {
                content.Remove(without);
            }

            content["padding"] = "";
            file = content.ToJsonString() + "\n";
            GameFiles[without ?? ""] = file;
        }

        var at = file.IndexOf("\"padding\":\"", StringComparison.Ordinal) + "\"padding\":\"".Length;
        return file.Insert(at, new string('x', (int)bytes - file.Length));
    }

    private static readonly Dictionary<string, string> GameFiles = [];

    private static int? Stored(string path, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
        return doc.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : null;
    }

    /// <summary>A next start reads the file, padding and all.</summary>
    private static void AssertNextStartReads(string path, int? homeButtonTabCount)
    {
        using var next = GameHost.Start(preferencesFolder: Path.GetDirectoryName(path));
        Assert.DoesNotContain(next.Log.Lines, l => l.Text.Contains("could not be read", StringComparison.Ordinal));
        Assert.True(next.Preferences.GetString("padding").Length > 1000, "the padding is gone: the file was not read");
        Assert.Equal(homeButtonTabCount, next.Preferences.HasKey(PrefKeys.homeButtonTabCount) ? next.Preferences.GetInt(PrefKeys.homeButtonTabCount) : null);
    }

    /// <summary>A named pipe where a grown-up's photo, an export or the family book's own files are
    /// read: each read gives its plain answer at once instead of waiting for a writer that never comes.</summary>
    public static TheoryData<string> FamilyFilePipes => new(["a photo chosen from the Pictures folder", "an export picked to import", "the family book's index", "a kept photo when the slide is exported"]);

    [Theory]
    [MemberData(nameof(FamilyFilePipes))]
    public void ANamedPipeAmongTheFamilysFilesIsRefusedWithoutWaiting(string where)
    {
        var root = folder.PathOf("our-words");
        var log = new DebugLog(null, null);
        var pipe = folder.PathOf("cat.jpg");
        switch (where)
        {
            case "a photo chosen from the Pictures folder":
                NamedPipe.Create(pipe);
                var (photo, error) = Bounded.Run(() => (PhotoDecoder.Decode(pipe, out var problem), problem), where, 20);
                Assert.Null(photo);
                Assert.Equal(PhotoDecoder.Unreadable, error);
                break;
            case "an export picked to import":
                NamedPipe.Create(pipe);
                Assert.Equal(OurWordsArchive.NotAnExport, Bounded.Run(() => OurWordsArchive.Import(new OurWordsStore(root, log), pipe, replace: false), where, 20));
                break;
            case "the family book's index":
                Directory.CreateDirectory(root);
                NamedPipe.Create(Path.Combine(root, OurWordsStore.IndexFileName));
                var store = Bounded.Run(() => new OurWordsStore(root, log), where, 20);
                Assert.Empty(store.Slides);
                Assert.Null(Bounded.Run(() => store.Change("animals1", Fixtures.Png(), word: "Rex"), "a change after " + where, 20));
                Assert.Equal("Rex", new OurWordsStore(root, log).Slides["animals1"].Word);
                break;
            default:
                var kept = new OurWordsStore(root, log);
                Assert.Null(kept.Change("animals1", Fixtures.Png(), word: "Rex"));
                var keptPhoto = kept.PhotoPath(kept.Slides["animals1"]);
                File.Delete(keptPhoto);
                NamedPipe.Create(keptPhoto);
                var answer = Bounded.Run(() => OurWordsArchive.Export(kept, folder.PathOf("book.zip")), where, 20);
                Assert.StartsWith("The export could not be written", answer, StringComparison.Ordinal);
                Assert.False(File.Exists(folder.PathOf("book.zip")));
                break;
        }
    }
}
