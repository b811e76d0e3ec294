/*
 * Tests the question dialog of the home screen: when it comes up by itself, what yes and no store,
 * and where yes leads. Most tests use HomeRun to put a return count into the preferences through
 * an earlier process, then tap the buttons and look at the store, the opened addresses and the
 * swipe flag. Yes does not open a page directly; the request passes the grown-up gate first.
 * SwipeControl.youCanSwipeNow is static and outlives a screen, which the last test follows from
 * home to the slides and back.
 */
using System.Numerics;
using PictureWords.Home;
using PictureWords.Input;
using PictureWords.Panels;
using PictureWords.Platform.Links;
using PictureWords.Slides;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public class QuestionDialogTests
{
    /// <summary>
    /// The State qualifier is needed: a bare Addresses would mean this field, not the type.
    /// </summary>
    private static readonly AddressSettings Addresses = State.Addresses.Current;

    [Theory]
    [InlineData(12, true)]
    [InlineData(22, true)]
    [InlineData(13, false)]
    [InlineData(11, false)]
    [InlineData(23, false)]
    public void TheRatingQuestionComesAtTwelveAndTwentyTwoReturnsHome(int count, bool asked)
    {
        using var run = new HomeRun(prefs => prefs.SetInt(PrefKeys.homeButtonTabCount, count));
        run.Host.Step();
        Assert.Equal(asked, run.Shown("questionPanel"));
        // The question and swiping exclude each other, and the tutorial hand is put away while the
        // question is up. The counts 11, 13 and 23 show that the match is exact, not "12 or more".
        Assert.Equal(!asked, SwipeControl.youCanSwipeNow);
        Assert.Equal(asked, !run.Object("tutorialHand").ActiveSelf);
        if (asked)
        {
            Assert.Equal(GameManager.ratingQuestionText, QuestionDialogUI.Instance!.messageText.Text);
            Assert.Equal(QuestionDialogUI.RatingQuestion, QuestionDialogUI.Instance.modalType);
            Assert.True(run.Shown("noBtn"));
        }
    }

    [Fact]
    public void YesAtTwelveCountsTheAnswerFlushesItAndAsksTheGateForTheStorePage()
    {
        using var run = new HomeRun(prefs => prefs.SetInt(PrefKeys.homeButtonTabCount, 12));
        run.Tap("yesBtn");

        Assert.False(run.Shown("questionPanel"));
        Assert.True(SwipeControl.youCanSwipeNow);
        // The answer moves the count from 12 to 13. It is read from the file while the process
        // still runs, so it must have been flushed at the tap and not at exit.
        Assert.Equal(13, run.OnDisk(PrefKeys.homeButtonTabCount).GetInt32());
        Assert.Equal(1, run.OnDisk(PrefKeys.ratedyet).GetInt32());

        // The request waits at the gate; only the grown-up's hold lets it out.
        Assert.True(run.Shown("grownUpGate"));
        Assert.Empty(run.Host.Opener.Opened);
        run.PassGate();
        Assert.Equal([Addresses.StorePage], run.Host.Opener.Opened);
        Assert.False(run.Shown("grownUpGate"));

        // The count is now 13, which does not ask, so the answered question stays away after a
        // restart.
        run.NextProcess();
        Assert.False(run.Shown("questionPanel"));
    }

    [Fact]
    public void NoLeavesTheCountSoTheNextHomeScreenAsksAgain()
    {
        using var run = new HomeRun(prefs => prefs.SetInt(PrefKeys.homeButtonTabCount, 12));
        run.Tap("noBtn");
        Assert.False(run.Shown("questionPanel"));
        Assert.True(SwipeControl.youCanSwipeNow);
        Assert.False(run.Shown("grownUpGate"));
        Assert.Equal(12, run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
        // No writes no answer at all: the key is absent, not 0.
        Assert.False(run.Host.Preferences.HasKey(PrefKeys.ratedyet));

        // The count is still 12, so both ways to a new home screen ask again: a rebuild within the
        // process and a new process.
        run.RebuildHome();
        Assert.True(run.Shown("questionPanel"));
        run.NextProcess();
        Assert.True(run.Shown("questionPanel"));
        Assert.Empty(run.Host.Opener.Opened);
    }

    /// <summary>
    /// The kind decides more than the text: the test expects a yes to the rating question to be
    /// counted, and a yes to the other apps not to be.
    /// </summary>
    public static TheoryData<string, string, int, string> Questions => new()
    {
        { "rateUsButton", GameManager.rateUsText, QuestionDialogUI.RatingQuestion, Addresses.StorePage },
        { "otherAppsButton", GameManager.otherAppsText, QuestionDialogUI.OtherAppsQuestion, Addresses.DeveloperPage },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void TheCornerButtonsAskTheirQuestionAndYesGoesToTheirPage(string button, string text, int kind, string address)
    {
        using var run = new HomeRun(_ => { });
        // These buttons answer to a hold, here of 1.2 seconds.
        run.Hold(button, 1.2);
        var dialog = QuestionDialogUI.Instance!;
        Assert.True(run.Shown("questionPanel"));
        Assert.Equal(text, dialog.messageText.Text);
        Assert.Equal(kind, dialog.modalType);
        Assert.Equal(dialog.normalFont, dialog.messageText.FontName);
        Assert.True(GameManager.Instance!.isTutorialHandDisabled);

        run.Tap("yesBtn");
        run.PassGate();
        Assert.Equal([address], run.Host.Opener.Opened);
        // Starting from a count of 0, a yes to the rating question gives 1 for both keys, while
        // the other apps' question leaves both reading 0.
        var expectedCount = kind == QuestionDialogUI.RatingQuestion ? 1 : 0;
        Assert.Equal(expectedCount, run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
        Assert.Equal(expectedCount, run.Host.Preferences.GetInt(PrefKeys.ratedyet));
    }

    [Fact]
    public void TheOtherAppsTextHasFiveLinesTheSecondEmptyTheLastThreeIndented()
    {
        var lines = GameManager.otherAppsText.Split('\n');
        Assert.Equal(["Check out our other apps!", "", " We suggest", " 'Alphabet or Numbers apps'", " next for you."], lines);
    }

    [Fact]
    public void LeavingHomeWithTheQuestionUpKeepsSwipesOffUntilTheNextHomeScreen()
    {
        using var run = new HomeRun(prefs => prefs.SetInt(PrefKeys.homeButtonTabCount, 12));
        Assert.False(SwipeControl.youCanSwipeNow);

        // The dialog covers the category cards, so only code can leave now; the flag stays as it was.
        GameManager.Instance!.SwitchButtonHandler(1);
        run.Host.Step();
        Assert.Equal("SlideScene", run.Host.Screen.Name);
        SwipeLeft(run);
        // The drag would turn to picture 2, but the flag is still off from the unanswered
        // question, so picture 1 stays.
        Assert.Equal(1, GameManagerSlide.Instance!.currentImageID);
        Assert.False(SwipeControl.youCanSwipeNow);

        // The way back by the home button ends the asking: had the count stayed at 12, the new
        // home screen would show the question again and keep swipes off.
        run.Tap("homeButton");
        run.Host.Step();
        Assert.Equal("MainScene", run.Host.Screen.Name);
        Assert.False(run.Shown("questionPanel"));
        Assert.True(SwipeControl.youCanSwipeNow);

        run.Tap("buttonAnimals");
        run.Host.Step();
        SwipeLeft(run);
        Assert.Equal(2, GameManagerSlide.Instance!.currentImageID);
    }

    /// <summary>
    /// Drags 1000 units to the left in 0.2 seconds and runs the game a little longer, so the caller
    /// can check the current picture at once.
    /// </summary>
    private static void SwipeLeft(HomeRun run)
    {
        run.Host.RunFor(0.6);
        run.Host.Drag(new Vector2(1500, 620), new Vector2(500, 620), 0.2);
        run.Host.RunFor(0.2);
    }
}
