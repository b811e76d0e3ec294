using System.Globalization;
using System.Text.Json;
using PictureWords.Platform.Files;
using PictureWords.Platform.Logging;

namespace PictureWords.Platform.Preferences;

/// <summary>
/// The stored preferences: one JSON object of whole numbers and texts, kept in memory for the run
/// and written whole on <see cref="Flush"/>, and by the engine after every frame that changed a
/// value (<see cref="SaveChanges"/>), so that no way the program can end (a signal, a lost display,
/// a crash) loses what was set. Neither loading nor saving ever throws; trouble is logged and the
/// run carries on from memory.
/// </summary>
public sealed class PreferenceStore
{
    public const long MaxFileBytes = 1024 * 1024;

    private const string TempMarker = ".tmp-";
    private const string CorruptMarker = ".corrupt-";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private readonly Func<DateTime> now;

    // Keys already reported as holding a text where a number was asked for; one line each is enough.
    private readonly HashSet<string> wrongKindReported = new(StringComparer.Ordinal);

    // Set when memory holds something the file does not.
    private bool changed;

    // Set when an unreadable file could not be moved aside: it may still be worth rescuing by hand,
    // so it is never written over.
    private bool unreadableFileInPlace;

    // A disk that refuses one save usually refuses the next hundred; the first failure is logged and
    // the rest are only counted until a save works again.
    private bool saveFailureLogged;
    private int failedSaves;

    public PreferenceStore(string filePath, DebugLog log)
        : this(filePath, log, () => DateTime.Now)
    {
    }

