/*
 * Drives the slide screen in a headless host and checks the timing of the automatic slideshow by
 * the host's own clock. Each test opens a category at a chosen slide, acts by tapping named
 * objects, lets time run, and then looks at the word shown, the clips started and the state of the
 * buttons. The tests cover the rhythm of sound and advance, stopping midway, input ignored while
 * it runs, and a start just after a tap on the picture. The slide manager keeps static state, such
 * as the autoplay flag.
 */
using PictureWords.Audio;
using PictureWords.Platform.Headless;
using PictureWords.Slides;

namespace PictureWords.Tests.Game;

public class AutoplayTests
{
    // Two frames of slack: a delayed call runs in the first frame at or after its time.
    private const double Slack = 2.0 / 60;

    /// <summary>
    /// Reaches the slide by tapping next, then lets one more second pass before the caller acts.
    /// The loop has no limit of its own, so the slide number must exist in the category.
    /// </summary>
    private static GameManagerSlide OpenAt(HeadlessHost host, string category, int slide)
    {
        var player = host.OpenCategory(category);
        while (player.currentImageID != slide)
        {
            host.Tap("nextButton");
        }

        host.RunFor(1);
        return player;
    }

    /// <summary>
    /// The first word belongs to the slide after the starting one, since autoplay advances as soon
    /// as it is switched on. The length is 2.8 s plus that slide's dwell: 7.8 is 2.8 + 5 for
    /// Squirrel, 16.8 is 2.8 + 14 for Blueberry, and 5.3 is 2.8 + 2.5 for Panda and Star.
    /// </summary>
    [Theory]
    [InlineData("Animals", 3, "Squirrel", 7.8, "Elephant")]
    [InlineData("Animals", 12, "Donkey", 9.8, "Chicken")]
    [InlineData("Animals", 13, "Chicken", 9.8, "Dog")]
    [InlineData("Animals", 9, "Panda", 5.3, "Monkey")]
    [InlineData("Clothes", 8, "Pants", 11.8, "Dress")]
    [InlineData("Fruit", 5, "Blueberry", 16.8, "Watermelon")]
    [InlineData("Shapes", 5, "Star", 5.3, "Square")]
    public void AutoplayMovesAtOnceThenPlaysTheSoundAt2Point8AndAdvancesAfterTheDwell(string category, int from, string first, double slideLength, string second)
    {
        using var host = GameHost.Start();
        var slide = OpenAt(host, category, from);

        host.Tap("autoPlayON");
        var started = host.Time;
        Assert.Equal(first, host.Word());
        Assert.True(GameManagerSlide.autoPlay);
        Assert.True(host.Shows("autoPlayText"));
        Assert.True(host.Shows("autoPlayOFF"));
        Assert.False(host.Shows("autoPlayON"));
        // Both flags must be off on each button, as the condition fails if either one is still
        // set.
        Assert.All(new[] { slide.homeButton, slide.nextButton, slide.prevButton, slide.playButton }, b => Assert.False(b.Enabled || b.Interactable));

        // The name is built now because the current slide number changes once autoplay advances.
        var soundClip = $"{slide.categoryName}{slide.currentImageID}a";
        Assert.True(host.RunUntil(() => host.Word() != first, slideLength + 1));
        var changedAt = host.Time - started;
        Assert.Equal(second, host.Word());
        // For a length of 7.8 s the change must fall between 7.75 s and about 7.88 s after the
        // start.
        Assert.InRange(changedAt, slideLength - 0.05, slideLength + Slack + 0.05);

        // The sound step ran at 2.8 s whether or not the slide has a clip of its own.
        var soundAt = host.FirstStart(soundClip, started) - started;
        if (host.Resources.LoadClip(soundClip) is not null)
        {
            Assert.NotNull(soundAt);
            // The upper bound is three frames after 2.8 s, which is 2.85 s.
            Assert.InRange(soundAt!.Value, 2.8, 2.8 + Slack + (1.0 / 60));
        }
        else
        {
            Assert.Null(soundAt);
        }
    }

    [Fact]
    public void StoppingOneSecondAfterASlideChangeCancelsTheSoundStepAndTheAdvance()
    {
        using var host = GameHost.Start();
        OpenAt(host, "Animals", 1);
        host.Tap("autoPlayON");
        Assert.Equal("Cat", host.Word());
        Assert.True(host.RunUntil(() => host.Word() == "Rabbit", 10));

        // One second into the slide is before its sound step at 2.8 s, so both the sound and the
        // advance are still pending when autoplay is stopped.
        host.RunFor(1);
        var stoppedAt = host.Time;
        host.Tap("autoPlayOFF");
        // Thirty seconds is far longer than this slide would have lasted, so a call that escaped
        // cancelling would show itself.
        host.RunFor(30);

        Assert.Equal("Rabbit", host.Word());
        Assert.False(GameManagerSlide.autoPlay);
        Assert.DoesNotContain("animals3a", host.ClipsStartedSince(stoppedAt));
        Assert.False(host.Shows("autoPlayText"));
        Assert.True(host.Shows("autoPlayON"));
        var slide = GameManagerSlide.Instance!;
        Assert.All(new[] { slide.homeButton, slide.nextButton, slide.prevButton, slide.playButton }, b => Assert.True(b.Enabled && b.Interactable));
        // Looks for the pending calls directly, beyond the absence of their effects.
        Assert.False(slide.IsInvoking(nameof(GameManagerSlide.playNext)));
        Assert.False(slide.IsInvoking(nameof(GameManagerSlide.imageAnimationDelay)));

        // Manual control must be back and carry on from the slide where the show stopped: Rabbit
        // is slide 3, Squirrel slide 4.
        host.Tap("nextButton");
        Assert.Equal("Squirrel", host.Word());
    }

