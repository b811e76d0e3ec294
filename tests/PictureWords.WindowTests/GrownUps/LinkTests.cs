using System.Numerics;
using PictureWords.Content;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Input;
using PictureWords.State;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>
/// Links leave the program only through the grown-up gate, which asks for four numbers in words. The stand-in
/// xdg-open first on PATH writes down every address it is handed.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class LinkTests(Desktop desktop, Session session, ITestOutputHelper output) : IClassFixture<Session>
{
    private readonly GameDriver game = session.Driver(desktop, output);

    /// <summary>
    /// Every way to a link, and every control of both screens, with plain clicks only: the questions'
    /// yes buttons and the settings panel's links bring up the gate, where one right key alone does not pass.
    /// </summary>
    [NeedsFact(Need.Desktop)]
    public void NoPlainClickOpensALink()
    {
        var clicked = new List<string>();
        game.Home();
        var before = game.User.OpenedAddresses.Length;

        // The grown-ups' buttons ask their question only after a held press.
        foreach (var question in new[] { "rateUsButton", "otherAppsButton" })
        {
            Press(question, clicked);
            Assert.DoesNotContain("questionPanel", game.Expected().Panels);
            game.HoldAt(game.Expected().Controls.Single(c => c.Name == question).Rect.Center, 1.5);
            game.WaitForDrawn("yesBtn");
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
        Assert.Empty(game.User.OpenedAddresses.Skip(before));
    }

    // The check above could not fail if nothing ever reached xdg-open: a grown-up who reads
    // the numbers gets through, by clicking the keys or by typing the digits, and opens one address.
    [NeedsFact(Need.Desktop)]
    public void ClickingTheKeysNamedOpensTheStorePageOnce() => PassTheGate(typing: false);

    [NeedsFact(Need.Desktop)]
    public void TypingTheDigitsNamedOpensTheStorePageOnce() => PassTheGate(typing: true);

    private void PassTheGate(bool typing)
    {
        game.Home();
        var before = game.User.OpenedAddresses.Length;
        game.HoldAt(game.Expected().Controls.Single(c => c.Name == "rateUsButton").Rect.Center, 1.5);
        game.WaitForDrawn("yesBtn");
        game.Click("yesBtn");
        Assert.Contains("grownUpGate", game.Expected().Panels);
        var (digits, _) = game.GateInWindow();
        output.WriteLine("the gate asks for " + string.Join(", ", digits));
        game.Run.Shoot(typing ? "gate-typed" : "gate-clicked");

        game.PassGate(typing);
        var wait = game.Run.Wait(5);
        while (game.User.OpenedAddresses.Length == before && !wait.Over)
        {
            Thread.Sleep(50);
        }

        // Given time for a second address to arrive, were there one.
        game.Wait(1);
        var opened = game.User.OpenedAddresses.Skip(before).ToList();
        output.WriteLine("xdg-open was given: " + string.Join(" | ", opened));
        Assert.Equal([Addresses.Current.StorePage], opened);
        Assert.DoesNotContain("grownUpGate", game.Expected().Panels);

        // The program does not open one address twice within a few seconds, nor ask the gate for it:
        // the next test of this session wants the gate again.
        Thread.Sleep(TimeSpan.FromSeconds(PictureWords.Platform.Links.LinkService.RepeatGuardSeconds + 0.5));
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

    /// <summary>The gate is up (in the window too); a click on the first key it asks for, which alone
    /// opens nothing, then cancel. (Wrong keys would soon make the gate rest for the whole session.)</summary>
    private void TapAtTheGate(List<string> clicked)
    {
        Assert.Contains("grownUpGate", game.Expected().Panels);
        var (digits, keys) = game.GateInWindow();
        game.Run.Click(keys[digits[0]]);
        Thread.Sleep(250);
        clicked.Add("the first key asked at the gate");
        Press("cancelButton", clicked);
        Assert.DoesNotContain("grownUpGate", game.Expected().Panels);
    }
}
