using System.Numerics;
using PictureWords.Content;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Input;
using PictureWords.State;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>
/// Links leave the program only through the grown-up gate's three-second hold. The stand-in
/// xdg-open first on PATH writes down every address it is handed.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class LinkTests : IClassFixture<Session>
{
    private readonly GameDriver game;
    private readonly ITestOutputHelper output;

    public LinkTests(Desktop desktop, Session session, ITestOutputHelper output)
    {
        this.output = output;
        game = session.Driver(desktop, output);
    }

    /// <summary>
    /// Every way to a link, and every control of both screens, with plain clicks only: the questions'
    /// yes buttons and the settings panel's links bring up the gate, where a plain click on the target
    /// (wherever it sits) does not pass.
    /// </summary>
    [WindowFact]
    public void No_plain_click_opens_a_link()
    {
        var clicked = new List<string>();
        game.Home();

        foreach (var question in new[] { "rateUsButton", "otherAppsButton" })
        {
            Press(question, clicked);
            Assert.Contains("questionPanel", game.Expected().Panels);
            Press("yesBtn", clicked);
            TapAtTheGate(clicked);
        }

        // A plain click on the settings button does not open its panel; a hold does.
        Press("settingsButton", clicked);
        Assert.DoesNotContain("settingsPanel", game.Expected().Panels);
        game.HoldAt(game.Expected().Controls.Single(c => c.Name == "settingsButton").Rect.Center, 1.5);
        game.Wait(0.3);
        Assert.Contains("settingsPanel", game.Expected().Panels);
        Press("aboutTab", clicked);
        foreach (var link in new[] { "privacyButton", "moreAppsButton", "rateAppButton" })
        {
            Press(link, clicked);
            TapAtTheGate(clicked);
        }

        // The music switch, off and on again, so the panel ends as it began.
        Press("soundTab", clicked);
        Press("musicOFF", clicked);
        Assert.Contains(game.Expected().Controls, c => c.Name == "musicON");
        Press("musicON", clicked);
        Press("closeButton", clicked);

        game.Open("buttonAnimals");
        foreach (var name in new[] { "image", "prevButton", "nextButton", "playButton", "VolumeOFF", "VolumeON", "autoPlayON", "autoPlayOFF" })
        {
            Press(name, clicked);
        }

        Thread.Sleep(1000);
        output.WriteLine("clicked: " + string.Join(", ", clicked));
        Assert.Empty(game.User.OpenedAddresses);
    }

    /// <summary>The check above could not fail if nothing ever reached xdg-open: a grown-up's hold does.</summary>
    [WindowFact]
    public void A_three_second_hold_at_the_gate_opens_the_store_page_once()
    {
        game.Home();
        var before = game.User.OpenedAddresses.Length;
        game.Click("rateUsButton");
        game.Click("yesBtn");
        var gate = game.Expected();
        Assert.Contains("grownUpGate", gate.Panels);
        var card = gate.Commands.Last(c => c.ObjectName == "card");
        game.Run.WaitUntil(s => Painter.Compare(s, gate, card, "holdTarget", "holdTrack", "holdFill", "holdIcon").MeanCellDifference <= Look.MeanLimit, 3, "the gate");
        var shot = game.Run.Shoot("gate");
        var (target, match) = game.GateTarget(shot);
        output.WriteLine($"gate target at canvas {target} ({match})");
        var expected = game.Expected();
        output.WriteLine("instruction: " + Look.Reads(shot, expected.Find("instruction", DrawKind.Text), PictureWords.Panels.GrownUpGate.Instruction, [PictureWords.Panels.GrownUpGate.Instruction, "Picture Words", "Hold to open"]));

        game.Run.Hold(target, 3.5);
        var giveUp = Moment.Now + 3;
        while (game.User.OpenedAddresses.Length == before && Moment.Now < giveUp)
        {
            Thread.Sleep(50);
        }

        var opened = game.User.OpenedAddresses.Skip(before).ToList();
        output.WriteLine("xdg-open was given: " + string.Join(" | ", opened));
        Assert.Equal([Addresses.Current.StorePage], opened);
    }

    private void Press(string name, List<string> clicked)
    {
        var control = game.Expected().Controls.Where(c => c.Name == name).ToList();
        Assert.True(control.Count == 1, $"no single '{name}' to click; shown: {string.Join(", ", game.Expected().Controls.Select(c => c.Name))}");
        game.ClickAt(control[0].Rect.Center);
        Thread.Sleep(250);
        game.Run.AssertRunning();
        clicked.Add(name);
    }

    /// <summary>The gate is up (in the window too); a plain click on its target, then cancel.</summary>
    private void TapAtTheGate(List<string> clicked)
    {
        Assert.Contains("grownUpGate", game.Expected().Panels);
        var shot = game.Run.Shoot();
        var (target, _) = game.GateTarget(shot);
        game.Run.Click(target);
        Thread.Sleep(250);
        clicked.Add("gate target");
        Press("cancelButton", clicked);
        Assert.DoesNotContain("grownUpGate", game.Expected().Panels);
    }
}