    internal PreferenceStore(string filePath, DebugLog log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.now = now;
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var value))
        {
            return value;
        }

        if (texts.ContainsKey(key))
        {
            ReportTextForNumber(key);
        }

        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        texts.Remove(key);
        ints[key] = value;
        changed = true;
    }

    /// <summary>An absent key, or one that holds a number, reads as the empty text.</summary>
    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Not reported here: any text may be unusable to its reader, who has to check it and say so
        // anyway, and the empty text is what such a check sees.
        return texts.TryGetValue(key, out var value) ? value : string.Empty;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (texts.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        ints.Remove(key);
        texts[key] = value;
        changed = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || texts.ContainsKey(key);
    }

    /// <summary>
    /// Writes the values if any changed since the last save, the changes of one frame together. After
    /// a failed save it waits for the next <see cref="Flush"/>, so a full disk is not tried every frame.
    /// </summary>
    public void SaveChanges()
    {
        if (changed && failedSaves == 0)
        {
            Flush();
        }
    }

    /// <summary>
    /// Writes every value to the file, replacing it in one step so that a crash leaves either the old
    /// file or the new one. Returns false, after logging why, when the file could not be written; the
    /// values stay in memory and a later flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (!changed)
        {
            return true;
        }

        if (unreadableFileInPlace && !TryMoveUnreadableAside(out var reason))
        {
            SaveFailed("Preferences not saved: the unreadable file " + FilePath + " is still in the way and will not be written over (" + reason + ").");
            return false;
        }

        var content = Serialize();
        if (content.Length > MaxFileBytes)
        {
            // The next start would refuse such a file and begin from nothing; the old one is better.
            SaveFailed("Preferences not saved: they would take " + content.Length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the "
                + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a start reads; the file " + FilePath + " is kept as it was.");
            return false;
        }

        string? tempPath = null;
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            tempPath = Path.Combine(folder, Path.GetFileName(FilePath) + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12]);
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
            tempPath = null;
            changed = false;
            if (failedSaves > 0)
            {
                log.Info("Preferences saved again after " + failedSaves.ToString(CultureInfo.InvariantCulture) + " failed attempts.");
            }

            failedSaves = 0;
            saveFailureLogged = false;
            return true;
        }
        catch (Exception exception) when (FileFailure.IsExpected(exception))
        {
            SaveFailed("Preferences not saved to " + FilePath + ": " + exception.Message);
            TryDelete(tempPath);
            return false;
        }
    }

    private void SaveFailed(string line)
    {
        failedSaves++;
        if (!saveFailureLogged)
        {
            saveFailureLogged = true;
            log.Error(line);
        }
    }

    private void ReportTextForNumber(string key)
    {
        // Only a hand-edited file or an older build mixes the kinds up; the reader gets its default.
        if (wrongKindReported.Add(key))
        {
            log.Error("Preference \"" + key + "\" holds a text where a number is expected; using the default.");
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(ints.Count + texts.Count);
        keys.AddRange(ints.Keys);
        keys.AddRange(texts.Keys);
        keys.Sort(StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                if (ints.TryGetValue(key, out var number))
                {
                    writer.WriteNumber(key, number);
                }
                else
                {
                    writer.WriteString(key, texts[key]);
                }
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        RemoveLeftoverTempFiles();

        var problem = Read(out var readInts, out var readTexts);
        if (problem == null)
        {
            foreach (var pair in readInts)
            {
                ints[pair.Key] = pair.Value;
            }

            foreach (var pair in readTexts)
            {
                texts[pair.Key] = pair.Value;
            }

            return;
        }

        // Nothing good is on disk any more, so the next flush writes even if nothing is set.
        changed = true;
        if (TryMoveAside(out var movedTo, out var moveFailure))
        {
            log.Error("Preferences file " + FilePath + " could not be read as preferences (" + problem + "); moved it to " + movedTo + " and started from defaults.");
        }
        else
        {
            unreadableFileInPlace = true;

            // This line already says that nothing will be saved over the file.
            saveFailureLogged = true;
            log.Error("Preferences file " + FilePath + " could not be read as preferences (" + problem + ") and could not be moved aside (" + moveFailure + "); started from defaults and left the file as it is.");
        }
    }

    /// <returns>Null when the file was read (or is simply missing), otherwise what is wrong with it.</returns>
    private string? Read(out Dictionary<string, int> readInts, out Dictionary<string, string> readTexts)
    {
        readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        readTexts = new Dictionary<string, string>(StringComparer.Ordinal);

        if (Directory.Exists(FilePath))
        {
            return "a folder is in its place";
        }

        byte[] bytes;
        try
        {
            // Only a regular file is opened: a named pipe in its place would hold the start for good.
            var read = RegularFile.ReadAll(FilePath, MaxFileBytes, out var problem);
            if (read == null)
            {
                return problem;
            }

            // A text editor on Windows may have saved the file with a byte order mark, which the
            // JSON reader refuses.
            var start = read.Length >= 3 && read[0] == 0xEF && read[1] == 0xBB && read[2] == 0xBF ? 3 : 0;
            bytes = read[start..];
        }
        catch (Exception exception) when (FileFailure.IsExpected(exception))
        {
            return "reading failed: " + exception.Message;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is " + Describe(root.ValueKind) + ", not an object";
            }

            foreach (var property in root.EnumerateObject())
            {
                var key = property.Name;
                if (readInts.ContainsKey(key) || readTexts.ContainsKey(key))
                {
                    return "the key \"" + key + "\" appears twice";
                }

                var value = property.Value;
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    readInts[key] = number;
                }
                else if (value.ValueKind == JsonValueKind.String)
                {
                    readTexts[key] = value.GetString()!;
                }
                else
                {
                    var kind = value.ValueKind == JsonValueKind.Number ? "a number that is not a whole 32-bit number" : Describe(value.ValueKind);
                    return "the key \"" + key + "\" holds " + kind;
                }
            }

            return null;
        }
        catch (JsonException exception)
        {
            return "not JSON: " + exception.Message;
        }
        catch (InvalidOperationException exception)
        {
            // Text that is not valid UTF-8 inside a string surfaces only when the string is read.
            return "bad text: " + exception.Message;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private bool TryMoveUnreadableAside(out string reason)
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            // Someone removed it by hand; the way is clear.
            unreadableFileInPlace = false;
            reason = string.Empty;
            return true;
        }

        if (!TryMoveAside(out var movedTo, out reason))
        {
            return false;
        }

        unreadableFileInPlace = false;
        log.Info("Moved the unreadable preferences file to " + movedTo + ".");
        return true;
    }

    private bool TryMoveAside(out string movedTo, out string failure)
    {
        var stem = FilePath + CorruptMarker + now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        failure = string.Empty;
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            // A second unreadable file within the same second must not replace the first one.
            movedTo = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(movedTo) || Directory.Exists(movedTo))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(FilePath))
                {
                    Directory.Move(FilePath, movedTo);
                }
                else
                {
                    File.Move(FilePath, movedTo, overwrite: false);
                }

                return true;
            }
            catch (Exception exception) when (FileFailure.IsExpected(exception))
            {
                failure = exception.Message;
                if (!File.Exists(movedTo) && !Directory.Exists(movedTo))
                {
                    break;
                }
            }
        }

        movedTo = string.Empty;
        if (failure.Length == 0)
        {
            failure = "every name for it is taken";
        }

        return false;
    }

    private void RemoveLeftoverTempFiles()
    {
        // A temp file outlives its run only when the run died mid-write; the file it was meant to
        // replace is still whole, so the temp is of no use.
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            if (!Directory.Exists(folder))
            {
                return;
            }

            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + TempMarker + "*"))
            {
                // Another copy of the program may be writing its own right now; only a writer that
                // is gone leaves a temp file that is of no use.
                if (!WriterIsRunning(leftover))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception exception) when (FileFailure.IsExpected(exception))
        {
            // Leftovers are harmless; a folder that cannot be listed shows up again on flush.
        }
    }

    /// <summary>Whether the temp file's name carries the process id of a running process other than this one.</summary>
    private static bool WriterIsRunning(string tempPath)
    {
        var name = Path.GetFileName(tempPath);
        var id = name[(name.IndexOf(TempMarker, StringComparison.Ordinal) + TempMarker.Length)..].Split('-')[0];
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string? path)
    {
        if (path == null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (FileFailure.IsExpected(exception))
        {
            // Nothing more to do about a temp file the disk will not let go of.
        }
    }
}
