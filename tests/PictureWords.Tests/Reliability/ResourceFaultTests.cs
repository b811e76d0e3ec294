using PictureWords.Tests.Platform.Services;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The real game on a copy of its resources with one file removed or spoiled. The same session is
/// played on the whole copy and on the damaged one, recording every frame's drawing and every sound;
/// the two records must be the same except for the damaged element, which is empty, still or silent.
/// </summary>
public sealed class ResourceFaultTests : IDisposable
{
    private static readonly Lazy<RecordedSession> Baseline = new(() =>
    {
        using var copy = CopyOfResources();
        return RecordedSession.Play(copy.Root);
    });

    private readonly TempFolder copy = CopyOfResources();

    public void Dispose() => copy.Dispose();

    private enum Damage
    {
        Removed,
        NotAPng,
        Zeros,
        Garbage,

        // Attacks: files made to break the readers rather than damaged by accident.
        CraftedOgg,
        LoneSurrogate,
        NamedPipe,
        Huge,
    }

    /// <summary>What a case removes or spoils, which entries of the record belong to that element,
    /// and what must be true of the element in the damaged run.</summary>
    private sealed record Case(string File, Damage Damage, Func<SessionEntry, bool> Element, Action<List<SessionEntry>, List<SessionEntry>> Check);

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
        ["a word clip whose lacing table runs past the header"] = ClipCase("audio/animals1p.ogg", Damage.CraftedOgg),
        ["the tune with a lacing table that runs past the header"] = ClipCase("audio/backgroundMusic.ogg", Damage.CraftedOgg),
        ["an animation controller with a lone surrogate as a state"] = AnimationCase("animations/slidePicture.json", Damage.LoneSurrogate, "image"),
        ["a named pipe for a slide picture"] = PictureCase("pictures/animals1.png", Damage.NamedPipe),
        ["a named pipe for a word clip"] = ClipCase("audio/animals1p.ogg", Damage.NamedPipe),
        ["a named pipe for an animation"] = AnimationCase("animations/SwipingFinger.json", Damage.NamedPipe, "tutorialHand"),
        ["a 5 GB file for a slide picture"] = PictureCase("pictures/animals1.png", Damage.Huge),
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

        // On a thread of its own, so a session that hangs on a file fails the case instead of the run.
        var damaged = Bounded.Run(() => RecordedSession.Play(copy.Root), "the session on " + fault.File);

        var baseline = Baseline.Value;
        Assert.True(baseline.Entries.Any(fault.Element), $"the session never uses {fault.File}, so this case shows nothing");
        RecordedSession.AssertSameApartFrom(baseline, damaged, fault.Element);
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
            List<string> Poses(List<SessionEntry> entries) => entries.Where(e => e.Object == objectName && e.Kind == "Picture").Select(e => e.Pose).Distinct().ToList();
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
            case Damage.CraftedOgg:
                // Byte 26 is the length of the first page's lacing table: 255 points far past the
                // identification header that follows it in a real file.
                var ogg = File.ReadAllBytes(path);
                ogg[26] = 0xFF;
                File.WriteAllBytes(path, ogg);
                break;
            case Damage.LoneSurrogate:
                File.WriteAllText(path, "{\"states\": {\"0\": \"\\ud800\"}}");
                break;
            case Damage.NamedPipe:
                File.Delete(path);
                NamedPipe.Create(path);
                break;
            case Damage.Huge:
                // A real header at the front and 5 GB of nothing after it (sparse, so it costs no disk).
                var header = File.ReadAllBytes(path)[..64];
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    stream.Write(header);
                    stream.SetLength(5L * 1024 * 1024 * 1024);
                }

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
}
