using PictureWords.Platform.Links;
using PictureWords.Platform.Logging;

namespace PictureWords.Tests.Platform.Services;

public sealed class SystemOpenerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [NeedsFact(Need.Linux)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheAddressReachesTheOpenerAsOneArgumentWithNoShellInBetween()
    {
        var output = folder.PathOf("arguments.txt");
        var shellMark = folder.PathOf("shell-ran");
        var script = folder.PathOf("fake-opener");
        // Records the argument count and the first argument, then renames the finished file into
        // place, so the wait below cannot see it half written.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '" + output + ".part'\nmv '" + output + ".part' '" + output + "'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Were a shell to read this address, it would run the touch and split at the semicolon.
        var address = "https://example.org/a;b&c=$(touch${IFS}" + shellMark + ")'q'";
        Assert.True(LinkService.IsAllowed(address, out var uri));
        var log = new DebugLog(null, null);

        new SystemOpener(log, script).Open(address);

        // The script runs as a separate process, so its output is polled for; if none comes in ten
        // seconds, ReadAllLines throws and the test fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(output) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.Equal(["1", uri!.AbsoluteUri], File.ReadAllLines(output));
        Assert.False(File.Exists(shellMark));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedNotThrown()
    {
        var log = new DebugLog(null, null);

        // Nothing was created under this path in the fresh folder, so the start must fail.
        new SystemOpener(log, folder.PathOf("no-such-program")).Open("https://example.org/");

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("https://example.org/", line.Text);
    }

    [Fact]
    public void TheOpenerRefusesAnAddressTheLinkServiceWouldRefuse()
    {
        var log = new DebugLog(null, null);
        var marker = folder.PathOf("ran");

        new SystemOpener(log, "/bin/sh").Open("-c touch " + marker);

        Assert.Equal(new LogLine(LogLevel.Error, "Refused address: -c touch " + marker), Assert.Single(log.Lines));
        Assert.False(File.Exists(marker));
    }
}
