/*
 * Drives the slide screen through a running game: a test starts a GameHost, enters a category,
 * then taps buttons, presses keys or calls UpdateImage, and compares the word, pictures and clips
 * that result. Category and sound values sit in statics of GameManager and AudioManager, which
 * outlive a change of screen, so the order of steps inside a test matters. Spoken words are
 * requested first and start on a later frame, which is why checks on clips come after a step or a
 * RunUntil. Pictures and clips are named from the lower-case category and the slide number, such
 * as animals1 and animals1p.
 */
using PictureWords.Audio;
using PictureWords.Home;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using PictureWords.Slides;

namespace PictureWords.Tests.Game;

public class SlidePlayerTests
{
    [Fact]
    public void OpeningAnimalsShowsDogOnItsBackgroundWithTheTitleAndSpeaksIt()
    {
        using var host = GameHost.Start();
        var slide = host.OpenCategory("Animals");

        Assert.Equal(1, slide.currentImageID);
        // The category is kept in lower case, because the tables match case exactly, while the
        // title label below shows it capitalised.
        Assert.Equal(("animals", 14), (GameManager.categoryName, GameManager.categoryCount));
        Assert.Equal("Dog", host.Word());
        Assert.Equal("Animals", host.Label("slideName").Text);
        Assert.Equal("animals1", host.PictureDrawnBy("image"));
        Assert.Equal("0blue5", host.PictureDrawnBy("backImage"));
        Assert.Contains("Dog", host.Drawn.Texts);

        // The word is requested at once and served on the clip player's next frame.
        Assert.True(host.RunUntil(() => host.FirstStart("animals1p") is not null, 0.1));
    }

    [Fact]
    public void NextAndPreviousWrapAtBothEndsAndKeysPressTheButtons()
    {
        using var host = GameHost.Start();
        var slide = host.OpenCategory("Shapes");
        Assert.Equal(("Square", "Shapes"), (host.Word(), host.Label("slideName").Text));

        // Shapes has six slides, so stepping back from 1 lands on 6 and stepping on from 6 returns
        // to 1. Two presses of Right then reach slide 3, and Left goes back to 2.
        host.Tap("prevButton");
        Assert.Equal((6, "Star"), (slide.currentImageID, host.Word()));
        host.Tap("nextButton");
        Assert.Equal((1, "Square"), (slide.currentImageID, host.Word()));
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        Assert.Equal("Triangle", host.Word());
        host.PressKey(Key.Left);
        Assert.Equal("Circle", host.Word());

        // Taken after the moves, so that the clips they asked for are left out and only what Space
        // starts is counted. The step is needed because a requested clip begins on the next frame;
        // the unchanged word shows that Space speaks without moving.
        var before = host.Time;
        host.PressKey(Key.Space);
        host.Step();
        Assert.Equal(["shapes2p"], host.ClipsStartedSince(before));
        Assert.Equal("Circle", host.Word());
    }

    [Fact]
    public void UpdateImageZeroOnAFreshScreenShowsSlideOne()
    {
        using var host = GameHost.Start();
        var slide = host.OpenCategory("Fruit");
        Assert.Equal(1, slide.currentImageID);
        // The argument is a distance from the current slide, not a slide number: 1 + 0 stays 1,
        // then 1 + 1 gives 2, and 2 + 0 stays 2.
        slide.UpdateImage(0);
        Assert.Equal(1, slide.currentImageID);
        slide.UpdateImage(1);
        slide.UpdateImage(0);
        Assert.Equal(2, slide.currentImageID);
    }

