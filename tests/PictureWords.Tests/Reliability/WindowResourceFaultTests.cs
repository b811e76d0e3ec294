using PictureWords.Platform.Preferences;
using Xunit.Abstractions;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The real program in a window, with sound, on a copy of its resources where the damage is of the
/// kind only raylib can find: files whose headers are right and whose contents are not, and the
/// main font gone. It must run, draw, move to a slide, save and close as usual.
/// </summary>
public sealed class WindowResourceFaultTests(ITestOutputHelper output)
{
    [WindowFact]
    public void FilesThatOnlyTheDecoderFindsBrokenLeaveThoseElementsEmptyOrSilent()
    {
        using var run = WindowRun.Start();
        var pulse = run.StartPulse();
        var program = run.CopyOfProgram();
        var resources = Path.Combine(program, "resources");
        var random = new Random(11);
        File.Delete(Path.Combine(resources, "fonts", "Andika-Bold.ttf"));
        SpoilPictureData(Path.Combine(resources, "pictures", "cat_animals.png"), random);
        SpoilSoundData(Path.Combine(resources, "audio", "backgroundMusic.ogg"), random);
        SpoilSoundData(Path.Combine(resources, "audio", "animals1p.ogg"), random);

        run.StartProgram(new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse }, program);
        var prefs = Path.Combine(run.ConfigFolder, AppPaths.PreferencesFileName);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(prefs) && DateTime.UtcNow < deadline && !run.Program!.HasExited)
        {
            Thread.Sleep(100);
        }

        Thread.Sleep(1500);
        var home = run.ScreenColours();

        // The Animals card, whose picture is the broken one, still opens its slides.
        run.Click(187, 213);
        Thread.Sleep(2500);
        Assert.False(run.Program!.HasExited, "the program ended: " + run.StandardError);
        var slide = run.ScreenColours();
        var exit = run.Terminate(TimeSpan.FromSeconds(10));

        Assert.True(exit == 0, $"exit code {exit}: {run.StandardError}");
        Assert.True(home > 200 && slide > 200, $"screens drawn with {home} and {slide} colours");
        Assert.NotEqual(home, slide);
        Assert.Contains("\"musicPlaying\":1", File.ReadAllText(prefs));
        var log = File.ReadAllLines(Path.Combine(run.ConfigFolder, AppPaths.LogFileName));
        Assert.Equal(3, log.Length);
        Assert.Single(log, l => l.Contains("cannot be decoded") && l.Contains("backgroundMusic.ogg"));
        Assert.Single(log, l => l.Contains("cannot be decoded") && l.Contains("animals1p.ogg"));
        Assert.Single(log, l => l.Contains("cannot be decoded") && l.Contains("cat_animals.png"));

        // The broken picture is tried once, not again on every frame that would draw it.
        var attempts = run.StandardOutput.Split('\n').Count(l => l.Contains("IMAGE: Failed to load image data"));
        output.WriteLine($"home {home} colours, slide {slide} colours, {attempts} attempts to decode the broken picture");
        Assert.InRange(attempts, 0, 1);
    }

    /// <summary>Keeps the signature and the header chunk, so the size reads fine; the image data is noise.</summary>
    private static void SpoilPictureData(string path, Random random)
    {
        var bytes = File.ReadAllBytes(path);
        random.NextBytes(bytes.AsSpan(33));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Keeps every Ogg page header and the first two pages (the stream's headers), so the
    /// length and format read fine; every audio packet is noise.</summary>
    private static void SpoilSoundData(string path, Random random)
    {
        var bytes = File.ReadAllBytes(path);
        var at = 0;
        for (var page = 0; at + 27 <= bytes.Length && bytes.AsSpan(at, 4).SequenceEqual("OggS"u8); page++)
        {
            var segments = bytes[at + 26];
            var body = 0;
            for (var i = 0; i < segments; i++)
            {
                body += bytes[at + 27 + i];
            }

            var start = at + 27 + segments;
            if (page >= 2)
            {
                random.NextBytes(bytes.AsSpan(start, Math.Min(body, bytes.Length - start)));
            }

            at = start + body;
        }

        Assert.True(at >= bytes.Length - 1, "walked every page of " + path);
        File.WriteAllBytes(path, bytes);
    }
}
