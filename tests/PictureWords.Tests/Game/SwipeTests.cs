/*
 * Checks how drags on the slide screen turn into slide changes, and how presses lock and unlock
 * the tap animation. OpenAnimals brings a test to a known slide with no lock pending; the test
 * then drags between screen points over a given time and reads currentImageID. The flags
 * youCanAnimateNow and youCanSwipeNow are static, and the first is released by timers, so tests
 * run the host on before judging it.
 */
using System.Numerics;
using PictureWords.Input;
using PictureWords.Slides;

namespace PictureWords.Tests.Game;

public class SwipeTests
{
    /// <summary>
    /// Taps forward until the wanted slide shows. The number must be one of the category's 1 to 14,
    /// or the loop would circle for ever.
    /// </summary>
    private static GameManagerSlide OpenAnimals(PictureWords.Platform.Headless.HeadlessHost host, int slide)
    {
        var player = host.OpenCategory("Animals");
        while (player.currentImageID != slide)
        {
            host.Tap("nextButton");
        }

        // Lets the half-second lock from the last slide change run out, so tests start unlocked.
        host.RunFor(1);
        return player;
    }

    /// <summary>
    /// Slide 2 is the start, so 3 means next, 1 previous and 2 no change. The diagonal runs 200 px
    /// left and 400 px down and still counts, because direction comes from x alone.
    /// </summary>
    [Theory]
    [InlineData(1500, 600, 900, 600, 0.2, 3)]      // left: next
    [InlineData(900, 600, 1500, 600, 0.2, 1)]      // right: previous
    [InlineData(1300, 300, 1100, 700, 0.2, 3)]     // long diagonal, leftward: next
    [InlineData(1000, 200, 1000, 800, 0.2, 2)]     // vertical: nothing
    [InlineData(1500, 600, 1390, 600, 0.2, 2)]     // 110 px: too short, a tap
    [InlineData(1500, 600, 900, 600, 0.6, 2)]      // too slow, a tap however far
    public void ASwipeChangesTheSlideByItsHorizontalDirectionWithinTheThresholds(float x0, float y0, float x1, float y1, double seconds, int expected)
    {
        using var host = GameHost.Start();
        var slide = OpenAnimals(host, 2);
        host.Drag(new Vector2(x0, y0), new Vector2(x1, y1), seconds);
        Assert.Equal(expected, slide.currentImageID);
    }

    [Fact]
    public void ThresholdsAreStrict()
    {
        using var host = GameHost.Start();
        var slide = OpenAnimals(host, 2);
        var swipe = host.Object("SwipeControl").GetComponent<SwipeControl>()!;

        // Exactly the minimum distance is not a swipe; a little more is.
        host.Drag(new Vector2(1500, 600), new Vector2(1500 - swipe.minSwipeDist, 600), 0.2);
        Assert.Equal(2, slide.currentImageID);
        // Proves that the drag measured the limit itself, so the unchanged slide comes from the
        // strict comparison and not from a shorter drag.
        Assert.Equal(swipe.minSwipeDist, swipe.swipeDistance, 3);
        host.Drag(new Vector2(1500, 600), new Vector2(1500 - swipe.minSwipeDist - 2, 600), 0.2);
        Assert.Equal(3, slide.currentImageID);
    }

    [Fact]
    public void ARightSwipeOnTheFirstSlideWrapsToTheLast()
    {
        using var host = GameHost.Start();
        var slide = OpenAnimals(host, 1);
        host.Drag(new Vector2(700, 600), new Vector2(1300, 600), 0.2);
        Assert.Equal((14, "Chicken"), (slide.currentImageID, host.Word()));
    }

    [Fact]
    public void AFingerDownLocksTheTapAnimationAndATapUnlocksItATenthOfASecondAfterRelease()
    {
        using var host = GameHost.Start();
        OpenAnimals(host, 2);
        Assert.True(GameManagerSlide.youCanAnimateNow);

        host.PointerDown(new Vector2(300, 900));
        Assert.False(GameManagerSlide.youCanAnimateNow);
        host.Step(5);
        host.PointerUp();
        var releasedAt = host.Time;
        Assert.False(GameManagerSlide.youCanAnimateNow);
        Assert.True(host.RunUntil(() => GameManagerSlide.youCanAnimateNow, 0.5));
        // A timer is only noticed on a frame, so up to two frames of a sixtieth of a second are
        // allowed on top of the tenth.
        Assert.InRange(host.Time - releasedAt, 0.1, 0.1 + (2.0 / 60));

        // A swipe changes the slide and leaves the lock to the slide change's own half second.
        host.Drag(new Vector2(1500, 600), new Vector2(900, 600), 0.2);
        var swipedAt = host.Time;
        Assert.True(host.RunUntil(() => GameManagerSlide.youCanAnimateNow, 1));
        // More than 0.3 s rules out the tap's unlock after a tenth of a second.
        Assert.True(host.Time - swipedAt > 0.3);
    }

    [Fact]
    public void WhileSwipesAreSwitchedOffASwipeChangesNothingAndDoesNotUnlock()
    {
        using var host = GameHost.Start();
        var slide = OpenAnimals(host, 2);
        SwipeControl.youCanSwipeNow = false;
        host.Drag(new Vector2(1500, 600), new Vector2(900, 600), 0.2);
        Assert.Equal(2, slide.currentImageID);
        host.RunFor(1);
        // One second outlasts both unlock delays, so the press locked the animation and nothing
        // was scheduled to free it.
        Assert.False(GameManagerSlide.youCanAnimateNow);

        SwipeControl.youCanSwipeNow = true;
        host.Drag(new Vector2(1500, 600), new Vector2(900, 600), 0.2);
        Assert.Equal(3, slide.currentImageID);
    }
}
