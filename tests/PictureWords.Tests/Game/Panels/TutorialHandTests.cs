using System.Numerics;
using PictureWords.Home;
using PictureWords.Platform.Animation;

namespace PictureWords.Tests.Game.Panels;

public class TutorialHandTests
{
    // A spot of the home screen with no control on it, below the card grid.
    private static readonly Vector2 Empty = new(960, 1040);

    public static TheoryData<bool, double[], double[]> Timelines => new()
    {
        // First run: 2 s, then every 16 s.
        { true, [], [2, 18, 34] },
        { false, [], [10, 26, 42] },

        // Presses at 3 s and 8 s: the hand comes back 16 s after the second (24 s), and the repeating
        // call at 10 s finds it hidden.
        { false, [3, 8], [24, 26, 42] },
        { true, [3, 8], [2, 24, 34] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void TheHandAnimatesOnItsTimers(bool firstRun, double[] pressesAt, double[] expected)
    {
        using var run = new HomeRun(prepare: firstRun ? null : _ => { }, resourceRoot: HandClipResources.Folder);
        var host = run.Host;
        var hand = run.Object("tutorialHand");
        var player = hand.GetComponent<AnimationPlayer>()!;
        var began = new List<double>();
        var wasPlaying = player.IsPlaying;
        var pending = new Queue<double>(pressesAt);
        var created = host.Time;
        while (host.Time - created < 45)
        {
            if (pending.Count > 0 && host.Time - created >= pending.Peek())
            {
                pending.Dequeue();
                host.Tap(Empty);
                Assert.False(hand.ActiveSelf);
            }
            else
            {
                host.Step();
            }

            if (player.IsPlaying && !wasPlaying)
            {
                began.Add(host.Time - created);
            }

            wasPlaying = player.IsPlaying;
        }

        Assert.Equal(expected.Length, began.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(began[i], expected[i], expected[i] + 0.05);
        }
    }

    [Fact]
    public void OnceAQuestionWasShownAPressHidesTheHandForTheRestOfThatHomeScreen()
    {
        using var run = new HomeRun(prefs => prefs.SetInt("homeButtonTabCount", 12), resourceRoot: HandClipResources.Folder);
        var host = run.Host;
        Assert.True(GameManager.Instance!.isTutorialHandDisabled);
        run.Tap("noBtn");
        host.Tap(Empty);
        host.RunFor(40);
        Assert.False(run.Object("tutorialHand").ActiveSelf);

        // The next home screen, with no question to ask, starts the hint afresh.
        run.Host.Preferences.SetInt("homeButtonTabCount", 14);
        run.RebuildHome();
        Assert.True(run.Object("tutorialHand").ActiveSelf);
        Assert.False(GameManager.Instance!.isTutorialHandDisabled);
    }
}
