/*
 * Drives one shared run of the program through GameDriver and judges it by what can be seen and
 * heard. Key, Click, Swipe, Open and Home return the moment of the action, and Listen.Clip
 * measures a clip's latency from it. Screenshots are compared with game.Expected(), the screen as
 * the headless host draws it, so it is asked for again after each change. The program and its
 * stored preferences carry over from test to test, which is why tests open their own screen first
 * and compare counters with an earlier reading.
 */
using System.Globalization;
using PictureWords.Content;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Input;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Visit;

/// <summary>
/// A first visit on a fresh install, all in one run of the program. Each test brings the program to
/// the screen it needs, so they hold in any order.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class FirstVisitTests : IClassFixture<Session>
{
    // A slide change must be heard at once; a tap on the picture waits 0.2 s on purpose first.
    private const double SlideChangeLimit = 0.1;
    /// <summary>
    /// The 0.2 s wait plus the same 0.1 s that a slide change is allowed.
    /// </summary>
    private const double PictureTapLimit = 0.3;

    private static readonly string[] TitleWords = [.. CategoryCatalogue.catNames.Select(CategoryCatalogue.Title), "Picture Words"];

    private readonly Session session;
    private readonly GameDriver game;
    private readonly ITestOutputHelper output;

    public FirstVisitTests(Desktop desktop, Session session, ITestOutputHelper output)
    {
        this.session = session;
        this.output = output;
        // xUnit makes a new instance of this class for each test but one Session for them all, so
        // the driver is asked for again with this test's output while the program keeps running.
        game = session.Driver(desktop, output);
    }

    [NeedsFact(Need.Desktop)]
    public void AFirstStartStoresItsTimeStampsAndMusicOnAndPlaysTheTune()
    {
        output.WriteLine("preferences after the first frame:\n" + session.PreferencesAtStart);
        Assert.NotNull(session.PreferencesAtStart);
        // Parses the text kept from the first frame, not the file as it is now, so returns home
        // made by tests that ran earlier cannot add homeButtonTabCount to it.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(session.PreferencesAtStart!)!.AsObject();
        foreach (var key in new[] { "lastReviewTime", "showOtherAppsTime" })
        {
            var text = stored[key]?.GetValue<string>();
            Assert.Matches("^-[0-9]+$", text);

            // A negative number: a local time packed as DateTime.ToBinary does.
            var when = DateTime.FromBinary(long.Parse(text!, CultureInfo.InvariantCulture));
            var ahead = when - session.FirstFrameAt;
            output.WriteLine($"{key} = {text} = {when:yyyy-MM-dd HH:mm:ss} local, {ahead.TotalHours:F3} h after the start");
            Assert.Equal(DateTimeKind.Local, when.Kind);
            // Both stamps lie two days ahead. They may be set some time before the first frame, so
            // the range reaches 0.05 h (3 minutes) below 48 h but only 0.01 h (36 s) above it.
            Assert.InRange(ahead.TotalHours, 48 - 0.05, 48 + 0.01);
        }

        Assert.Equal(1, stored["musicPlaying"]?.GetValue<int>());
        Assert.False(stored.ContainsKey("homeButtonTabCount"), "no return home has been counted yet");

        // Coming home starts the tune from its beginning.
        game.Open("buttonAnimals");
        var home = game.Home();
        var tune = Listen.Clip(game.Run, "backgroundMusic", home, within: 1.5);
        output.WriteLine("tune: " + tune);
        // Finding the clip shows where the tune starts; this two-second stretch inside it shows
        // that it is also loud enough to hear.
        var loudness = Listen.Loudest(game.Run, tune.Start + 0.5, tune.Start + 2.5);
        output.WriteLine($"loudest 10 ms of the tune's 0.5-2.5 s: {loudness:F3}");
        Assert.True(loudness > Clip.Threshold, "the tune is not heard on the home screen");
    }

    [NeedsFact(Need.Desktop)]
    public void AnimalsOpensOnDogOverItsBackgroundWithTheTitleAnimals()
    {
        game.Home();
        var home = game.Expected();
        var homeShot = game.Run.Shoot("home");
        output.WriteLine("home, Animals card: " + Look.Resembles(homeShot, home, home.Find("buttonAnimals", DrawKind.Shape), "the Animals card", "tutorialHand"));
        output.WriteLine("home, title: " + Look.Reads(homeShot, home.Find("title", DrawKind.Text), "Picture Words", TitleWords));

        // The release time is kept for the last check, where the word's latency counts from it
        // however long the picture checks take in between.
        var release = game.Open("buttonAnimals");
        var shot = game.WaitForPicture("animals-opened");
        var slide = game.Expected();
        Assert.Equal("animals1", slide.PictureOf("image"));
        Assert.Equal("0blue5", slide.PictureOf("backImage"));
        output.WriteLine("picture: " + Look.Resembles(shot, slide, slide.Find("image", DrawKind.Picture), "the picture"));

        // The same comparison tells slides apart: Cat on its own background is far from this screen.
        var cat = ExpectedScreen.Of(game.User, h =>
        {
            h.Tap("buttonAnimals");
            h.Step(3);
            h.PressKey(Key.Right);
        });
        Assert.Equal("animals2", cat.PictureOf("image"));
        var unlike = Painter.Compare(shot, cat, cat.Find("image", DrawKind.Picture));
        output.WriteLine("the same region against Cat's slide: " + unlike);
        // Asks for more than twice the difference that still passes as alike, so that the match
        // with Dog's slide above means something.
        Assert.True(unlike.MeanCellDifference > 2 * Look.MeanLimit, "the comparison cannot tell Dog's slide from Cat's: " + unlike);
        output.WriteLine("background: " + Look.Resembles(shot, slide, slide.Find("backImage", DrawKind.Picture), "the background"));
        output.WriteLine("word: " + Look.Reads(shot, slide.Find("objectNameText", DrawKind.Text), "Dog", SlideTables.animals));
        output.WriteLine("title: " + Look.Reads(shot, slide.Find("slideName", DrawKind.Text), "Animals", TitleWords));
        output.WriteLine("word clip after the card's release: " + Listen.Clip(game.Run, "animals1p", release));
    }

    // Every way of moving, in a row from slide 1 of 14, through both wraps.
    private static readonly (string How, string Control, int Slide)[] Moves =
    [
        ("next button", "nextButton", 2),
        ("Left key", "Left", 1),
        ("Left key", "Left", 14),
        ("Right key", "Right", 1),
        ("previous button", "prevButton", 14),
        ("next button", "nextButton", 1),
        ("swipe to the left", "swipe-left", 2),
        ("swipe to the right", "swipe-right", 1),
        ("swipe to the right", "swipe-right", 14),
    ];

    [NeedsFact(Need.Desktop)]
    public void NextPreviousAndSwipesMoveWrapAndSpeakTheNewWordAtOnce()
    {
        game.Open("buttonAnimals");
        var latencies = new List<double>();
        // The slide whose word was spoken last. Opening the category speaks slide 1, and each move
        // then makes its target the one to wait out next.
        var shown = 1;
        foreach (var (how, control, slide) in Moves)
        {
            WaitOut($"animals{shown}p");
            // Keys and swipes have their own cases; any other name is a button and is clicked by
            // that name. A swipe of -1 goes to the left and leads to the next slide, as from 1 to
            // 2.
            var action = control switch
            {
                "Left" => game.Key("Left", Key.Left),
                "Right" => game.Key("Right", Key.Right),
                "swipe-left" => game.Swipe(-1),
                "swipe-right" => game.Swipe(+1),
                _ => game.Click(control),
            };
            var shot = game.WaitForPicture($"move-{latencies.Count + 1}-{control}-to-{slide}");
            var expected = game.Expected();
            Assert.Equal("animals" + slide, expected.PictureOf("image"));
            Look.Resembles(shot, expected, expected.Find("image", DrawKind.Picture), $"the picture after the {how}");
            Look.Resembles(shot, expected, expected.Find("backImage", DrawKind.Picture), $"the background after the {how}");
            // Slides count from 1 and the table from 0, so slide 14 is checked against entry 13.
            var word = Look.Reads(shot, expected.Find("objectNameText", DrawKind.Text), SlideTables.animals[slide - 1], SlideTables.animals);
            var heard = Listen.Clip(game.Run, $"animals{slide}p", action);
            output.WriteLine($"{how} -> slide {slide}: reads {word}; {heard}");
            latencies.Add(heard.Latency);
            shown = slide;
        }

        output.WriteLine($"word clip latency: {latencies.Min() * 1000:F0} to {latencies.Max() * 1000:F0} ms, mean {latencies.Average() * 1000:F0} ms");
        // Checked after the loop, so one slow word does not keep the later moves from being
        // measured. The lower bound is below zero because a clip may be placed slightly before the
        // time noted for the action.
        Assert.All(latencies, l => Assert.InRange(l, -Listen.BeforeTheAction, SlideChangeLimit));
    }

    [NeedsFact(Need.Desktop)]
    public void AClickOnThePicturePlaysItsSoundSoon()
    {
        game.Open("buttonAnimals");
        WaitOut("animals1p");
        var release = game.Click("image");
        // The picture's own sound is animals1a, a different clip from animals1p, the word that
        // opening the slide speaks.
        var heard = Listen.Clip(game.Run, "animals1a", release);
        output.WriteLine("after the release on the picture: " + heard);
        Assert.InRange(heard.Latency, -Listen.BeforeTheAction, PictureTapLimit);
    }

    [NeedsFact(Need.Desktop)]
    public void SoundOffSilencesTheNextSlideAndSoundOnBringsItBack()
    {
        game.Open("buttonAnimals");
        WaitOut("animals1p");
        game.Key("s", Key.S);
        var muted = game.Expected();
        // The control on show offers the opposite of the current state: VolumeON while sound is
        // off, VolumeOFF while it is on.
        Assert.True(muted.Draws("VolumeON") && !muted.Draws("VolumeOFF"), "the headless host shows the sound-on control once sound is off");
        var next = game.Key("Right", Key.Right);
        var shot = game.WaitForPicture("sound-off-slide-2");
        output.WriteLine("sound-on control: " + Look.Resembles(shot, game.Expected(), game.Expected().Find("VolumeON", DrawKind.Picture), "the sound-on control"));
        // Silence is the proof here, so slide 1's word was waited out before the change; a level
        // at or above the threshold in these 1.5 s fails the test.
        var loudest = Listen.Loudest(game.Run, next, next + 1.5);
        output.WriteLine($"loudest 10 ms in the 1.5 s after the slide change with sound off: {loudest:F5} (threshold {Clip.Threshold})");
        Assert.True(loudest < Clip.Threshold, $"the word of slide 2 was heard with sound off ({loudest:F4})");

        game.Key("s", Key.S);
        // Going back from slide 2 makes slide 1 speak again, so the clip to look for is animals1p,
        // timed from this key.
        var back = game.Key("Left", Key.Left);
        shot = game.WaitForPicture("sound-on-again-slide-1");
        var unmuted = game.Expected();
        Look.Resembles(shot, unmuted, unmuted.Find("VolumeOFF", DrawKind.Picture), "the sound-off control");
        var heard = Listen.Clip(game.Run, "animals1p", back);
        output.WriteLine("with sound on again: " + heard);
        Assert.InRange(heard.Latency, -Listen.BeforeTheAction, SlideChangeLimit);
    }

    [NeedsFact(Need.Desktop)]
    public void EscapeGoesHomeAndCountsEachReturn()
    {
        // The second round shows that the count grows from its stored value: a program that just
        // wrote 1 each time would fail it.
        for (var i = 0; i < 2; i++)
        {
            game.Open("buttonAnimals");
            // Read before going home; a missing file or key counts as 0.
            var before = game.User.Preferences()?["homeButtonTabCount"]?.GetValue<int>() ?? 0;
            game.Home();
            var shot = game.Run.Shoot($"home-after-escape-{i + 1}");
            var home = game.Expected();
            Look.Reads(shot, home.Find("title", DrawKind.Text), "Picture Words", TitleWords);
            var count = 0;
            var wait = game.Run.Wait(2);
            // The new count may reach the file after the home screen shows, so it is read again
            // until it is one higher or 2 s are over. The last value read stays in count for the
            // assertion.
            while (!wait.Over && (count = game.User.Preferences()?["homeButtonTabCount"]?.GetValue<int>() ?? 0) != before + 1)
            {
                Thread.Sleep(20);
            }

            output.WriteLine($"homeButtonTabCount {before} -> {count}");
            Assert.Equal(before + 1, count);
        }
    }

    /// <summary>Waits until a clip that just started has ended, so the next one is heard alone.</summary>
    private static void WaitOut(string clipName)
    {
        // Sleeps for the clip's length plus 0.2 s, so 1.0 s for a clip of 0.8 s. It does not
        // listen for the clip, so call it only once the clip has been started.
        Thread.Sleep(TimeSpan.FromSeconds(Clip.Load(ProgramBuild.ResourceRoot, clipName).Duration + 0.2));
    }
}
