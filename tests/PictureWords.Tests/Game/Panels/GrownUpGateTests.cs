/*
 * Tests the gate that stands between a child and the outside links: a challenge of four digits on
 * a shuffled keypad, a throttle that imposes rests after wrong answers, and an action that runs
 * only on a pass. Tests that use a HomeRun open the gate through the game's own buttons or Confirm
 * and look at which addresses were opened. Others drive GateThrottle or GateChallenge directly,
 * with made-up times or seeded random numbers, to check the arithmetic and the odds. A wrong digit
 * replaces the challenge, so tests read run.Gate.Challenge again instead of keeping an old
 * reference.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using PictureWords.Home;
using PictureWords.Panels;
using PictureWords.Platform.Input;
using PictureWords.Platform.Links;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public partial class GrownUpGateTests
{
    /// <summary>
    /// The State prefix is needed because this field's own name hides the Addresses type inside the
    /// class.
    /// </summary>
    private static readonly AddressSettings Addresses = State.Addresses.Current;

    /// <summary>
    /// Gives the object name of an on-screen key, such as gateKey7. The method also hides the
    /// keyboard's Key type, which is why that type is written out in full below.
    /// </summary>
    private static string Key(int digit) => "gateKey" + digit.ToString(CultureInfo.InvariantCulture);

    /// <summary>Taps a digit the challenge does not want next.</summary>
    private static void TapWrong(HomeRun run)
    {
        var challenge = run.Gate.Challenge!;
        // Adding one modulo ten gives a digit that differs from the wanted one: 4 becomes 5 and 9
        // wraps to 0. Entered indexes the next digit, so a challenge must be open and unfinished.
        run.Tap(Key((challenge.Digits[challenge.Entered] + 1) % 10));
    }

    [Fact]
    public void AWrongDigitStartsOverWithNewNumbersAndOpensNothing()
    {
        using var run = new HomeRun();
        GameManager.Instance!.buttonLeft();
        var first = run.Gate.Challenge!;
        Assert.Matches(InstructionPattern(), run.Object("instruction").GetComponent<PictureWords.Platform.Ui.Label>()!.Text);

        // Three right, then a wrong one: the numbers change and the count starts again.
        foreach (var digit in first.Digits.Take(3))
        {
            run.Tap(Key(digit));
        }

        // Three right digits leave the count one short of a pass, so the reset to zero below is
        // visible.
        Assert.Equal(3, run.Gate.Challenge!.Entered);
        TapWrong(run);
        var second = run.Gate.Challenge!;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.Entered);
        Assert.Equal(GrownUpGate.WrongMessage, run.Object("statusText").GetComponent<PictureWords.Platform.Ui.Label>()!.Text);

        // The last digit of the old numbers now counts for nothing.
        run.Tap(Key(first.Digits[3]));
        // Time passes before the check so that an address opened with a delay would be noticed
        // too.
        run.Host.RunFor(2);
        Assert.Empty(run.Host.Opener.Opened);
        Assert.True(run.Shown("grownUpGate"));

        run.PassGate();
        run.Host.RunFor(1);
        Assert.Equal([Addresses.CompanionApp1], run.Host.Opener.Opened);
        Assert.False(run.Shown("grownUpGate"));
    }

    [Fact]
    public void TypedDigitsPassTheGateAsTheKeysDo()
    {
        using var run = new HomeRun();
        SettingsPanelManager.Instance!.openPrivacyPolicy();
        // The digits are copied before typing, so the loop does not depend on the gate's state as
        // the presses change it.
        foreach (var digit in run.Gate.Challenge!.Digits.ToArray())
        {
            // Adding the number to Digit0 relies on the digit keys following one another in the
            // enum: 7 gives the key seven places after Digit0.
            run.Host.PressKey(PictureWords.Platform.Input.Key.Digit0 + digit);
        }

        run.Host.Step();
        Assert.Equal([Addresses.PrivacyPolicy], run.Host.Opener.Opened);
    }

    public static TheoryData<string> Cancels => new() { "cancelButton", "Escape" };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void CancellingOpensNothingAndTheNextRequestAsksAgain(string how)
    {
        using var run = new HomeRun();
        GameManager.Instance!.buttonRight();
        // One right digit goes in first, so that Entered being 0 at the next request shows the
        // progress was dropped.
        run.Tap(Key(run.Gate.Challenge!.Digits[0]));
        if (how == "Escape")
        {
            run.Host.PressKey(PictureWords.Platform.Input.Key.Escape);
            run.Host.Step();
        }
        else
        {
            run.Tap(how);
        }

        Assert.False(run.Shown("grownUpGate"));
        run.Host.RunFor(5);
        Assert.Empty(run.Host.Opener.Opened);

        GameManager.Instance.buttonRight();
        Assert.True(run.Shown("grownUpGate"));
        Assert.Equal(0, run.Gate.Challenge!.Entered);
        run.PassGate();
        Assert.Equal([Addresses.CompanionApp2], run.Host.Opener.Opened);
    }

    [Fact]
    public void ThreeWrongChallengesRestTheGateForThirtySecondsAndNothingGetsThrough()
    {
        using var run = new HomeRun();
        SettingsPanelManager.Instance!.openRateApp();
        // The gate must not be resting before any of these wrong presses; only the last of them
        // starts the rest.
        for (var i = 0; i < GateThrottle.WrongBeforeRest; i++)
        {
            Assert.False(run.Gate.IsResting);
            TapWrong(run);
        }

        Assert.True(run.Gate.IsResting);
        Assert.False(run.Shown("keypad"));
        var rest = run.Object("restText").GetComponent<PictureWords.Platform.Ui.Label>()!;
        Assert.Contains("30 seconds", rest.Text, StringComparison.Ordinal);

        // Every digit typed, and the cancel button's way back in, change nothing while it rests.
        run.Host.RunFor(20);
        Assert.Contains("10 seconds", rest.Text, StringComparison.Ordinal);
        for (var digit = 0; digit < 10; digit++)
        {
            run.Host.PressKey(PictureWords.Platform.Input.Key.Digit0 + digit);
        }

        run.Tap("cancelButton");
        // Asking again during the rest must neither shorten it nor bring a challenge, as the null
        // challenge below confirms.
        SettingsPanelManager.Instance.openRateApp();
        Assert.True(run.Gate.IsResting);
        // 20 and 9.5 seconds make 29.5, still inside the 30-second rest; the further 0.6 brings
        // the total to 30.1 and ends it.
        run.Host.RunFor(9.5);
        Assert.True(run.Gate.IsResting);
        Assert.Null(run.Gate.Challenge);

        run.Host.RunFor(0.6);
        Assert.False(run.Gate.IsResting);
        Assert.True(run.Shown("keypad"));
        // The request made during the rest is still the one waiting, so passing now opens the
        // store page, once.
        run.PassGate();
        Assert.Equal([Addresses.StorePage], run.Host.Opener.Opened);
    }

    [Fact]
    public void EachFurtherThreeWrongDoubleTheRestUpToTenMinutesAndAPassForgivesThem()
    {
        // The throttle's state is static and shared by the whole process, so it is cleared here
        // and again at the end to keep this test's rests out of others.
        GateThrottle.Reset();
        var rests = new List<double>();
        var now = 0.0;
        // At three wrong answers to a rest, 24 give eight rests. Doubling from 30 reaches 480 at
        // the fifth; the sixth would be 960 and is cut to 600.
        for (var wrong = 1; wrong <= 24; wrong++)
        {
            // Wrong returns true only when that answer starts a rest; the time then jumps to the
            // rest's end, so the next answer falls outside it.
            if (GateThrottle.Wrong(now))
            {
                rests.Add(GateThrottle.RestLeft(now));
                now += GateThrottle.RestLeft(now);
            }
        }

        Assert.Equal([30, 60, 120, 240, 480, 600, 600, 600], rests);
        Assert.Equal("Let's take a little break.\nPlease try again in 10 minutes.", GateThrottle.RestMessage(600));
        // Remaining time is rounded up, so 61 seconds read as 2 minutes and 0.2 as 1 second, with
        // the singular word.
        Assert.Equal("Let's take a little break.\nPlease try again in 2 minutes.", GateThrottle.RestMessage(61));
        Assert.Equal("Let's take a little break.\nPlease try again in 1 second.", GateThrottle.RestMessage(0.2));

        GateThrottle.Passed();
        // After a pass both the count and the doubling start afresh: three more wrong answers are
        // needed, and the rest is 30 seconds, not 600.
        Assert.False(GateThrottle.Wrong(now));
        Assert.False(GateThrottle.Wrong(now));
        Assert.True(GateThrottle.Wrong(now));
        Assert.Equal(30, GateThrottle.RestLeft(now));
        GateThrottle.Reset();
    }

    [Fact]
    public void ConfirmRunsTheActionOnlyWhenPassedAndOnlyTheLastOneAsked()
    {
        using var run = new HomeRun();
        var ran = new List<string>();
        GrownUpGate.Confirm(() => ran.Add("cancelled"));
        run.Tap("cancelButton");
        run.Host.RunFor(1);
        Assert.Empty(ran);

        GrownUpGate.Confirm(() => ran.Add("replaced"));
        // The second request takes the place of the first while the gate is open, so one pass must
        // run just this action.
        GrownUpGate.Confirm(() => ran.Add("passed"));
        run.PassGate();
        run.Host.RunFor(1);
        Assert.Equal(["passed"], ran);
        Assert.Empty(run.Host.Opener.Opened);
    }

    [Fact]
    public void EveryChallengeNamesFourDifferentDigitsOverAShuffledKeypad()
    {
        // The fixed seed makes each run draw the same challenges, so the ranges below cannot fail
        // by chance from one run to the next.
        var random = new Random(7);
        var firstDigit = new int[10];
        var placeOfSeven = new int[10];
        var instructions = new HashSet<string>();
        const int challenges = 20_000;
        for (var i = 0; i < challenges; i++)
        {
            var c = GateChallenge.New(random.Next);
            Assert.Equal(4, c.Digits.Distinct().Count());
            // Ten different places for ten digits mean that no two digits share a key.
            Assert.Equal(10, Enumerable.Range(0, 10).Select(c.PlaceOf).Distinct().Count());
            Assert.Matches(InstructionPattern(), c.Instruction);
            firstDigit[c.Digits[0]]++;
            placeOfSeven[c.PlaceOf(7)]++;
            instructions.Add(c.Instruction);
        }

        // Every digit leads and the seven sits in every place about equally often; the numbers repeat
        // rarely (5,040 orders of four digits exist).
        Assert.All(firstDigit, n => Assert.InRange(n, challenges / 10 * 0.85, challenges / 10 * 1.15));
        // A tenth of 20,000 is 2,000, so 15 percent either way allows 1,700 to 2,300.
        Assert.All(placeOfSeven, n => Assert.InRange(n, challenges / 10 * 0.85, challenges / 10 * 1.15));
        // Even draws would miss roughly 95 of the 5,040 orders in 20,000 tries, leaving about
        // 4,945, well above this bound.
        Assert.True(instructions.Count > 4_500, instructions.Count + " different instructions");
    }

    /// <summary>
    /// Random presses, every one of them on a key (the best a toddler can do), over 250,000 challenges:
    /// the gate lets fewer than 1 in 5,000 through, and it does let some through, so the count is real.
    /// </summary>
    [Fact]
    public void RandomPressesPassFewerThanOneChallengeInFiveThousand()
    {
        var random = new Random(2027);
        const int challenges = 250_000;
        var passed = 0;
        long presses = 0;
        for (var i = 0; i < challenges; i++)
        {
            var c = GateChallenge.New(random.Next);
            // A challenge ends at its first wrong press or at a pass, just as the gate discards
            // the numbers after one mistake.
            while (true)
            {
                presses++;
                if (!c.Press(random.Next(10)))
                {
                    break;
                }

                if (c.IsPassed)
                {
                    passed++;
                    break;
                }
            }
        }

        var rate = passed / (double)challenges;
        Console.WriteLine($"random presses: {passed} of {challenges} challenges passed ({presses} presses), 1 in {(passed == 0 ? double.PositiveInfinity : challenges / (double)passed):F0}");
        // Four presses, each right one time in ten, pass 1 in 10,000, so about 25 passes are
        // expected; the upper bound is 250,000 / 5,000 = 50.
        Assert.InRange(passed, 1, challenges / 5000);
    }

    [Fact]
    public void EachScreenBuildsAGateOfItsOwn()
    {
        using var run = new HomeRun();
        var links = run.Host.Links;
        var first = links.Gate;
        Assert.IsType<GrownUpGate>(first);

        run.Tap("buttonAnimals");
        run.Host.Step();
        Assert.IsType<GrownUpGate>(links.Gate);
        Assert.NotSame(first, links.Gate);
        // The static Instance must point to the current screen's gate, or Confirm would ask on a
        // screen that is gone.
        Assert.Same(links.Gate, GrownUpGate.Instance);
        var ran = 0;
        GrownUpGate.Confirm(() => ran++);
        run.PassGate();
        Assert.Equal(1, ran);

        run.Tap("homeButton");
        run.Host.Step();
        Assert.NotNull(links.Gate);
        Assert.NotSame(first, links.Gate);
        GameManager.Instance!.otherAppsButton();
        // This link has a yes-or-no question of its own, and the gate comes only after yes.
        run.Tap("yesBtn");
        run.PassGate();
        Assert.Equal([Addresses.DeveloperPage], run.Host.Opener.Opened);
    }

    /// <summary>
    /// The anchors demand exactly four digit words and nothing else. The pattern would accept a
    /// repeated word; that the digits differ is checked separately on Digits.
    /// </summary>
    [GeneratedRegex("^Tap (zero|one|two|three|four|five|six|seven|eight|nine), (zero|one|two|three|four|five|six|seven|eight|nine), (zero|one|two|three|four|five|six|seven|eight|nine), then (zero|one|two|three|four|five|six|seven|eight|nine)$")]
    private static partial Regex InstructionPattern();
}
