using System.Globalization;
using System.Text;
using PictureWords.Platform.Files;

namespace PictureWords.Platform.Logging;

/// <summary>
/// The program's own log: every line goes to the console writer the host hands in (stderr) and to a
/// small file beside the preferences, and the most recent lines stay in memory for tests.
/// </summary>
public sealed class DebugLog
{
    public const int KeptLineCount = 1000;
    public const long DefaultMaxFileBytes = 256 * 1024;

    private readonly List<LogLine> lines = [];
    private readonly long maxFileBytes;
    private TextWriter? console;
    private long fileBytes = -1;

    public DebugLog(TextWriter? console, string? filePath)
        : this(console, filePath, DefaultMaxFileBytes)
    {
    }

    internal DebugLog(TextWriter? console, string? filePath, long maxFileBytes)
    {
        this.console = console;
        FilePath = string.IsNullOrEmpty(filePath) ? null : filePath;
        this.maxFileBytes = maxFileBytes;
        Lines = lines.AsReadOnly();
    }

    /// <summary>The program's name at the start of each console line, so its lines stand out among others'.</summary>
    public string? ConsoleName { get; init; }

    /// <summary>The log file, or null once writing it has failed (or when there never was one).</summary>
    public string? FilePath { get; private set; }

    public IReadOnlyList<LogLine> Lines { get; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    private void Write(LogLevel level, string text)
    {
        // Addresses and file names come from outside; escaping keeps one entry on one line and keeps
        // terminal control sequences out of the console.
        var line = new LogLine(level, Escape(text ?? string.Empty));
        Keep(line);
        WriteConsole(line);
        WriteFile(line);
    }

    private void Keep(LogLine line)
    {
        if (lines.Count == KeptLineCount)
        {
            lines.RemoveAt(0);
        }

        lines.Add(line);
    }

    private void WriteConsole(LogLine line)
    {
        if (console == null)
        {
            return;
        }

        try
        {
            var name = ConsoleName is null ? "" : ConsoleName + ": ";
            console.WriteLine(line.Level == LogLevel.Error ? name + "error: " + line.Text : name + line.Text);
            console.Flush();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // A closed stderr must not take the program down with it.
            console = null;
        }
    }

    private void WriteFile(LogLine line)
    {
        if (FilePath == null)
        {
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var level = line.Level == LogLevel.Error ? "error" : "info";
        var bytes = Encoding.UTF8.GetBytes(stamp + " " + level + " " + line.Text + "\n");
        try
        {
            if (fileBytes < 0)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                // A named pipe or a device in the log's place would hold every line's writer.
                if (RegularFile.IsSomethingElse(FilePath))
                {
                    throw new IOException("it is not a regular file");
                }

                fileBytes = File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
            }

            if (fileBytes > 0 && fileBytes + bytes.Length > maxFileBytes)
            {
                File.Move(FilePath, FilePath + ".1", overwrite: true);
                fileBytes = 0;
            }

            // Opened per line: lines are rare, and no handle stays open to block the rotation.
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
                stream.Write(bytes);
            }

            fileBytes += bytes.Length;
        }
        catch (Exception exception) when (FileFailure.IsExpected(exception))
        {
            var failed = FilePath;
            FilePath = null;
            var notice = new LogLine(LogLevel.Error, Escape("Log file turned off after a failed write to " + failed + ": " + exception.Message));
            Keep(notice);
            WriteConsole(notice);
        }
    }

    private static string Escape(string text)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        return builder.ToString();
    }
}
