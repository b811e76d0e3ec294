/*
 * Exercises the hold gate that stands between the game's links and the address opener, on a
 * HomeRun over the headless host. Each test requests a page through a manager, works the gate's
 * objects by name, and compares Host.Opener.Opened, the list of addresses let out so far, with
 * what it expects. PassGate supplies the full three-second hold. The managers are reached through
 * static Instance members, so a HomeRun has to build the home screen first.
 */
using System.Numerics;
using PictureWords.Home;
using PictureWords.Panels;
using PictureWords.Platform.Links;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public class GrownUpGateTests
{
    private static readonly AddressSettings Addresses = State.Addresses.Current;

    /// <summary>
    /// Both times fall short of the three seconds PassGate holds for; the text only labels a failed
    /// assertion.
    /// </summary>
    public static TheoryData<string, double> NotEnough => new()
    {
        { "a tap", 0.05 },
        { "a long press", 2.9 },
    };

    [Theory]
    [MemberData(nameof(NotEnough))]
    public void AnythingShortOfThreeSecondsOnTheTargetOpensNothing(string what, double seconds)
    {
        using var run = new HomeRun();
        GameManager.Instance!.buttonLeft();
        Assert.True(run.Shown("grownUpGate"), what);
        run.Hold("holdTarget", seconds);
        // The pointer is up by now. A count that ran on after release would go from 2.9 past 3
        // here and open the page.
        run.Host.RunFor(5);
        Assert.Empty(run.Host.Opener.Opened);
        Assert.True(run.Shown("grownUpGate"));

        // The gauge starts again from nothing; a full hold afterwards lets the address out once.
        Assert.Equal(0, run.Object("holdFill").GetComponent<PictureWords.Platform.Ui.Image>()!.FillAmount);
        run.PassGate();
        run.Host.RunFor(1);
        Assert.Equal([Addresses.CompanionApp1], run.Host.Opener.Opened);
    }

    [Fact]
    public void CancellingOpensNothingAndTheNextRequestAsksAgain()
    {
        using var run = new HomeRun();
        GameManager.Instance!.buttonRight();
        run.Tap("cancelButton");
        Assert.False(run.Shown("grownUpGate"));
        run.Host.RunFor(5);
        Assert.Empty(run.Host.Opener.Opened);

        GameManager.Instance.buttonRight();
        Assert.True(run.Shown("grownUpGate"));
        run.PassGate();
        // One entry, for the second request: the cancelled one must not come out along with it.
        Assert.Equal([Addresses.CompanionApp2], run.Host.Opener.Opened);
    }

    [Fact]
    public void SlidingOffTheTargetEndsTheHold()
    {
        using var run = new HomeRun();
        GameManager.Instance!.buttonLeft();
        var target = run.Object("holdTarget").DrawnRect;
        run.Host.PointerDown(target.Center);
        run.Host.RunFor(1.5);
        // A full width from the centre lands half a width beyond the edge. The pointer is down for
        // 1.5 + 2 + 1 = 4.5 seconds but on the target for only 2.5, so a gate that counted time
        // off the target would open here.
        run.Host.PointerMove(target.Center + new Vector2(target.Size.X, 0));
        run.Host.RunFor(2);
        run.Host.PointerMove(target.Center);
        run.Host.RunFor(1);
        run.Host.PointerUp();
        Assert.Empty(run.Host.Opener.Opened);
    }

    [Fact]
    public void TheTargetMovesEveryTimeTheGateIsShown()
    {
        using var run = new HomeRun();
        var places = new List<Vector2>();
        for (var i = 0; i < 12; i++)
        {
            SettingsPanelManager.Instance!.openPrivacyPolicy();
            places.Add(run.Object("holdTarget").DrawnRect.Center);
            run.Tap("cancelButton");
        }

        // Zipping the list with itself shifted by one compares each place with the next, 11 pairs
        // for 12 showings. Since two alternating places would pass that, at least three distinct
        // ones are required as well.
        Assert.All(places.Zip(places.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.True(places.Distinct().Count() >= 3);
        var card = run.Object("grownUpGate").Find("card")!.DrawnRect;
        Assert.All(places, p => Assert.True(card.Contains(p)));
    }

    [Fact]
    public void ASecondRequestWhileTheGateIsUpReplacesTheFirst()
    {
        using var run = new HomeRun();
        SettingsPanelManager.Instance!.openPrivacyPolicy();
        SettingsPanelManager.Instance.openRateApp();
        run.PassGate();
        // Time for a queued first request to show itself; the list must still hold the later page
        // alone.
        run.Host.RunFor(4);
        Assert.Equal([Addresses.StorePage], run.Host.Opener.Opened);
    }

    [Fact]
    public void TheGateLivesWithTheHomeScreenAndNothingOpensWithoutIt()
    {
        using var run = new HomeRun();
        var links = run.Host.Links;
        var first = links.Gate;
        Assert.IsType<GrownUpGate>(first);

        run.Tap("buttonAnimals");
        run.Host.Step();
        Assert.Null(links.Gate);
        // With no gate to ask, the request is dropped and not kept for later: the final list holds
        // DeveloperPage without this StorePage.
        PictureWords.Platform.WebLinks.Open(Addresses.StorePage);
        Assert.Empty(run.Host.Opener.Opened);

        run.Tap("homeButton");
        run.Host.Step();
        Assert.NotNull(links.Gate);
        Assert.NotSame(first, links.Gate);
        GameManager.Instance!.otherAppsButton();
        run.Tap("yesBtn");
        run.PassGate();
        Assert.Equal([Addresses.DeveloperPage], run.Host.Opener.Opened);
    }
}
