/*
 * Raises audio and animation requests by setting static fields, steps a headless game host and
 * checks what the frame code made of them. A request is a "played" flag set to false; once a frame
 * has dealt with it the flag is true again. The last test leaves the flags out and plays each
 * animator state by name, watching the picture's pose.
 */
using System.Globalization;
using PictureWords.Audio;
using PictureWords.Platform.Animation;

namespace PictureWords.Tests.Game;

public class ClipPlayerTests
{
    [Fact]
    public void TwoRequestsInOneFrameOnlyPlayTheLater()
    {
        using var host = GameHost.Start();
        host.OpenCategory("Animals");
        host.RunFor(1);
        // Taken after the category has run for a second, so a clip started by opening it is not
        // counted.
        var before = host.Time;
        AudioManager.audioClipName = "animals2a";
        AudioManager.isAudioPlayed = false;
        AudioManager.audioClipName = "animals3p";
        AudioManager.isAudioPlayed = false;
        host.Step(3);
        Assert.Equal(["animals3p"], host.ClipsStartedSince(before));
    }

    [Fact]
    public void AMutedRequestIsConsumedAndUnmutingDoesNotPlayIt()
    {
        using var host = GameHost.Start();
        host.OpenCategory("Animals");
        host.RunFor(1);
        var before = host.Time;
        AudioManager.isMuted = true;
        AudioManager.audioClipName = "animals1p";
        AudioManager.isAudioPlayed = false;
        host.Step();
        Assert.True(AudioManager.isAudioPlayed);
        AudioManager.isMuted = false;
        // Ten more frames give a request that was only held back by the mute time to show itself.
        host.Step(10);
        Assert.Empty(host.ClipsStartedSince(before));
    }

    [Fact]
    public void OverManyRequestsEveryStateFromZeroToTenIsChosenAndNoOther()
    {
        using var host = GameHost.Start(seed: 99);
        host.OpenCategory("Animals");
        var manager = host.Object("image").GetComponent<AnimationManager>()!;
        var animator = host.Object("image").GetComponent<Animator>()!;
        var seen = new HashSet<string>();
        // 400 requests over 11 states is about 36 for each, and the fixed seed keeps the draws
        // repeatable.
        for (var i = 0; i < 400; i++)
        {
            AnimationManager.isAnimationPlayed = false;
            host.Step();
            Assert.True(AnimationManager.isAnimationPlayed);
            Assert.InRange(manager.animationnumber, 0, 10);
            seen.Add(animator.CurrentState!);
        }

        Assert.Equal(Enumerable.Range(0, 11).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToHashSet(), seen);
    }

    [Fact]
    public void EveryAnimationStateMovesThePictureAndEndsWhereItBegan()
    {
        using var host = GameHost.Start();
        host.OpenCategory("Animals");
        host.RunFor(1);
        var picture = host.Object("image");
        var animator = picture.GetComponent<Animator>()!;
        for (var state = 0; state <= 10; state++)
        {
            animator.Play(state.ToString(CultureInfo.InvariantCulture));
            var moved = false;
            for (var f = 0; f < 100; f++)
            {
                host.Step();
                // One frame off neutral is enough; the pose after frame 100 must be neutral again.
                moved |= picture.Pose != PictureWords.Platform.Core.AnimationPose.Neutral;
            }

            Assert.True(moved, $"state {state} did not move the picture");
            Assert.Equal(PictureWords.Platform.Core.AnimationPose.Neutral, picture.Pose);
        }

        // There is no state "11", so the last one played by the loop, "10", must stay current.
        animator.Play("11");
        host.Step();
        Assert.Equal("10", animator.CurrentState);
    }
}
