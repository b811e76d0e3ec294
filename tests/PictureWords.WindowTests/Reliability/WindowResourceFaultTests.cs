using System.Numerics;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Reliability;

/// <summary>
/// The real program in a window, with sound, on a copy of its resources where the damage is of the
/// kind only raylib can find: files whose headers are right and whose contents are not, and the
/// main font gone. It must run, draw, move to a slide, save and close as usual.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowResourceFaultTests(Desktop desktop, ITestOutputHelper output)
{
    // The Animals card on the home screen, in canvas pixels.
    private static readonly Vector2 AnimalsCard = new(280, 320);

    [NeedsFact(Need.Desktop)]
    public void FilesThatOnlyTheDecoderFindsBrokenLeaveThoseElementsEmptyOrSilent()
    {
        using var user = new UserFolders();
        var program = CopyOfProgram(user.Root);
        var resources = Path.Combine(program, "resources");
        var random = new Random(11);
        File.Delete(Path.Combine(resources, "fonts", "Andika-Bold.ttf"));
        SpoilPictureData(Path.Combine(resources, "pictures", "cat_animals.png"), random);
        SpoilSoundData(Path.Combine(resources, "audio", "backgroundMusic.ogg"), random);
        SpoilSoundData(Path.Combine(resources, "audio", "animals1p.ogg"), random);

        using var run = ProgramRun.Start(desktop, user, output, programFolder: program);
        var prefs = user.PreferencesFile;
        var home = run.WaitUntil(_ => File.Exists(prefs), 20, "the home screen, its preferences written").Screen.Colours();

        // The Animals card, whose picture is the broken one, still opens its slides.
        run.Click(AnimalsCard);
        var slide = run.WaitUntil(_ => run.LastDrawnFrame().Any(c => c.StartsWith("nextButton|", StringComparison.Ordinal)), 20, "the slide screen").Screen.Colours();
        run.AssertRunning();
        var exit = run.Stop();

        Assert.True(exit == 0, $"exit code {exit}: {run.Stderr}");
        Assert.True(home > 200 && slide > 200, $"screens drawn with {home} and {slide} colours");
        Assert.NotEqual(home, slide);
        Assert.Contains("\"musicPlaying\":1", File.ReadAllText(prefs), StringComparison.Ordinal);
        var log = File.ReadAllLines(user.LogFile);
        Assert.Equal(3, log.Length);
        Assert.Single(log, l => l.Contains("cannot be decoded", StringComparison.Ordinal) && l.Contains("backgroundMusic.ogg", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("cannot be decoded", StringComparison.Ordinal) && l.Contains("animals1p.ogg", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("cannot be decoded", StringComparison.Ordinal) && l.Contains("cat_animals.png", StringComparison.Ordinal));

        // The broken picture is tried once, not again on every frame that would draw it.
        var attempts = run.Stdout.Split('\n').Count(l => l.Contains("IMAGE: Failed to load image data", StringComparison.Ordinal));
        output.WriteLine($"home {home} colours, slide {slide} colours, {attempts} attempts to decode the broken picture");
        Assert.InRange(attempts, 0, 1);
    }

    /// <summary>A copy of the program as the build made it, to damage without touching the original.</summary>
    private static string CopyOfProgram(string root)
    {
        var target = Path.Combine(root, "program");
        foreach (var file in Directory.EnumerateFiles(ProgramBuild.Folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(ProgramBuild.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return target;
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
