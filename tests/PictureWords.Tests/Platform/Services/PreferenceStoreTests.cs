using System.Text;
using System.Text.Json;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;

namespace PictureWords.Tests.Platform.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.PathOf("preferences.json");

    private static int ErrorCount(DebugLog log) => log.Lines.Count(line => line.Level == LogLevel.Error);

    [Fact]
    public void ValuesWrittenByOneStoreAreReadByTheNext()
    {
        var log = new DebugLog(null, null);
        var first = new PreferenceStore(PrefsPath, log);
        first.SetInt("volume", 7);
        first.SetInt("lowest", int.MinValue);
        first.SetInt("highest", int.MaxValue);
        first.SetInt("zero", 0);
        first.SetString("name", "Zoë \"the\" \\ 🐘\nsecond line");
        first.SetString("blank", "");
        first.SetInt("changed", 1);
        first.SetInt("changed", 2);
        Assert.True(first.Flush());

        var second = new PreferenceStore(PrefsPath, log);
        Assert.Equal(7, second.GetInt("volume"));
        Assert.Equal(int.MinValue, second.GetInt("lowest"));
        Assert.Equal(int.MaxValue, second.GetInt("highest"));
        Assert.Equal(0, second.GetInt("zero", 99));
        Assert.Equal(2, second.GetInt("changed"));
        Assert.Equal("Zoë \"the\" \\ 🐘\nsecond line", second.GetString("name"));
        Assert.Equal("", second.GetString("blank"));
        Assert.True(second.HasKey("zero"));
        Assert.True(second.HasKey("blank"));

        Assert.False(second.HasKey("missing"));
        Assert.Equal(0, second.GetInt("missing"));
        Assert.Equal(-4, second.GetInt("missing", -4));
        Assert.Equal("", second.GetString("missing"));
        Assert.Equal(0, ErrorCount(log));

        // Numbers are stored as JSON numbers and texts as JSON strings, so a person can read the file.
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("volume").ValueKind);
        Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty("name").ValueKind);
    }

    [Fact]
    public void AKeyAskedForAsTheOtherTypeReadsAsTheDefault()
    {
        var log = new DebugLog(null, null);
        var store = new PreferenceStore(PrefsPath, log);
        store.SetString("text", "5");
        store.SetInt("number", 3);
        store.SetInt("retyped", 1);
        store.SetString("retyped", "now a text");
        Assert.True(store.Flush());

        foreach (var reading in new[] { store, new PreferenceStore(PrefsPath, log) })
        {
            Assert.Equal(9, reading.GetInt("text", 9));
            Assert.Equal("", reading.GetString("number"));
            Assert.Equal(-1, reading.GetInt("retyped", -1));
            Assert.Equal("now a text", reading.GetString("retyped"));
            Assert.True(reading.HasKey("text"));
        }
    }

    [Fact]
    public void AMissingFileAndFolderStartEmptyAndTheFolderIsMadeOnFlush()
    {
        var path = folder.PathOf("not", "yet", "preferences.json");
        var log = new DebugLog(null, null);
        var store = new PreferenceStore(path, log);
        Assert.False(store.HasKey("volume"));
        Assert.Equal(0, ErrorCount(log));

        store.SetInt("volume", 3);
        Assert.True(store.Flush());
        Assert.Equal(3, new PreferenceStore(path, log).GetInt("volume"));
        Assert.Equal(["preferences.json"], folder.Entries(folder.PathOf("not", "yet")));
    }

    public static TheoryData<string> UnreadableCases => new(UnreadableContent.Keys);

    private static readonly Dictionary<string, byte[]> UnreadableContent = new()
    {
        ["empty"] = [],
        ["truncated"] = Encoding.UTF8.GetBytes("{\n  \"keep\": 4,\n  \"name\": \"Ell"),
        ["garbage bytes"] = [0x00, 0xFF, 0xFE, 0x7B, 0x13, 0x80, 0x22, 0x9C, 0x00, 0x01],
        ["JSON array"] = Encoding.UTF8.GetBytes("[{\"keep\": 4}]"),
        ["JSON text"] = Encoding.UTF8.GetBytes("\"keep\""),
        ["float value"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"volume\": 0.5}"),
        ["whole float value"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"volume\": 1.0}"),
        ["number past 32 bits"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"volume\": 3000000000}"),
        ["bool value"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"sound\": true}"),
        ["null value"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"sound\": null}"),
        ["array value"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"seen\": [1, 2]}"),
        ["object value"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"seen\": {\"cat\": 1}}"),
        ["duplicate key"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"keep\": 5}"),
        ["text that is not UTF-8"] = [.. Encoding.UTF8.GetBytes("{\"keep\": 4, \"name\": \""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")],
        ["trailing garbage"] = Encoding.UTF8.GetBytes("{\"keep\": 4} }"),
        ["comment"] = Encoding.UTF8.GetBytes("{\"keep\": 4 // the volume\n}"),
        ["larger than 1 MB"] = Encoding.UTF8.GetBytes("{\"keep\": 4, \"padding\": \"" + new string('x', 1024 * 1024) + "\"}"),
    };

    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void AnUnreadableFileIsMovedAsideWholeAndTheRunStartsFromDefaults(string name)
    {
        var content = UnreadableContent[name];
        File.WriteAllBytes(PrefsPath, content);
        var log = new DebugLog(null, null);

        var store = new PreferenceStore(PrefsPath, log, () => new DateTime(2025, 3, 4, 5, 6, 7));

        Assert.False(store.HasKey("keep"));
        Assert.Equal(0, store.GetInt("keep"));
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal(["preferences.json.corrupt-20250304050607"], folder.Entries());
        Assert.Equal(content, File.ReadAllBytes(folder.PathOf("preferences.json.corrupt-20250304050607")));

        store.SetInt("volume", 2);
        Assert.True(store.Flush());
        var later = new DebugLog(null, null);
        Assert.Equal(2, new PreferenceStore(PrefsPath, later).GetInt("volume"));
        Assert.Empty(later.Lines);
    }

    [Fact]
    public void ByteOrderMarkAtTheStartIsAccepted()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"volume\": 6}")]);
        var log = new DebugLog(null, null);
        Assert.Equal(6, new PreferenceStore(PrefsPath, log).GetInt("volume"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsMovedAsideWithItsContents()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "keep me");
        var log = new DebugLog(null, null);

        var store = new PreferenceStore(PrefsPath, log, () => new DateTime(2025, 3, 4, 5, 6, 7));

        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal(["preferences.json.corrupt-20250304050607"], folder.Entries());
        Assert.Equal("keep me", File.ReadAllText(folder.PathOf("preferences.json.corrupt-20250304050607", "inside.txt")));

        store.SetString("name", "Ada");
        Assert.True(store.Flush());
        Assert.Equal("Ada", new PreferenceStore(PrefsPath, log).GetString("name"));
    }

    [Fact]
    public void ASecondUnreadableFileInTheSameSecondDoesNotReplaceTheFirst()
    {
        var stamp = () => new DateTime(2025, 3, 4, 5, 6, 7);
        File.WriteAllText(PrefsPath, "first");
        _ = new PreferenceStore(PrefsPath, new DebugLog(null, null), stamp);
        File.WriteAllText(PrefsPath, "second");
        _ = new PreferenceStore(PrefsPath, new DebugLog(null, null), stamp);

        Assert.Equal("first", File.ReadAllText(folder.PathOf("preferences.json.corrupt-20250304050607")));
        Assert.Equal("second", File.ReadAllText(folder.PathOf("preferences.json.corrupt-20250304050607-2")));
    }

    [Fact]
    public void AnUnreadableFileIsNotRewrittenWhenNothingWasSetButTheNextFlushWritesAGoodFile()
    {
        File.WriteAllText(PrefsPath, "not json");
        var store = new PreferenceStore(PrefsPath, new DebugLog(null, null));

        // Nothing good is left at the path, so flushing the defaults is worth doing.
        Assert.True(store.Flush());
        var log = new DebugLog(null, null);
        Assert.False(new PreferenceStore(PrefsPath, log).HasKey("anything"));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> BlockedWriteCases => new() { "folder's place is a file", "non-empty folder at the file's path" };

    [Theory]
    [MemberData(nameof(BlockedWriteCases))]
    public void AFailedWriteLeavesWhatIsOnDiskAsItWasAndKeepsTheValues(string blockage)
    {
        string path;
        string blocker;
        byte[] blockerBytes = Encoding.UTF8.GetBytes("{\"volume\": 1}\n");
        if (blockage == "folder's place is a file")
        {
            blocker = folder.PathOf("config");
            path = Path.Combine(blocker, "preferences.json");
        }
        else
        {
            path = PrefsPath;
            blocker = Path.Combine(path, "inside.json");
        }

        var log = new DebugLog(null, null);
        var store = new PreferenceStore(path, log);
        store.SetInt("volume", 5);
        store.SetString("name", "Ada");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllBytes(blocker, blockerBytes);
        var entriesBefore = folder.Entries();

        Assert.False(store.Flush());

        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal(blockerBytes, File.ReadAllBytes(blocker));
        Assert.Equal(entriesBefore, folder.Entries());
        Assert.Equal(5, store.GetInt("volume"));
        Assert.Equal("Ada", store.GetString("name"));

        // Once the way is clear the values still held in memory reach the disk.
        File.Delete(blocker);
        if (Directory.Exists(path))
        {
            Directory.Delete(path);
        }

        Assert.True(store.Flush());
        var reread = new PreferenceStore(path, log);
        Assert.Equal(5, reread.GetInt("volume"));
        Assert.Equal("Ada", reread.GetString("name"));
    }

    [NeedsFact(Need.Linux)]
    public void AWriteThatFailsBesideAnExistingFileLeavesItByteForByte()
    {
        // A file name near the 255-byte limit leaves no room for the temp file's longer name, which
        // makes the write fail while the old file sits at the path.
        var path = folder.PathOf(new string('p', 245) + ".json");
        var oldBytes = Encoding.UTF8.GetBytes("{\n  \"volume\": 1\n}\n");
        File.WriteAllBytes(path, oldBytes);
        var log = new DebugLog(null, null);
        var store = new PreferenceStore(path, log);
        Assert.Equal(1, store.GetInt("volume"));
        store.SetInt("volume", 2);

        Assert.False(store.Flush());

        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal(oldBytes, File.ReadAllBytes(path));
        Assert.Equal([Path.GetFileName(path)], folder.Entries());
        Assert.Equal(2, store.GetInt("volume"));
    }

    [Fact]
    public void ReplacingTheFileLeavesNoTempFilesBehind()
    {
        var log = new DebugLog(null, null);
        var store = new PreferenceStore(PrefsPath, log);
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("count", i);
            Assert.True(store.Flush());
            Assert.Equal(["preferences.json"], folder.Entries());
        }

        Assert.Equal(4, new PreferenceStore(PrefsPath, log).GetInt("count"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TempFilesLeftByACrashAreRemovedAndTheOldFileIsRead()
    {
        File.WriteAllText(PrefsPath, "{\"volume\": 4}");
        File.WriteAllText(folder.PathOf("preferences.json.tmp-0123456789ab"), "{\"volume\": 9, \"hal");
        File.WriteAllText(folder.PathOf("other.txt"), "not ours");
        var log = new DebugLog(null, null);

        var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(4, store.GetInt("volume"));
        Assert.Empty(log.Lines);
        Assert.Equal(["other.txt", "preferences.json"], folder.Entries());
    }
}
