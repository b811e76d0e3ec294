/*
 * Plays the finding game on the headless host as a scripted child and checks what is shown and
 * heard, and when. Each test starts its own host, reaches the game through the screens, then lets
 * Play run whole rounds or presses by hand. Clip names carry the category, the slide and a letter:
 * q asks, t says what a wrongly pressed picture is, p says the word, a is its sound. Moments are
 * compared through host.Time, so it is read right after an input, before further frames run.
 */
using PictureWords.Content;
using PictureWords.Find;
using PictureWords.Platform.Input;

namespace PictureWords.Tests.Game.Find;

public class FindGameTests
{
    [Fact]
    public void AChildWhoIsAlwaysRightSeesTwoThenThreeThenFourPicturesAndEveryRoundAsksAtOnce()
    {
        using var host = GameHost.Start();
        var game = host.OpenFind("Animals");
        // Thirty-four rounds take the 14 animals through two whole passes and six rounds of a
        // third. The growth fits in as well: five first-try rounds at two pictures, ten at three,
        // and the other 19 at four.
        var rounds = host.Play(game, 34, FindPlay.Right);

        var counts = rounds.Select(r => r.Round.Pictures.Count).ToList();
        Assert.Equal(Enumerable.Repeat(2, 5).Concat(Enumerable.Repeat(3, 10)).Concat(Enumerable.Repeat(4, 19)), counts);
        FindPlay.AssertOrderRules(rounds, 14);

        // The question is heard in the frame the round appears.
        Assert.All(rounds, r => Assert.Equal(r.ShownAt, r.QuestionAt!.Value, 3));
    }

    [Fact]
    public void ARightPressSaysTheWordInItsFrameThenItsSoundThenStarsAndTheNextRound()
    {
        using var host = GameHost.Start();
        var game = host.OpenFind("Animals");
        var asked = game.round!.Asked;
        var choice = game.ChoiceShowing(asked);

        host.PointerDown(choice.GameObject.DrawnRect.Center);
        host.Step(2);
        host.PointerUp();
        var releasedAt = host.Time;
        // FirstStart takes clips at or after the given time; the 1e-9 slack keeps rounding from
        // hiding a clip started in the release's own frame.
        Assert.Equal(releasedAt, host.FirstStart("animals" + asked + "p", releasedAt - 1e-9));
        Assert.NotNull(choice.animator.CurrentState);
        Assert.Equal(SlideTables.Word("animals", asked), choice.word.Text);
        Assert.All(game.choices.Where(c => c != choice && c.slide != 0), c => Assert.True(c.GameObject.Alpha < 1));

        Assert.True(host.RunUntil(() => game.stars.IsBursting, 5));
        Assert.Equal(host.Time, host.FirstStart(FindGameManager.CheerClip, releasedAt));
        var soundAt = host.FirstStart("animals" + asked + "a", releasedAt);
        Assert.NotNull(soundAt);
        Assert.True(soundAt > releasedAt + 0.5, "the sound waits for the word");
        Assert.True(host.RunUntil(() => game.roundsPlayed == 2, 3));
    }

    [Fact]
    public void AChildWhoIsAlwaysWrongHearsWhatEachPictureIsGetsAWiggleAfterTwoSecondsAndTheAnswerAfterThreeTries()
    {
        using var host = GameHost.Start();
        var game = host.OpenFind("Shapes");
        var rounds = new List<PlayedRound>();
        // Every round is missed, so the six shapes of one pass must return in the same order in
        // the next; the thirteenth round reaches into a third pass.
        for (var r = 0; r < 13; r++)
        {
            var round = game.round!;
            var number = game.roundsPlayed;
            var start = host.Time;
            var asked = game.ChoiceShowing(round.Asked);
            var other = game.ChoiceShowing(FindPlay.Wrong(round, 0));
            for (var press = 1; press <= FindGameManager.TriesBeforeShowing; press++)
            {
                host.Tap(other.GameObject.DrawnRect.Center);
                var pressedAt = host.Time;
                Assert.Contains("shapes" + other.slide + "t", host.ClipsStartedSince(pressedAt - 1e-9));
                if (press < FindGameManager.TriesBeforeShowing)
                {
                    // Looks 0.1 s before the delay ends and again 0.05 s after it. On the second
                    // press the first look also demands that the earlier wiggle is over, so each
                    // wrong press starts the wait afresh.
                    host.RunFor(FindGameManager.HelpDelay - 0.1);
                    Assert.NotEqual(FindChoice.HelpClip, asked.player.CurrentClip);
                    host.RunFor(0.15);
                    Assert.Equal(FindChoice.HelpClip, asked.player.CurrentClip);
                }
            }

            // Shown and said: the asked picture alone stays bright with its word under it.
            var shownFrom = host.Time;
            Assert.True(host.RunUntil(() => host.FirstStart("shapes" + round.Asked + "p", shownFrom) is not null, 3));
            Assert.Equal(SlideTables.Word("shapes", round.Asked), asked.word.Text);
            Assert.True(other.GameObject.Alpha < 1 && asked.GameObject.Alpha == 1);

            // Nothing buzzes: only the voice's lines were heard.
            Assert.All(host.ClipsStartedSince(start - 1e-9), c => Assert.Matches("^shapes[0-9]+[qtp]$", c));
            Assert.True(host.RunUntil(() => game.roundsPlayed > number, 6));
            // AssertOrderRules reads only the round and its wrong presses, so the question time
            // may be null.
            rounds.Add(new PlayedRound(round, start, FindGameManager.TriesBeforeShowing, false, null));
        }

        Assert.All(rounds, r => Assert.Equal(2, r.Round.Pictures.Count));
        FindPlay.AssertOrderRules(rounds, 6);
    }

