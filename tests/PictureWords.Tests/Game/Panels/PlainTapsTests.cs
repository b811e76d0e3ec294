using System.Numerics;
using PictureWords.Home;
using PictureWords.Panels;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

/// <summary>
/// A toddler let loose: quick taps on every control of both screens, and on anything else, in many
/// orders. Now and then a grown-up opens the settings panel for the child to tap on too. No address
/// may ever leave the program that way; one grown-up's answer at the gate lets exactly one out.
/// </summary>
public class PlainTapsTests
{
    private const int Seeds = 16;
    private const int TapsPerRun = 260;

    [Fact]
    public void PlainTapsInManyOrdersNeverOpenAnAddressButOneAnsweredGateOpensOne()
    {
        var controls = new HashSet<string>(StringComparer.Ordinal);
        var tapped = new HashSet<string>(StringComparer.Ordinal);
        var gateShows = 0;
        var pageVisits = 0;
        var sweptPage = false;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var random = new Random(seed);

            // Some runs start at the count that asks for a rating; some with the rating panel due.
            using var run = new HomeRun(prefs => prefs.SetInt(PrefKeys.homeButtonTabCount, seed % 4 == 0 ? 12 : seed), seed: seed);
            if (seed % 2 == 1)
            {
                run.Clock.Advance(TimeSpan.FromDays(3));
            }

            var gateWasUp = false;
            for (var tap = 0; tap < TapsPerRun; tap++)
            {
                foreach (var o in run.Host.Screen.AllObjects())
                {
                    // The finding game's third and fourth cards come only after five right in a row, which
                    // random taps seldom give: there a card counts once it has been shown.
                    if (o.Components.Any(c => c is IPointerTarget and not ModalPanel) && (o.Screen.Name != "FindScene" || o.ActiveInHierarchy))
                    {
                        controls.Add(HomeRun.PathOf(o));
                    }
                }

                if (run.Host.Screen.Name == "MainScene" && random.Next(8) == 0)
                {
                    // The grown-up opens the page on each of its sections in turn.
                    GameManager.Instance!.showSettingsPanel();
                    SettingsPanelManager.Instance!.showSection(pageVisits++ % SettingsSections.All.Count);
                    run.Host.Step();
                }

                var reachable = run.ReachableControls();
                if (reachable.Count > 0 && random.Next(10) < 8)
                {
                    var (path, at) = reachable[random.Next(reachable.Count)];
                    tapped.Add(path);
                    run.Host.Tap(at);
                }
                else
                {
                    run.Host.Tap(new Vector2(random.Next(1920), random.Next(1080)));
                }

                run.Host.RunFor(random.Next(4) == 0 ? random.NextDouble() * 3 : 0.05);
                var gateUp = run.Shown("grownUpGate");
                gateShows += gateUp && !gateWasUp ? 1 : 0;
                gateWasUp = gateUp;
            }

            // Once, the child also gets every control of every section of the grown-ups' page under
            // the finger, so none of them is missed by chance.
            if (!sweptPage && run.Host.Screen.Name == "MainScene" && !run.Shown("grownUpGate") && !run.Shown("questionPanel"))
            {
                sweptPage = true;
                for (var section = 0; section < SettingsSections.All.Count; section++)
                {
                    var key = "/" + SettingsSections.All[section].Key + "Section/";
                    GameManager.Instance!.showSettingsPanel();
                    SettingsPanelManager.Instance!.showSection(section);
                    run.Host.Step();
                    foreach (var (path, at) in run.ReachableControls().Where(c => c.Path.Contains(key, StringComparison.Ordinal)))
                    {
                        if (run.Host.Screen.Name != "MainScene" || !run.Shown("settingsPanel"))
                        {
                            break;
                        }

                        if (run.ReachableControls().Any(c => c.Path == path))
                        {
                            tapped.Add(path);
                            run.Host.Tap(at);
                            run.Host.RunFor(0.05);
                        }

                        if (run.Shown("grownUpGate"))
                        {
                            run.Tap("cancelButton");
                        }
                    }
                }
            }

            Assert.Empty(run.Host.Opener.Opened);

            // Now a grown-up: away with a check the child left open (showing a hidden category asks
            // for one), back home if need be (from the slides or the finding game), a link from the
            // settings panel, and the numbers.
            // A press of the child's may still be on its way (a card's screen comes a frame later).
            for (var tries = 0; tries < 3 && !(run.Host.Screen.Name == "MainScene" && !run.Shown("grownUpGate")); tries++)
            {
                run.Host.RunFor(1);
                if (run.Shown("grownUpGate"))
                {
                    run.Tap("cancelButton");
                }

                if (run.Host.Screen.Name == "MainScene")
                {
                    continue;
                }

                if (run.Shown("autoPlayOFF"))
                {
                    run.Tap("autoPlayOFF");
                }

                if (run.Shown("homeButton"))
                {
                    run.Tap("homeButton");
                }
                else
                {
                    // The child was kept in the category: the grown-ups' way out.
                    run.Hold("grownUpExit", 1.3);
                    run.PassGate();
                }

                run.Host.Step();
            }

            GameManager.Instance!.showSettingsPanel();
            run.Host.Step();
            run.Tap("aboutTab");
            run.Tap("privacyButton");
            run.PassGate();
            run.Host.RunFor(2);
            Assert.Single(run.Host.Opener.Opened);
        }

        // The slide screen's gate is up only for the grown-ups' way out of a category the child has to
        // stay in, so its keys cannot be met here; they are the home screen's gate's again. The
        // family's own words lie behind the grown-up gate too, out of a child's reach by design. The rest
        // at the end of the screen time is not reached in these runs (goodnight is off).
        Assert.Empty(controls.Except(tapped)
            .Where(c => !c.StartsWith("SlideScene:grownUpGate/", StringComparison.Ordinal))
            .Where(c => !c.StartsWith("MainScene:restPanel/", StringComparison.Ordinal))
            .Where(c => !c.Contains("/" + PictureWords.Screens.OurWordsLayout.ContentName + "/", StringComparison.Ordinal))
            .Order());
        Assert.True(gateShows > Seeds, $"the gate came up only {gateShows} times");
    }
}
