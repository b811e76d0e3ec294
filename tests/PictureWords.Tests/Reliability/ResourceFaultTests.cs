using System.Globalization;
using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;
using PictureWords.Platform.Timing;
using PictureWords.Tests.Game;
using PictureWords.Tests.Platform.Services;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The real game on a copy of its resources with one file removed or spoiled. The same session is
/// played on the whole copy and on the damaged one, recording every frame's drawing and every sound;
/// the two records must be the same except for the damaged element, which is empty, still or silent.
/// </summary>
public sealed class ResourceFaultTests : IDisposable
{
    private static readonly Lazy<Session> Baseline = new(() =>
    {
        using var copy = CopyOfResources();
        return Play(copy.Root);
    });

    private readonly TempFolder copy = CopyOfResources();

    public void Dispose() => copy.Dispose();

    private enum Damage
    {
        Removed,
        NotAPng,
        Zeros,
        Garbage,
    }

    /// <summary>What a case removes or spoils, which entries of the record belong to that element,
    /// and what must be true of the element in the damaged run.</summary>
    private sealed record Case(string File, Damage Damage, Func<Entry, bool> Element, Action<List<Entry>, List<Entry>> Check);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a slide picture"] = PictureCase("pictures/animals1.png", Damage.Removed),
        ["a background"] = PictureCase("pictures/0blue5.png", Damage.Removed),
        ["UI art (the home button)"] = PictureCase("pictures/ui_home.png", Damage.Removed),
        ["a word clip"] = ClipCase("audio/animals1p.ogg", Damage.Removed),
        ["a sound clip"] = new("audio/animals1a.ogg", Damage.Removed,
            e => e.Clip == "animals1a" || e.Object == "imageSound",
            (_, damaged) =>
            {
                Assert.DoesNotContain(damaged, e => e.Clip == "animals1a");

                // The hint that the picture makes a sound is off on that slide only.
                Assert.DoesNotContain(damaged, e => e.Object == "imageSound" && e.Word == "Dog");
                Assert.Contains(damaged, e => e.Object == "imageSound" && e.Word == "Cat");
            }),
        ["the tune"] = ClipCase("audio/backgroundMusic.ogg", Damage.Removed),
        ["the hint animation"] = AnimationCase("animations/SwipingFinger.json", Damage.Removed, "tutorialHand"),
        ["the picture animations"] = AnimationCase("animations/slidePicture.json", Damage.Removed, "image"),
        ["a PNG that is not a PNG"] = PictureCase("pictures/animals1.png", Damage.NotAPng),
        ["an OGG of zeros"] = ClipCase("audio/animals1p.ogg", Damage.Zeros),
        ["a JSON animation that is garbage"] = AnimationCase("animations/SwipingFinger.json", Damage.Garbage, "tutorialHand"),
        ["an animation controller that is garbage"] = AnimationCase("animations/slidePicture.json", Damage.Garbage, "image"),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void WithOneResourceMissingOrSpoiledOnlyThatElementIsEmptyOrSilent(string name)
    {
        var fault = Cases[name];
        var path = Path.Combine(copy.Root, fault.File);
        Assert.True(File.Exists(path), $"the build output has no {fault.File}");
        Spoil(path, fault.Damage);

        var damaged = Play(copy.Root);

        var baseline = Baseline.Value;
        Assert.True(baseline.Entries.Any(fault.Element), $"the session never uses {fault.File}, so this case shows nothing");
        Assert.Equal(baseline.Frames, damaged.Frames);
        var expected = baseline.Entries.Where(e => !fault.Element(e)).Select(e => e.ToString()).ToList();
        var actual = damaged.Entries.Where(e => !fault.Element(e)).Select(e => e.ToString()).ToList();
        var firstDifference = Enumerable.Range(0, Math.Min(expected.Count, actual.Count)).FirstOrDefault(i => expected[i] != actual[i], -1);
        Assert.True(
            expected.Count == actual.Count && firstDifference < 0,
            $"everything else should be as with all resources; first difference at entry {firstDifference}: expected '{(firstDifference >= 0 ? expected[firstDifference] : "")}', got '{(firstDifference >= 0 ? actual[firstDifference] : "")}' ({expected.Count} vs {actual.Count} entries)");
        fault.Check(baseline.Entries, damaged.Entries);

        // A missing file is simply not there; a spoiled one is worth one line, however often it is asked for.
        if (fault.Damage == Damage.Removed)
        {
            Assert.Empty(damaged.Log);
        }
        else
        {
            var line = Assert.Single(damaged.Log);
            Assert.Contains(Path.GetFileName(fault.File), line);
        }
    }