    [Theory]
    [InlineData(1, "Actions", 15)]
    [InlineData(2, "Colors", 10)]
    [InlineData(3, "Feelings", 8)]
    public void ARandomChildKeepsTheOrderRulesAndTheGrowthFollowsFirstTryRuns(int seed, string title, int words)
    {
        using var host = GameHost.Start(seed: seed);
        var game = host.OpenFind(title);
        var child = new Random(seed);
        var rounds = host.Play(game, 45, (round, _) => round.Pictures[child.Next(round.Pictures.Count)]);

        FindPlay.AssertOrderRules(rounds, words);
        var count = 2;
        var run = 0;
        foreach (var r in rounds)
        {
            // Compared before the run is updated, because a round's result can change only the
            // rounds after it.
            Assert.Equal(count, r.Round.Pictures.Count);
            run = r.WrongPresses == 0 ? run + 1 : 0;
            // Five first-try rounds in a row lead from two pictures to three, and ten more to
            // four, where growth ends. The run restarts at 0 on growth and on any wrong press:
            // four right, one wrong and five right keep two pictures through all ten rounds.
            if ((count == 2 && run == 5) || (count == 3 && run == 10))
            {
                (count, run) = (count + 1, 0);
            }
        }

        // Without both kinds of round the run could pass without having tested the resets or the
        // growth.
        Assert.Contains(rounds, r => r.WrongPresses > 0);
        Assert.Contains(rounds, r => r.WrongPresses == 0);
    }

    [Fact]
    public void ASwipeAcrossAPictureAndPressesDuringTheCelebrationDoNothing()
    {
        using var host = GameHost.Start();
        var game = host.OpenFind("Fruit");
        var other = game.ChoiceShowing(FindPlay.Wrong(game.round!, 0));
        var rect = other.GameObject.DrawnRect;
        var before = host.Time;
        // Both ends lie inside the picture, 40% of its width either side of the centre, so the
        // movement alone must keep it from counting as a press.
        host.Drag(rect.Center - new System.Numerics.Vector2(rect.Size.X * 0.4f, 0), rect.Center + new System.Numerics.Vector2(rect.Size.X * 0.4f, 0), 0.3);
        host.PressKey(Key.Left);
        host.PressKey(Key.Right);
        Assert.Equal(0, game.tries);
        // The 0.02 s margin leaves out a clip that starts as the round opens, such as its
        // question.
        Assert.Empty(host.ClipsStartedSince(before + 0.02));

        host.Tap(game.ChoiceShowing(game.round!.Asked).GameObject.DrawnRect.Center);
        var foundAt = host.Time;
        // The asked picture has just been found, so this press must add no try and speak no t
        // line.
        host.Tap(other.GameObject.DrawnRect.Center);
        Assert.Equal(0, game.tries);
        Assert.DoesNotContain(host.ClipsStartedSince(foundAt), c => c.EndsWith('t'));
    }