    [Fact]
    public void DuringAutoplayTapsSwipesAndNavigationKeysDoNothing()
    {
        using var host = GameHost.Start();
        OpenAt(host, "Vehicles", 1);
        host.Tap("autoPlayON");
        Assert.Equal("Train", host.Word());
        var before = host.Time;

        host.Tap("image");
        // A leftward swipe, which is tried along with taps and keys because each is a separate way
        // to navigate.
        host.Drag(new(1400, 500), new(500, 500), 0.2);
        host.PressKey(PictureWords.Platform.Input.Key.Right);
        host.PressKey(PictureWords.Platform.Input.Key.Escape);
        host.Tap("nextButton");
        // The inputs and this second together must end before the 2.8 s sound step, or autoplay's
        // own clip would break the last assertion.
        host.RunFor(1);

        Assert.Equal("Train", host.Word());
        Assert.Equal("SlideScene", host.Screen.Name);
        Assert.DoesNotContain(host.ClipsStartedSince(before), c => c.EndsWith('a'));
    }

    [Fact]
    public void ATapOnThePicturePlaysItsSoundAndAnAnimationExceptInShapesNumbersAndColors()
    {
        using var host = GameHost.Start();
        OpenAt(host, "Animals", 1);
        var before = host.Time;
        host.Tap("image");
        host.RunFor(0.5);
        Assert.Contains("animals1a", host.ClipsStartedSince(before));
        // Half a second after the tap the animation is still moving the picture; by 2.5 s it must
        // have returned to rest.
        Assert.NotEqual(PictureWords.Platform.Core.AnimationPose.Neutral, host.Object("image").Pose);
        host.RunFor(2);
        Assert.Equal(PictureWords.Platform.Core.AnimationPose.Neutral, host.Object("image").Pose);

        // In these categories a tap must start no sound and leave the pose neutral, yet the flag
        // still has to read as played.
        foreach (var category in new[] { "Numbers", "Shapes", "Colors" })
        {
            host.Tap("homeButton");
            host.Step();
            OpenAt(host, category, 2);
            before = host.Time;
            host.Tap("image");
            host.RunFor(1);
            Assert.DoesNotContain(host.ClipsStartedSince(before), c => c.EndsWith('a'));
            Assert.True(AnimationManager.isAnimationPlayed);
            Assert.Equal(PictureWords.Platform.Core.AnimationPose.Neutral, host.Object("image").Pose);
        }
    }

    /// <summary>
    /// A tap on the picture schedules its sound step 0.2 s after the release; the slideshow started
    /// within those 0.2 s (a tap here takes three frames) must still run as one chain, each slide lasting 2.8 s plus its dwell (two chains made
    /// slides change at both chains' times by turns).
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.12)]
    public void ASlideshowStartedJustAfterATapOnThePictureChangesSlidesOncePerDwell(double tapBefore)
    {
        using var host = GameHost.Start();
        var slide = OpenAt(host, "Animals", 1);
        host.Tap("image");
        host.RunFor(tapBefore);
        host.Tap("autoPlayON");

        var word = host.Word();
        var started = host.Time;
        var shownAt = started;
        // The dwell depends on the slide being shown, so the expected length is worked out again
        // after each change.
        var due = 2.8 + slide.dwellSeconds();
        var lengths = new List<string>();
        // Watching for 45 s covers several slides, which is needed because a second chain of calls
        // would show up as changes in between.
        while (host.Time - started < 45)
        {
            Assert.True(host.RunUntil(() => host.Word() != word, 30), $"{word} stayed for 30 s");
            var length = host.Time - shownAt;
            lengths.Add($"{word} {length:F2} s of {due:F2}");
            // The tolerance is two frames plus 0.05 s, about 0.083 s either way. The message lists
            // the slides so far, so a failure shows the whole rhythm.
            Assert.True(Math.Abs(length - due) <= Slack + 0.05, string.Join("; ", lengths));
            word = host.Word();
            // Each slide is timed from the previous change, so small frame delays don't add up
            // over the run.
            shownAt = host.Time;
            due = 2.8 + slide.dwellSeconds();
        }
    }
}