    private static Case PictureCase(string file, Damage damage)
    {
        var picture = Path.GetFileNameWithoutExtension(file);
        return new(file, damage, e => e.Picture == picture, (_, damaged) => Assert.DoesNotContain(damaged, e => e.Picture == picture));
    }

    private static Case ClipCase(string file, Damage damage)
    {
        var clip = Path.GetFileNameWithoutExtension(file);
        return new(file, damage, e => e.Clip == clip, (_, damaged) => Assert.DoesNotContain(damaged, e => e.Clip == clip));
    }

    /// <summary>The animated object moves with all resources; damaged, it is drawn but keeps still.</summary>
    private static Case AnimationCase(string file, Damage damage, string objectName)
        => new(file, damage, e => e.Object == objectName && e.Kind == "Picture", (baseline, damaged) =>
        {
            List<string> Poses(List<Entry> entries) => entries.Where(e => e.Object == objectName && e.Kind == "Picture").Select(e => e.Pose).Distinct().ToList();
            Assert.True(Poses(baseline).Count > 10, $"{objectName} never moved in the session");

            // Still, apart from the pressed look of a tapped picture.
            var poses = Poses(damaged);
            Assert.NotEmpty(poses);
            Assert.True(poses.Count <= 2, $"{objectName} still moves: {string.Join("; ", poses.Take(5))}");
        });

    private static void Spoil(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Removed:
                File.Delete(path);
                break;
            case Damage.NotAPng:
                File.WriteAllText(path, "<html><body>404 Not Found</body></html>\n");
                break;
            case Damage.Zeros:
                File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);
                break;
            case Damage.Garbage:
                var bytes = new byte[2048];
                new Random(3).NextBytes(bytes);
                bytes[0] = (byte)'{';
                File.WriteAllBytes(path, bytes);
                break;
        }
    }

    private static TempFolder CopyOfResources()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "resources");
        var copy = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    /// <summary>One session: the hint on the home screen, a category with taps, moves both ways, a
    /// swipe, autoplay, back home by key, and the music switched off and on.</summary>
    private static Session Play(string resourceRoot)
    {
        var entries = new List<Entry>();
        var frame = 0;
        using var host = new HeadlessHost(PictureWordsGame.Definition(), new HeadlessOptions
        {
            ResourceRoot = resourceRoot,
            LocalClock = new ManualLocalClock(GameHost.DefaultUtc, TimeZoneInfo.Utc),
        });
        var heard = 0;
        void Record()
        {
            frame++;
            var word = host.Find("objectNameText")?.GetComponent<PictureWords.Platform.Ui.Label>()?.Text ?? "";
            foreach (var c in host.Drawn.Commands)
            {
                entries.Add(Entry.Of(frame, word, c));
            }

            var events = host.Audio.Events;
            for (; heard < events.Count; heard++)
            {
                entries.Add(new Entry(frame, word, "Sound " + events[heard].Kind, "", null, null, "", events[heard].Clip));
            }
        }

        var play = new FrameDriver(host, Record);
        Record();
        play.Wait(4);
        play.Tap("buttonAnimals");
        play.Wait(1);
        play.Tap("image");
        play.Wait(1.5);
        play.Tap("nextButton");
        play.Wait(1);
        play.Tap("image");
        play.Wait(1.5);
        play.Drag(new Vector2(1400, 560), new Vector2(800, 560), 0.2);
        play.Wait(1);
        play.Tap("prevButton");
        play.Wait(0.5);
        play.Tap("prevButton");
        play.Wait(1);
        play.Tap("image");
        play.Wait(1.5);
        play.Tap("autoPlayON");
        play.Wait(20);
        play.Tap("autoPlayOFF");
        play.Wait(1);
        play.Press(Key.Escape);
        play.Wait(2);
        play.Tap("musicOFF");
        play.Wait(1);
        play.Tap("musicON");
        play.Wait(1);
        return new Session(frame, entries, host.Log.Lines.Select(l => l.Text).ToList());
    }

    private sealed record Session(int Frames, List<Entry> Entries, List<string> Log);

    /// <summary>One drawn command or one sound event, with the frame it belongs to and the word shown then.</summary>
    private sealed record Entry(int Frame, string Word, string Kind, string Object, string? Picture, string? Text, string Pose, string? Clip)
    {
        public static Entry Of(int frame, string word, DrawCommand c)
            => new(frame, word, c.Kind.ToString(), c.ObjectName, c.PictureName, c.Text, string.Create(
                CultureInfo.InvariantCulture,
                $"{c.Rect.Min.X:F1},{c.Rect.Min.Y:F1},{c.Rect.Size.X:F1},{c.Rect.Size.Y:F1} r{c.Rotation:F1} a{c.Color.A:F2}"), null);

        public override string ToString() => $"{Frame} [{Word}] {Kind} {Object} {Picture} {Text} {Pose} {Clip}";
    }
}