    [Fact]
    public void NumbersShowTheirWordInBlackAtSize125AndTheNextCategoryHasTheLayoutsLookAgain()
    {
        using var host = GameHost.Start();
        host.OpenCategory("Numbers");
        var numbersWord = host.Label("objectNameText");
        Assert.Equal("One - 1", numbersWord.Text);
        // Numbers changes the word label's colour and size, which the second half of the test
        // needs as the look that must not carry over to another category.
        Assert.Equal((Color.Black, 125f), (numbersWord.Color, numbersWord.FontSize));

        host.PressKey(Key.Escape);
        Assert.True(host.RunUntil(() => host.Screen.Name == "MainScene", 1));
        host.OpenCategory("Colors");
        // The label is fetched again for the second visit instead of reusing numbersWord, and its
        // look is compared with the layout's own constants, so a change of the layout needs no
        // change here.
        var word = host.Label("objectNameText");
        Assert.Equal("Blue", word.Text);
        Assert.Equal(
            (PictureWords.Screens.SlideSceneLayout.WordColor, PictureWords.Screens.SlideSceneLayout.WordSize),
            (word.Color, word.FontSize));
    }

    [Theory]
    [InlineData("Animals", 14)]
    [InlineData("nothing", 3)]
    [InlineData("", 5)]
    public void ACategoryNameOutsideTheCatalogueOrInTheWrongCaseShowsNoWordAndNoPicture(string name, int count)
    {
        using var host = GameHost.Start();
        // Both statics are set before the load because no card is pressed here to fill them; that
        // is how a name no card offers reaches the slide screen. "Animals" fails by its capital
        // letter alone, as its count of 14 is right.
        GameManager.categoryName = name;
        GameManager.categoryCount = count;
        ScreenManager.Load("SlideScene");
        host.Step(2);

        var slide = GameManagerSlide.Instance!;
        Assert.Equal("", host.Word());
        Assert.Null(host.PictureDrawnBy("image"));
        Assert.Null(host.PictureDrawnBy("backImage"));

        // The unlock is scheduled all the same, and moving on does not fail.
        Assert.False(GameManagerSlide.youCanAnimateNow);
        // The lock is still on after the two steps above and must be gone 0.6 s later, even though
        // no picture was found.
        host.RunFor(0.6);
        Assert.True(GameManagerSlide.youCanAnimateNow);
        slide.UpdateImage(1);
        slide.UpdateImage(-1);
        Assert.Equal("", host.Word());
    }

    [Fact]
    public void TheSoundHintFollowsWhetherTheSlideHasASoundClip()
    {
        using var host = GameHost.Start();
        var slide = host.OpenCategory("Animals");
        var resources = host.Resources;
        // Fourteen is the slide count of Animals. The id is checked at the top of the pass, so a
        // tap that failed to move on is caught by the next pass rather than comparing the wrong
        // slide.
        for (var id = 1; id <= 14; id++)
        {
            Assert.Equal(id, slide.currentImageID);
            // The expectation comes from the resources themselves, so adding or removing a sound
            // clip needs no edit in the loop. The hint is then checked twice, as a switched-on
            // component and as something really drawn.
            var hasClip = resources.LoadClip($"animals{id}a") is not null;
            Assert.Equal(hasClip, slide.imageSound.Enabled);
            Assert.Equal(hasClip, host.Drawn.Commands.Any(c => c.ObjectName == "imageSound"));
            host.Tap("nextButton");
        }

        // Panda has no sound of its own in the content plan; its neighbours do.
        Assert.Null(resources.LoadClip("animals10a"));
        // Having one slide of either kind proves that the loop met both values of hasClip; with
        // the same value throughout, a hint that never changed could pass.
        Assert.NotNull(resources.LoadClip("animals9a"));
    }