    [Fact]
    public void AHomeCardHeldForTwoSecondsOpensItsGameAndAShorterHoldOpensItsSlides()
    {
        using var host = GameHost.Start();
        host.Hold(host.Center("buttonVehicles"), 1.2);
        Assert.True(host.RunUntil(() => host.Screen.Name == "SlideScene", 1));
        host.PressKey(Key.Escape);
        Assert.True(host.RunUntil(() => host.Screen.Name == "MainScene", 1));

        // The pointer stays down until the game has opened; letting go afterwards must not press a
        // picture in it, which the tries check below confirms.
        host.PointerDown(host.Center("buttonVehicles"));
        Assert.True(host.RunUntil(() => host.Screen.Name == "FindScene", 2.1));
        host.PointerUp();
        host.Step(2);
        var game = FindGameManager.Instance!;
        Assert.Equal(("vehicles", 10), (game.categoryName, game.categoryCount));
        Assert.Equal("Vehicles", game.titleText.Text);
        Assert.Equal(0, game.tries);

        host.PressKey(Key.Escape);
        Assert.True(host.RunUntil(() => host.Screen.Name == "MainScene", 1));
        Assert.Equal(2, host.Preferences.GetInt(State.PrefKeys.homeButtonTabCount));
    }

    [Fact]
    public void TheMagnifierIsLockedDuringTheSlideshowAndFOpensTheGame()
    {
        using var host = GameHost.Start();
        host.OpenCategory("Food");
        // The first A starts the slideshow, during which F must do nothing; the second stops it
        // and F works again.
        host.PressKey(Key.A);
        host.PressKey(Key.F);
        host.Step(2);
        Assert.Equal("SlideScene", host.Screen.Name);
        host.PressKey(Key.A);
        host.PressKey(Key.F);
        Assert.True(host.RunUntil(() => host.Screen.Name == "FindScene", 1));
    }

    [Fact]
    public void TheGrownUpsSettingsHoldInTheGameLoudnessTheWrittenWordAndStayingInTheCategory()
    {
        using var host = GameHost.Start();
        // Set after the host starts and before the game opens, so its first question already
        // follows them.
        State.GrownUpSettings.WordsVolume.Value = 50;
        State.GrownUpSettings.SoundsVolume.Value = 0;
        State.GrownUpSettings.WrittenWord.Value = State.GrownUpSettings.WordCapitals;
        State.GrownUpSettings.StayInCategory.On = true;
        var game = host.OpenFind("Animals");
        var question = host.Audio.Started.Last(e => e.Clip.EndsWith('q'));
        Assert.Equal(State.GrownUpSettings.Gain(50), question.Volume, 3);

        var asked = game.ChoiceShowing(game.round!.Asked);
        host.Tap(asked.GameObject.DrawnRect.Center);
        Assert.Equal(SlideTables.Word("animals", asked.slide).ToUpperInvariant(), asked.word.DrawnText);
        Assert.True(host.RunUntil(() => game.stars.IsBursting, 5));
        var effects = host.Audio.Started.Where(e => e.Clip is FindGameManager.CheerClip || e.Clip.EndsWith('a')).ToList();
        // A muted clip is still started, at volume 0. This check is needed because the next one
        // would pass on an empty list.
        Assert.Contains(effects, e => e.Clip == FindGameManager.CheerClip);
        Assert.All(effects, e => Assert.Equal(0, e.Volume));

        // Staying in the category: home leads back to the category's slides, not to the home screen.
        host.PressKey(Key.Escape);
        Assert.True(host.RunUntil(() => host.Screen.Name == "SlideScene", 1));
        Assert.Equal("Animals", host.Label("slideName").Text);
    }

    [Fact]
    public void ANoddingOffChildIsAskedAgainAndSpaceAsksAgainAtOnce()
    {
        using var host = GameHost.Start();
        var game = host.OpenFind("Body");
        var question = "body" + game.round!.Asked + "q";
        var firstAt = host.FirstStart(question)!.Value;
        var length = host.Resources.LoadClip(question)!.Length;
        // The wait is counted from the end of the spoken question, not its start. One look falls
        // about 0.2 s before the repeat is due, the next about 0.2 s after.
        host.RunFor(length + FindGameManager.AskAgainAfter - 0.2);
        Assert.Single(host.Audio.Started, e => e.Clip == question);
        host.RunFor(0.4);
        Assert.Equal(2, host.Audio.Started.Count(e => e.Clip == question));
        Assert.InRange(host.Audio.Started.Last(e => e.Clip == question).Time - firstAt, length + FindGameManager.AskAgainAfter - 0.05, length + FindGameManager.AskAgainAfter + 0.05);

        host.PressKey(Key.Space);
        Assert.Equal(host.Time, host.Audio.Started.Last(e => e.Clip == question).Time);
        Assert.Equal(0, game.tries);
    }
}
