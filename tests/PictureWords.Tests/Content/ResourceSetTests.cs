/*
 * Checks the resource folder against three sources: the tab-separated sheet, the category
 * catalogue, and the credits and manifest kept beside the files. Most tests load items through a
 * resource store and gather the faults in a list, so that one run reports them together. Another
 * walks the running screens in a headless host and looks at the names that failed to load. The
 * last compares the files on disk with their credit lines and SHA-256 hashes.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using PictureWords.Content;
using PictureWords.Platform.Resources;

namespace PictureWords.Tests.Content;

/// <summary>Everything the catalogue and the screens name is there, credited, and as the manifest says.</summary>
public class ResourceSetTests
{
    private static readonly string[] FontNames = ["Andika-Regular", "Andika-Bold"];

    /// <summary>
    /// These are lookup names and must match the resources letter for letter, including "brwon1".
    /// </summary>
    private static readonly string[] Backgrounds =
    [
        "0black", "0blue5", "0green3", "0lime1", "0orange2", "0pink1", "0purple2", "0red4", "0yellow2",
        "blue2", "blue3", "brown1", "brown2", "brown3", "brwon1", "green2", "lime3", "purple4", "white1",
    ];

    private static readonly string[] PictureAnimations = ["bounce", "wiggle", "spin", "pulse", "jump", "shake", "swing", "squash", "flip", "tada", "hop"];

    /// <summary>
    /// Skips the heading line and blank lines. The tests here use column 0 as the category, 1 as
    /// the slide number, 2 as the word and 5 as the sound plan, where "none" means no sound.
    /// </summary>
    private static List<string[]> SheetRows() => File.ReadAllLines(RepositoryPaths.Sheet)
        .Skip(1).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToList();

    [Fact]
    public void EverySlideHasItsPictureAndWordClipAndEverySoundTheSheetListsExists()
    {
        var store = new ResourceStore(RepositoryPaths.Resources);
        var rows = SheetRows();
        // The loops below follow the catalogue, so this total is what catches extra rows in the
        // sheet.
        Assert.Equal(158, rows.Count);
        var missing = new List<string>();
        for (var n = 1; n <= CategoryCatalogue.CategoryCount; n++)
        {
            CategoryCatalogue.TryGetLaunchData(n, out var count, out var name);
            for (var slide = 1; slide <= count; slide++)
            {
                // Single throws when a slide has no row or more than one, so a gap or a duplicate
                // in the sheet stops the test here.
                var row = rows.Single(r => r[0] == name && r[1] == slide.ToString(CultureInfo.InvariantCulture));
                // The negated pattern also matches null, so a missing picture and one of the wrong
                // size are reported alike.
                if (store.LoadPicture(name + slide) is not { Width: 1024, Height: 1024 })
                {
                    missing.Add($"picture {name}{slide} (1024x1024)");
                }

                if (store.LoadClip(name + slide + "p") is not { Length: > 0.2 and < 2.5 })
                {
                    missing.Add($"word clip {name}{slide}p (0.2 s to 2.5 s)");
                }

                var sound = store.LoadClip(name + slide + "a");
                var planned = row[5] != "none";
                // Either mismatch is a fault: a planned sound that is absent, or a clip present
                // where the sheet says "none".
                if (planned != sound is not null)
                {
                    missing.Add($"sound clip {name}{slide}a: planned {planned}, present {sound is not null}");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EverySoundClipEndsBeforeAutoplayMovesOn()
    {
        var store = new ResourceStore(RepositoryPaths.Resources);
        // Words whose slides stay for 7 seconds. Blueberry and Pants have longer times of their
        // own in the switch below.
        var longWords = new HashSet<string> { "Donkey", "Monkey", "Cat", "Chicken", "Corn", "Plane", "Fire truck", "Ambulance", "Train", "Motorcycle" };
        var tooLong = new List<string>();
        foreach (var row in SheetRows())
        {
            // A slide without a sound has nothing to measure; the test above decides whether that
            // absence is planned.
            if (store.LoadClip(row[0] + row[1] + "a") is not { } clip)
            {
                continue;
            }

            // The dwell is the time from the start of the sound to the next slide. With the 0.3 s
            // margin, Blueberry may last 13.7 s, Pants 8.7 s, a word in the set 6.7 s and any
            // other 4.7 s.
            var dwell = row[2] switch { "Blueberry" => 14.0, "Pants" => 9.0, _ when longWords.Contains(row[2]) => 7.0, _ => 5.0 };
            if (clip.Length > dwell - 0.3)
            {
                tooLong.Add($"{clip.Name}: {clip.Length:F2} s against {dwell} s");
            }
        }

        Assert.Empty(tooLong);
    }

    [Fact]
    public void BackgroundsTuneAnimationsFontsAndArtAreThere()
    {
        var store = new ResourceStore(RepositoryPaths.Resources);
        var missing = new List<string>();
        missing.AddRange(Backgrounds.Where(b => store.LoadPicture(b) is null).Select(b => "background " + b));
        missing.AddRange(CategoryCatalogue.catNames.Where(c => store.LoadPicture("cat_" + c) is null).Select(c => "category picture " + c));
        if (store.LoadClip("backgroundMusic") is not { Length: >= 60 and <= 120 })
        {
            missing.Add("backgroundMusic (60 s to 120 s)");
        }

        if (store.LoadAnimation("SwipingFinger") is not { Duration: <= 1.6 })
        {
            missing.Add("animation SwipingFinger");
        }

        var animator = store.LoadAnimator("slidePicture");
        if (animator is null)
        {
            missing.Add("animator slidePicture");
        }
        else
        {
            // Both sides are sorted because the order of the states does not matter here. The
            // comparison still catches a missing, extra or repeated clip name.
            Assert.Equal(PictureAnimations.OrderBy(x => x), animator.States.Values.OrderBy(x => x));
            // States are keyed by number as text, "0" to "10", one for each of the eleven
            // animation names.
            for (var state = 0; state <= 10; state++)
            {
                if (!animator.States.TryGetValue(state.ToString(CultureInfo.InvariantCulture), out var clipName) || store.LoadAnimation(clipName) is not { Duration: < 1.5 } clip)
                {
                    missing.Add($"animation state {state}");
                    continue;
                }

                // Sampling one second past the end gives the pose the picture is left in. Anything
                // but neutral would leave it shifted, turned or scaled after the animation.
                var end = clip.Sample(clip.Duration + 1);
                if (end != PictureWords.Platform.Core.AnimationPose.Neutral)
                {
                    missing.Add($"animation {clipName} does not end where it began: {end}");
                }
            }
        }

        missing.AddRange(FontNames.Where(f => store.LoadFont(f) is null).Select(f => "font " + f));
        Assert.Empty(missing);
    }

    [Fact]
    public void TheScreensFindEveryPictureTheyNameAndOnlySlidesWithoutASoundMissAClip()
    {
        using var host = PictureWords.Tests.Game.GameHost.Start();
        for (var n = 1; n <= CategoryCatalogue.CategoryCount; n++)
        {
            CategoryCatalogue.TryGetLaunchData(n, out var count, out _);
            // Categories are numbered from 1 but the name array starts at 0, hence n - 1.
            host.Tap("button" + CategoryCatalogue.Title(CategoryCatalogue.catNames[n - 1]));
            host.Step();
            // Starting on the first slide, count - 1 taps reach the last one, and one more
            // exercises the step beyond it.
            for (var i = 0; i < count; i++)
            {
                host.Tap("nextButton");
            }

            host.Tap("homeButton");
            host.Step();

            // The twelfth return home asks for a rating over the cards.
            if (host.Find("questionPanel") is { ActiveInHierarchy: true })
            {
                host.Tap("noBtn");
            }
        }

        // Slides may lack a sound, so missing audio names ending in "a" are expected. A missing
        // word clip, which ends in "p", or a missing picture stays in the list.
        var unexpected = host.Resources.MissingNames.Where(n => !(n.StartsWith("audio/", StringComparison.Ordinal) && n.EndsWith('a'))).ToList();
        Assert.Empty(unexpected);
    }

    [Fact]
    public void EveryFileHasACreditsLineAndTheManifestHashesMatch()
    {
        var root = RepositoryPaths.Resources;
        // Rows with fewer than four columns or an empty path are ignored. ToDictionary throws if
        // two rows credit the same path, so each file can have only one credit line.
        var credited = Directory.GetFiles(Path.Combine(root, "credits"), "*.tsv")
            .SelectMany(File.ReadAllLines)
            .Select(l => l.Split('\t'))
            .Where(c => c.Length >= 4 && c[0].Length > 0)
            .ToDictionary(c => c[0], c => c);
        // Paths are made relative with forward slashes, so they compare equal to the credits and
        // the manifest on Windows too. The credits, licences and manifest are left out because
        // they describe the other files.
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("credits/", StringComparison.Ordinal) && !f.StartsWith("licenses/", StringComparison.Ordinal)
                && f != "CREDITS.md" && f != "manifest.json")
            .ToList();
        Assert.NotEmpty(files);
        Assert.DoesNotContain(files, f => !credited.ContainsKey(f));
        // This covers the credited rows themselves, including any whose file is no longer in the
        // folder.
        Assert.All(credited.Values, c => Assert.True(c[1].Length > 0 && c[2].Length > 0 && c[3].Length > 0, string.Join(" | ", c)));

        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "manifest.json")));
        var hashes = new Dictionary<string, string>();
        foreach (var entry in Entries(manifest.RootElement))
        {
            hashes[entry.Path] = entry.Sha256;
        }

        var wrong = new List<string>();
        foreach (var f in files)
        {
            using var stream = File.OpenRead(Path.Combine(root, f));
            var actual = Convert.ToHexString(SHA256.HashData(stream)).ToLowerInvariant();
            // A file the manifest doesn't list counts as wrong, just like one whose contents
            // differ from its hash.
            if (!hashes.TryGetValue(f, out var listed) || !string.Equals(listed, actual, StringComparison.OrdinalIgnoreCase))
            {
                wrong.Add(f);
            }
        }

        Assert.Empty(wrong);
    }

    private static IEnumerable<(string Path, string Sha256)> Entries(JsonElement root)
    {
        // The manifest may be a bare array or an object holding the array under "files". An entry
        // without "path" or "sha256" throws.
        var list = root.ValueKind == JsonValueKind.Array ? root : root.GetProperty("files");
        foreach (var e in list.EnumerateArray())
        {
            yield return (e.GetProperty("path").GetString()!, e.GetProperty("sha256").GetString()!);
        }
    }
}
