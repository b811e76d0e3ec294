/*
 * Runs the family's changed slides and own slides through a headless game host and checks what is
 * drawn, heard, logged and left on disk. A restart is imitated by disposing one host and starting
 * another on the same preferences folder, so what the second shows has to come from saved files.
 * The tests reach the store through the static OurWords.Store, and only after a host has started.
 * Its Change, PutBack and AddFamilySlide return null on success, which is why so many calls sit
 * inside Assert.Null. Tests that pass a temporary folder delete it in a finally block, after the
 * hosts inside the try have been disposed.
 */
using PictureWords.Family;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Logging;
using PictureWords.Slides;

namespace PictureWords.Tests.Game.Family;

public class OurWordsTests
{
    [Fact]
    public void AFamilysPhotoVoiceAndWordStandInForTheSlideAfterARestartAndPutBackBringsTheOriginal()
    {
        var folder = Fixtures.TempFolder();
        try
        {
            using (var first = GameHost.Start(preferencesFolder: folder))
            {
                Assert.Null(OurWords.Store.Change("animals1", Fixtures.Png(), Fixtures.Wav(), "Rex"));
                // Read before the category opens, because the first slide's clip can start while
                // it opens and would otherwise fall outside the span.
                var since = first.Time;
                first.OpenCategory("Animals");
                first.Step(2);
                Assert.Equal("Rex", first.Word());
                // A changed picture or clip carries the slide's name, a tilde and more text, while
                // a shipped one carries the bare name. That is why changed files are matched by
                // prefix here and shipped ones by equality further down.
                Assert.StartsWith("animals1~", first.PictureDrawnBy("image"));
                Assert.Contains(first.ClipsStartedSince(since), c => c.StartsWith("animals1p~", StringComparison.Ordinal));
            }

            using var host = GameHost.Start(preferencesFolder: folder);
            host.OpenCategory("Animals");
            host.Step(2);
            Assert.Equal("Rex", host.Word());
            Assert.StartsWith("animals1~", host.PictureDrawnBy("image"));

            // The slide next to it is untouched, and so is the shipped file behind the changed one.
            host.Tap("nextButton");
            host.Step(2);
            Assert.Equal("Cat", host.Word());
            Assert.Equal("animals2", host.PictureDrawnBy("image"));
            Assert.True(File.Exists(Path.Combine(host.Resources.Root, "pictures", "animals1.png")));

            // The path is worked out before PutBack, because putting the slide back takes its
            // entry out of Slides and the folder's name could no longer be looked up.
            var changedFolder = Path.Combine(host.DataFolder, OurWords.FolderName, OurWords.Store.Slides["animals1"].Folder);
            Assert.Null(OurWords.Store.PutBack("animals1"));
            Assert.False(Directory.Exists(changedFolder));
            var since2 = host.Time;
            // The host stands on the second slide, so going back shows the first one anew. The
            // clip must then have started after since2, which rules out the changed clip heard
            // earlier.
            host.Tap("prevButton");
            host.Step(2);
            Assert.Equal("Dog", host.Word());
            Assert.Equal("animals1", host.PictureDrawnBy("image"));
            Assert.Contains("animals1p", host.ClipsStartedSince(since2));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first value labels the case and also selects the damage in the test's switch, where any
    /// label other than the two photo ones cuts the recording. The second is the word expected in
    /// the log line, and it decides which of the two files should fall back.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "photo with one byte changed", "picture" },
        { "photo missing", "picture" },
        { "recording cut short", "recording" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrMissingFileFallsBackToTheOriginalWithOneLogLine(string damage, string what)
    {
        var folder = Fixtures.TempFolder();
        try
        {
            string slideFolder;
            // This host only writes the slide. It is disposed before the files are touched, so the
            // damage is met by a fresh start and not by a running game.
            using (GameHost.Start(preferencesFolder: folder))
            {
                Assert.Null(OurWords.Store.Change("animals1", Fixtures.Png(), Fixtures.Wav(), "Rex"));
                slideFolder = Path.Combine(OurWords.Store.Root, OurWords.Store.Slides["animals1"].Folder);
            }

            var photo = Path.Combine(slideFolder, OurWordsStore.PhotoFileName);
            var voice = Path.Combine(slideFolder, OurWordsStore.VoiceFileName);
            switch (damage)
            {
                case "photo with one byte changed":
                    var bytes = File.ReadAllBytes(photo);
                    // The file keeps its length and an exclusive-or with a non-zero value always
                    // changes the byte, so looking at existence or size alone would not notice
                    // this damage.
                    bytes[^20] ^= 0x55;
                    File.WriteAllBytes(photo, bytes);
                    break;
                case "photo missing":
                    File.Delete(photo);
                    break;
                default:
                    using (var stream = File.OpenWrite(voice))
                    {
                        // OpenWrite does not empty an existing file, so the first half of the
                        // recording stays as it was and only the tail is lost.
                        stream.SetLength(stream.Length / 2);
                    }

                    break;
            }

            using var host = GameHost.Start(preferencesFolder: folder);
            var since = host.Time;
            host.OpenCategory("Animals");
            // Going on and back shows the damaged slide twice. Together with Assert.Single below,
            // this proves that the damage is logged once and not again at each visit.
            host.Tap("nextButton");
            host.Tap("prevButton");
            host.Step(2);

            // The family's word still stands; only the damaged file gives way to the shipped one.
            Assert.Equal("Rex", host.Word());
            var clips = host.ClipsStartedSince(since);
            // Picture and voice fall back separately: a bad photo must leave the family's
            // recording playing, and a bad recording must leave the family's photo on show.
            if (what == "picture")
            {
                Assert.Equal("animals1", host.PictureDrawnBy("image"));
                Assert.Contains(clips, c => c.StartsWith("animals1p~", StringComparison.Ordinal));
            }
            else
            {
                Assert.StartsWith("animals1~", host.PictureDrawnBy("image"));
                Assert.Contains("animals1p", clips);
            }

            // For a damaged photo this looks for "picture for animals1" at error level, and
            // exactly one such line may exist.
            Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(what + " for animals1", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Three ways for an index to be unusable: text that does not parse, valid JSON with a version
    /// that is not accepted, and an empty file. All must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\": 7}")]
    [InlineData("")]
    public void ADamagedIndexIsMovedAsideAndTheOriginalSlidesAreShown(string content)
    {
        var folder = Fixtures.TempFolder();
        try
        {
            // Built by hand because no host has run yet. It has to match the place where the store
            // looks for its index, or the damage would go unseen and the log assertion would fail.
            var data = Path.Combine(folder, "data", OurWords.FolderName);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, OurWordsStore.IndexFileName), content);

            using var host = GameHost.Start(preferencesFolder: folder);
            host.OpenCategory("Animals");
            host.Step(2);
            Assert.Equal("Dog", host.Word());
            Assert.Single(host.Log.Lines, l => l.Text.Contains("index is damaged", StringComparison.Ordinal));
            // The renamed file keeps the index's name as a prefix, with a varying ending after
            // "damaged-", so it is found by pattern.
            Assert.Single(Directory.GetFiles(data, OurWordsStore.IndexFileName + ".damaged-*"));

            // The next save starts a good index and the damaged one is kept for whoever wants it.
            Assert.Null(OurWords.Store.Change("animals2", word: "Kitty"));
            // Read from the file and not from the store, so a change held only in memory would not
            // pass.
            Assert.Equal("Kitty", OurWordsIndexOnDisk(data).Slides["animals2"].Word);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ASaveStoppedHalfWayLeavesTheOldSlideWholeAndItsLeftoversAreCleared()
    {
        var folder = Fixtures.TempFolder();
        try
        {
            string data;
            using (GameHost.Start(preferencesFolder: folder))
            {
                Assert.Null(OurWords.Store.Change("animals1", Fixtures.Png(), null, "Rex"));
                data = OurWords.Store.Root;
            }

            // What a process killed in the middle of a new save leaves: a new folder with half a
            // photo, and a temporary index that never took the index's name.
            var half = Path.Combine(data, "w999");
            Directory.CreateDirectory(half);
            File.WriteAllBytes(Path.Combine(half, OurWordsStore.PhotoFileName), Fixtures.Png()[..30]);
            var tempIndex = Path.Combine(data, OurWordsStore.IndexFileName + ".tmp-0123456789ab");
            // The text breaks off in mid-object and points animals1 at the half-written folder.
            // Were it taken for the index, the slide would lose its good photo, whereas the
            // finished index still names the folder of the completed save.
            File.WriteAllText(tempIndex, "{\"version\":1,\"slides\":{\"animals1\":{\"folder\":\"w999\"");

            using var host = GameHost.Start(preferencesFolder: folder);
            host.OpenCategory("Animals");
            host.Step(2);
            Assert.Equal("Rex", host.Word());
            Assert.StartsWith("animals1~", host.PictureDrawnBy("image"));
            Assert.False(Directory.Exists(half));
            Assert.False(File.Exists(tempIndex));
            // Leftovers of a stopped save are an expected state, so clearing them must not be
            // reported as an error.
            Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheFamilyBookHasItsCardOnceItHasASlideAndPlaysInAutoplayWithTheNoSoundDwell()
    {
        using var host = GameHost.Start();
        Assert.Null(host.Find("buttonFamily"));
        Assert.Null(OurWords.Store.AddFamilySlide(Fixtures.Png(red: 10), "Grandma", Fixtures.Wav()));
        // The only one of the three without a recording, which makes it the slide whose dwell is
        // timed below. The differing red values give each slide its own photo.
        Assert.Null(OurWords.Store.AddFamilySlide(Fixtures.Png(red: 20), "Biscuit"));
        Assert.Null(OurWords.Store.AddFamilySlide(Fixtures.Png(red: 30), "Our car", Fixtures.Wav()));

        using var again = host.Restart();
        Assert.NotNull(again.Find("buttonFamily"));

        // Sixteen cards, none over another and all on the canvas.
        again.Step();
        // The prefix keeps out controls such as nextButton, where the word comes last. Requiring
        // no parent and an active object leaves out nested and hidden buttons.
        var cards = again.Screen.AllObjects().Where(o => o.Name.StartsWith("button", StringComparison.Ordinal) && o.Parent is null && o.ActiveInHierarchy && o.GetComponent<PictureWords.Platform.Ui.Button>() is not null)
            .Select(o => o.DrawnRect).ToList();
        Assert.Equal(16, cards.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            Assert.True(cards[i].Min.X >= 0 && cards[i].Max.X <= 1920 && cards[i].Max.Y <= 1080, "a card leaves the canvas");
            // Starting at i + 1 compares each pair once, 120 pairs for sixteen cards, and never a
            // card with itself.
            for (var j = i + 1; j < cards.Count; j++)
            {
                // Two rectangles are apart when one ends at or before the start of the other on
                // either axis. Cards spanning 0 to 100 and 100 to 200 only touch, and pass.
                var apart = cards[i].Max.X <= cards[j].Min.X || cards[j].Max.X <= cards[i].Min.X || cards[i].Max.Y <= cards[j].Min.Y || cards[j].Max.Y <= cards[i].Min.Y;
                Assert.True(apart, "two cards overlap");
            }
        }
        var player = again.OpenCategory("Family");
        again.Step(2);
        Assert.Equal(OurWords.FamilyTitle, again.Label("slideName").Text);
        Assert.Equal("Grandma", again.Word());
        Assert.StartsWith("family1~", again.PictureDrawnBy("image"));
        Assert.NotNull(again.PictureDrawnBy("backImage"));

        again.Tap("autoPlayON");
        // Turning autoplay on moves from Grandma to the next slide at once, so the clock read here
        // marks the start of Biscuit's dwell.
        var started = again.Time;
        Assert.Equal("Biscuit", again.Word());
        Assert.True(again.RunUntil(() => again.Word() == "Our car", 8));
        // A slide without a voice should stay for 5.3 seconds, and anything from 5.25 to 5.4 is
        // accepted.
        Assert.InRange(again.Time - started, 5.3 - 0.05, 5.3 + 0.1);
        Assert.True(again.RunUntil(() => again.Word() == "Grandma", 8));
        again.Step(2);
        // Autoplay has wrapped from the third slide to the first. Counting from started leaves out
        // the clip played when the book was opened, so this one belongs to the second showing.
        Assert.Contains(again.ClipsStartedSince(started), c => c.StartsWith("family1p~", StringComparison.Ordinal));
        Assert.Equal(3, player.categoryCount);
    }

    [Fact]
    public void TheFamilyBookStopsAtSixtySlides()
    {
        using var host = GameHost.Start();
        var photo = Fixtures.Png();
        for (var i = 0; i < OurWordsStore.MaxFamilySlides; i++)
        {
            Assert.Null(OurWords.Store.AddFamilySlide(photo, "Word " + i));
        }

        // The loop has filled the book to its limit. A refusal comes back as a non-null value, not
        // as an exception, and the count must not move.
        Assert.NotNull(OurWords.Store.AddFamilySlide(photo, "One too many"));
        Assert.Equal(OurWordsStore.MaxFamilySlides, OurWords.FamilyCount);
    }

    /// <summary>
    /// Whatever the parser reports through its callback is dropped. An index it rejects comes back
    /// as null and makes the calling test fail when it reads Slides.
    /// </summary>
    private static OurWordsIndex OurWordsIndexOnDisk(string data)
        => OurWordsIndex.FromJson(File.ReadAllBytes(Path.Combine(data, OurWordsStore.IndexFileName)), _ => { })!;
}
