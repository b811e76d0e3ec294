/*
 * Checks a log that sends each message to three places: a console writer, a file and a bounded
 * list in memory. The console and the file are both optional, so a test passes null for what it
 * does not need and reads the rest back. The three formats differ: memory keeps level and text, a
 * file line names its level, and the console marks errors only. Trouble with the file must not
 * reach the caller or stop the other two.
 */
using System.Globalization;
using PictureWords.Platform.Logging;

namespace PictureWords.Tests.Platform.Services;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EachLineGoesToTheConsoleTheFileAndMemoryInOrder()
    {
        var console = new StringWriter();
        var path = folder.PathOf("logs", "picture-words.log");
        var log = new DebugLog(console, path);

        log.Info("started");
        log.Error("sound device missing");

        Assert.Equal([new LogLine(LogLevel.Info, "started"), new LogLine(LogLevel.Error, "sound device missing")], log.Lines);
        var consoleLines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, consoleLines.Length);
        Assert.EndsWith("started", consoleLines[0]);
        // Info lines carry no level on the console, while the file writes the word for both
        // levels, as the checks further down show.
        Assert.DoesNotContain("error", consoleLines[0]);
        Assert.Contains("error", consoleLines[1]);
        Assert.EndsWith("sound device missing", consoleLines[1]);

        var fileLines = File.ReadAllLines(path);
        Assert.Equal(2, fileLines.Length);
        Assert.EndsWith("info started", fileLines[0]);
        Assert.EndsWith("error sound device missing", fileLines[1]);

        // A second run appends rather than starting over.
        new DebugLog(null, path).Info("again");
        Assert.Equal(3, File.ReadAllLines(path).Length);
    }

    [Theory]
    [InlineData("picture-words", "picture-words: started", "picture-words: error: lost")]
    [InlineData(null, "started", "error: lost")]
    public void ConsoleLinesStartWithTheProgramsNameWhenItHasOne(string? name, string info, string error)
    {
        var console = new StringWriter();
        var log = new DebugLog(console, null) { ConsoleName = name };

        log.Info("started");
        log.Error("lost");

        // Whole lines are compared, so nothing such as a time may come before the program's name,
        // or before the text when there is no name.
        Assert.Equal([info, error], console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ControlCharactersCannotBreakALineOrReachTheTerminal()
    {
        var console = new StringWriter();
        var path = folder.PathOf("picture-words.log");
        var log = new DebugLog(console, path);

        // Holds a line feed, an escape sequence and a carriage return. Written as they are, they
        // would split the entry into two lines, the second looking like a genuine one, and could
        // recolour the terminal.
        log.Error("Refused address: https://x.org/\n\u001b[31mfake line\r");

        var text = Assert.Single(log.Lines).Text;
        Assert.DoesNotContain(text, char.IsControl);
        // The words after the line break are kept; just the control characters have to go.
        Assert.Contains("fake line", text);
        Assert.Single(File.ReadAllLines(path));
        Assert.DoesNotContain('\u001b', console.ToString());
    }

    [Fact]
    public void OnlyTheMostRecentLinesStayInMemory()
    {
        var log = new DebugLog(null, null);
        for (var i = 0; i < DebugLog.KeptLineCount + 500; i++)
        {
            log.Info("line " + i);
        }

        Assert.Equal(DebugLog.KeptLineCount, log.Lines.Count);
        Assert.Equal("line 500", log.Lines[0].Text);
        Assert.Equal("line " + (DebugLog.KeptLineCount + 499), log.Lines[^1].Text);
    }

    [Fact]
    public void TheFileIsRotatedOnceItWouldPassItsCap()
    {
        var path = folder.PathOf("picture-words.log");
        // Starts the file at 901 bytes, close to the cap of 1000, so content left by an earlier
        // run has to count towards the rotation.
        File.WriteAllText(path, new string('o', 900) + "\n");
        var log = new DebugLog(null, path, maxFileBytes: 1000);

        // Each line is over 48 bytes, so 60 of them come to more than 2880, beyond what two files
        // of 1000 can hold. The file must therefore rotate more than once, with a single older
        // file kept.
        for (var i = 0; i < 60; i++)
        {
            log.Info("line " + i.ToString("00", CultureInfo.InvariantCulture) + " " + new string('x', 40));
        }

        Assert.Equal(["picture-words.log", "picture-words.log.1"], folder.Entries());
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        Assert.Contains("line 59 ", File.ReadAllLines(path)[^1]);

        // The older file holds the lines just before the current file begins.
        var firstCurrent = int.Parse(File.ReadAllLines(path)[0].Split(' ')[3], CultureInfo.InvariantCulture);
        Assert.Contains("line " + (firstCurrent - 1).ToString("00", CultureInfo.InvariantCulture) + " ", File.ReadAllLines(path + ".1")[^1]);
    }

    [Fact]
    public void AFileThatCannotBeWrittenTurnsFileLoggingOffOnceWithoutThrowing()
    {
        // An ordinary file takes the place of the log's folder, so opening the log file has to
        // fail.
        File.WriteAllText(folder.PathOf("blocker"), "a file where the log folder should be");
        var console = new StringWriter();
        var log = new DebugLog(console, folder.PathOf("blocker", "picture-words.log"));

        log.Error("first");
        log.Info("second");

        // A null path marks file logging as off; the second message then finds no file to try and
        // causes no second notice.
        Assert.Null(log.FilePath);
        Assert.Equal(["first", "second"], log.Lines.Where(line => !line.Text.StartsWith("Log file turned off", StringComparison.Ordinal)).Select(line => line.Text));
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error && line.Text.StartsWith("Log file turned off", StringComparison.Ordinal));
        // Two messages and one notice: the console keeps working after the file has failed.
        Assert.Equal(3, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal("a file where the log folder should be", File.ReadAllText(folder.PathOf("blocker")));
    }
}
