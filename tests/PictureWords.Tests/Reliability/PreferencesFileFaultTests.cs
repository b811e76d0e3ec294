using System.Text;
using System.Text.Json.Nodes;
using PictureWords.Home;
using PictureWords.Platform.Logging;
using PictureWords.State;
using PictureWords.Tests.Game;
using PictureWords.Tests.Platform.Services;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The real game started on a preferences file that is damaged in one way or another: it must start,
/// keep the damaged file (set aside whole, or left where it is), say so in one log line, carry on
/// from memory, and leave a file that the next start reads without complaint.
/// </summary>
public sealed class PreferencesFileFaultTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.PathOf("preferences.json");

    /// <summary>A file as the game itself writes it after one visit, so damage is done to real content.</summary>
    private static byte[] GoodFile()
    {
        using var scratch = new TempFolder();
        using (var host = GameHost.Start(preferencesFolder: scratch.Root))
        {
            host.VisitAnimals();
        }

        return File.ReadAllBytes(Path.Combine(scratch.Root, "preferences.json"));
    }

    public static TheoryData<string> UnreadableCases => new(Unreadable.Keys);

    private static readonly Dictionary<string, Func<byte[]>> Unreadable = new()
    {
        ["empty"] = () => [],
        ["truncated"] = () => GoodFile()[..40],
        ["garbage bytes"] = () =>
        {
            var bytes = new byte[4096];
            new Random(7).NextBytes(bytes);
            return bytes;
        },
        ["JSON array at the top"] = () => Encoding.UTF8.GetBytes("[{\"homeButtonTabCount\": 5}]"),
        ["JSON object where a number belongs"] = () => Encoding.UTF8.GetBytes("{\"homeButtonTabCount\": {\"count\": 5}, \"musicPlaying\": 0}"),
        ["fraction and true/false values"] = () => Encoding.UTF8.GetBytes("{\"homeButtonTabCount\": 2.5, \"musicPlaying\": true}"),
        ["10 MB file"] = () =>
        {
            var good = Encoding.UTF8.GetString(GoodFile()).TrimEnd().TrimEnd('}');
            return Encoding.UTF8.GetBytes(good + ",\n  \"padding\": \"" + new string('x', 10 * 1024 * 1024) + "\"\n}\n");
        },
    };

    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void AnUnreadableFileIsSetAsideWholeAndTheRunGoesOnFromDefaults(string name)
    {
        var damaged = Unreadable[name]();
        File.WriteAllBytes(PrefsPath, damaged);

        using (var host = GameHost.Start(preferencesFolder: folder.Root))
        {
            var error = Assert.Single(host.Log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("could not be read as preferences", error.Text);
            var setAside = Assert.Single(Directory.GetFiles(folder.Root, "preferences.json.corrupt-*"));
            Assert.Equal(damaged, File.ReadAllBytes(setAside));

            // Nothing was readable, so this is a first run; the session still counts and saves.
            Assert.True(GameManager.Instance!.firstRun);
            host.VisitAnimals();
            host.VisitAnimals();
            Assert.Single(host.Log.Lines);
        }

        AssertTheNextStartReadsTwoVisitsQuietly();
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsSetAsideWithWhatIsInIt()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "notes.txt"), "someone's notes");

        using (var host = GameHost.Start(preferencesFolder: folder.Root))
        {
            Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("a folder is in its place"));
            var setAside = Assert.Single(Directory.GetDirectories(folder.Root, "preferences.json.corrupt-*"));
            Assert.Equal("someone's notes", File.ReadAllText(Path.Combine(setAside, "notes.txt")));
            host.VisitAnimals();
            host.VisitAnimals();
            Assert.Single(host.Log.Lines);
        }

        AssertTheNextStartReadsTwoVisitsQuietly();
    }

    [Fact]
    public void TempFilesLeftByAnInterruptedSaveAreClearedAndTheWholeFileIsUsed()
    {
        var good = GoodFile();
        File.WriteAllBytes(PrefsPath, good);
        File.WriteAllBytes(folder.PathOf("preferences.json.tmp-0123456789ab"), good[..(good.Length / 2)]);
        File.WriteAllBytes(folder.PathOf("preferences.json.tmp-ba9876543210"), []);

        using (var host = GameHost.Start(preferencesFolder: folder.Root))
        {
            // The whole file was never at risk, so there is nothing to report.
            Assert.Empty(host.Log.Lines);
            Assert.Equal(["preferences.json"], folder.Entries());
            Assert.False(GameManager.Instance!.firstRun);
            Assert.Equal(1, host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
            host.VisitAnimals();
        }

        using var next = GameHost.Start(preferencesFolder: folder.Root);
        Assert.Equal(2, next.Preferences.GetInt(PrefKeys.homeButtonTabCount));
    }

    public static TheoryData<string, string, string> WrongTypeCases => new()
    {
        // Key, value as written in the file, and what the run is expected to say about it.
        { PrefKeys.homeButtonTabCount, "\"three\"", "homeButtonTabCount" },
        { PrefKeys.musicPlaying, "\"1\"", "musicPlaying" },
        { PrefKeys.lastReviewTime, "12", "lastReviewTime" },
        { PrefKeys.lastReviewTime, "\"next Tuesday\"", "lastReviewTime" },
    };

    /// <summary>
    /// A file that is valid preferences but holds a value of the wrong kind under one of the game's
    /// keys (only possible by editing it by hand): the file is kept, that key reads as absent or its
    /// default, and one line says which key.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongTypeCases))]
    public void AValueOfTheWrongKindReadsAsItsDefaultWithOneLineNamingTheKey(string key, string json, string named)
    {
        var edited = JsonNode.Parse(GoodFile())!.AsObject();
        Assert.True(edited.ContainsKey(key), $"the game's file has no {key}");
        edited[key] = JsonNode.Parse(json);
        File.WriteAllText(PrefsPath, edited.ToJsonString());

        using (var host = GameHost.Start(preferencesFolder: folder.Root))
        {
            Assert.False(GameManager.Instance!.firstRun);
            host.VisitAnimals();
            host.VisitAnimals();
            host.VisitAnimals();
            var error = Assert.Single(host.Log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(named, error.Text);
            Assert.Empty(Directory.GetFileSystemEntries(folder.Root, "preferences.json.corrupt-*"));
        }

        using var next = GameHost.Start(preferencesFolder: folder.Root);
        next.VisitAnimals();
        Assert.True(next.Errors().Count <= 1, next.Log.Lines.Describe());
    }

    private void AssertTheNextStartReadsTwoVisitsQuietly()
    {
        using var next = GameHost.Start(preferencesFolder: folder.Root);
        Assert.Empty(next.Log.Lines);
        Assert.False(GameManager.Instance!.firstRun);
        Assert.Equal(2, next.Preferences.GetInt(PrefKeys.homeButtonTabCount));
        Assert.Equal(1, next.Preferences.GetInt(PrefKeys.musicPlaying));
    }
}