    [Fact]
    public void WithSoundOffAMoveStillPostsTheWordButNothingIsHeardAndSoundComesBackOnTheNextVisit()
    {
        using var host = GameHost.Start();
        host.OpenCategory("Vehicles");
        host.Step(2);
        // The button shown while sound is on is VolumeOFF; pressing it mutes and puts VolumeON in
        // its place.
        host.Tap("VolumeOFF");
        Assert.True(AudioManager.isMuted);
        Assert.True(host.Shows("VolumeON"));
        Assert.False(host.Shows("VolumeOFF"));

        // Taken after muting, so the word spoken on opening the category is not counted among the
        // clips started.
        var before = host.Time;
        host.Tap("nextButton");
        Assert.Equal("vehicles2p", AudioManager.audioClipName);
        host.Step(3);
        // The request is marked as played although no clip started: muting silences the word but
        // does not leave the request waiting, where it might sound later.
        Assert.True(AudioManager.isAudioPlayed);
        Assert.Empty(host.ClipsStartedSince(before));

        // Leaving keeps the values the slide screen left; the next visit starts with sound on.
        host.Tap("homeButton");
        host.Step();
        Assert.Equal("MainScene", host.Screen.Name);
        Assert.True(AudioManager.isMuted);
        Assert.Equal("vehicles2p", AudioManager.audioClipName);
        Assert.Equal(("vehicles", 10), (GameManager.categoryName, GameManager.categoryCount));
        host.OpenCategory("Food");
        Assert.False(AudioManager.isMuted);
        Assert.True(host.RunUntil(() => host.FirstStart("food1p") is not null, 0.1));
    }

    [Fact]
    public void ThreeReturnsHomeOnAFreshInstallStoreThreeAndFlushEachTime()
    {
        using var host = GameHost.Start();
        // The three rounds share one host, so the count has to build up across visits: 1, 2, then
        // 3.
        for (var i = 1; i <= 3; i++)
        {
            host.OpenCategory("Body");
            host.Tap("homeButton");
            host.Step();
            Assert.Equal("MainScene", host.Screen.Name);
            // Reading the file, not the preferences in memory, shows that the new count was
            // written out on that return and not held back until the game closes.
            Assert.Contains($"\"homeButtonTabCount\":{i}", File.ReadAllText(host.PreferencesFile));
        }
    }

    [Fact]
    public void EveryTableHasItsCategorysSlideCountAndTheMendedSpellingsShow()
    {
        using var host = GameHost.Start();
        var slide = host.OpenCategory("Animals");
        // Slide count and name come from the catalogue, and the tables are probed at their edge:
        // the last slide must have a word and a background, and the one after it no word. For
        // Animals, 14 gives Chicken and 15 gives an empty string. The look-ups take the category
        // as an argument, so the open Animals screen can answer for the others.
        for (var n = 1; n <= 15; n++)
        {
            Assert.True(PictureWords.Content.CategoryCatalogue.TryGetLaunchData(n, out var count, out var name));
            Assert.NotEqual("", slide.getObjectName(name, count));
            Assert.NotEqual("", slide.getBackgroundName(name, count));
            Assert.Equal("", slide.getObjectName(name, count + 1));
        }

        Assert.Equal(("Chicken", "purple4"), (slide.getObjectName("animals", 14), slide.getBackgroundName("animals", 14)));
        Assert.Equal("brwon1", slide.getBackgroundName("bathroom", 9));
        Assert.Equal("Tongue", slide.getObjectName("body", 9));
        Assert.Equal("Waving", slide.getObjectName("actions", 13));
        // The same slide exists under "animals"; the capital letter alone makes the look-up come
        // back empty.
        Assert.Equal("", slide.getObjectName("Animals", 1));
    }

    [Fact]
    public void TheWordsAPressCanReachAreAskedForAheadOfTheirPlaying()
    {
        using var host = GameHost.Start();
        var asked = new List<string>();
        // The hook must be in place before the category is opened, or the request made by the
        // card's press would be missed.
        host.Resources.PrefetchClip = clip => asked.Add(clip.Name);

        // The card's press asks for the first slide's word; the slide then for the words either side.
        host.OpenCategory("Shapes");
        // From slide 1 of 6 the neighbours are 2 and, by wrapping, 6. Distinct and Order make the
        // check ignore repeated requests and their sequence.
        Assert.Equal(["shapes1p", "shapes2p", "shapes6p"], asked.Distinct().Order());
        Assert.True(host.RunUntil(() => host.FirstStart("shapes1p") is not null, 0.1));

        // Cleared so that only the move's requests remain: on slide 2 they are for the neighbours
        // 1 and 3.
        asked.Clear();
        host.PressKey(Key.Right);
        Assert.Equal(["shapes1p", "shapes3p"], asked.Distinct().Order());
    }
}
