/*
 * Drives the grown-ups' page through one program session: one test visits each section and
 * compares the screen with the expected drawing, the other sets the words slider to 0 and listens
 * on a slide. Both start from OpenPage, which brings the panel up whatever was showing. The
 * session and its stored preferences are shared by the tests, so each closes the page and the
 * slider test puts the volume back.
 */
using System.Numerics;
using PictureWords.Panels;
using PictureWords.Platform.Drawing;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>The grown-ups' page in the real window: every section drawn as it should be, and the loudness heard.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SettingsPageTests(Desktop desktop, Session session, ITestOutputHelper output) : IClassFixture<Session>
{
    private readonly GameDriver game = session.Driver(desktop, output);

    private void OpenPage()
    {
        game.Home();
        if (!game.Expected().Panels.Contains("settingsPanel"))
        {
            // The button answers to a held press, and the short wait after it lets the panel
            // appear before it is checked.
            game.HoldAt(game.Expected().Controls.Single(c => c.Name == "settingsButton").Rect.Center, 1.5);
            game.Wait(0.3);
        }

        Assert.Contains("settingsPanel", game.Expected().Panels);
    }

    [NeedsFact(Need.Desktop)]
    public void EachSectionOfThePageIsDrawnAsLaidOut()
    {
        OpenPage();
        foreach (var section in SettingsSections.All)
        {
            game.Click(section.Key + "Tab");
            game.Wait(0.3);
            var expected = game.Expected();
            // Checked before the screenshot, so a tab that did not switch fails here by name and
            // not as a poor likeness.
            Assert.True(expected.Draws(section.Key + "Heading"), $"the {section.Tab} heading is not shown after its tab");
            var shot = game.Run.Shoot("settings-" + section.Key);
            var card = expected.Commands.Last(c => c.ObjectName == "card");
            output.WriteLine($"{section.Tab}: " + Look.Resembles(shot, expected, card, "the " + section.Tab + " section", "tutorialHand"));
            output.WriteLine($"{section.Tab} heading: " + Look.Reads(shot, expected.Find(section.Key + "Heading", DrawKind.Text), section.Tab, SettingsSections.All.Select(s => s.Tab)));
        }

        game.Click("closeButton");
    }

    [NeedsFact(Need.Desktop)]
    public void WithTheWordsSliderAt0ASlideSaysNothingButATapStillPlaysItsSound()
    {
        OpenPage();
        game.Click("soundTab");
        var track = game.Expected().Commands.Where(c => c.ObjectName == "track").ToList();
        var words = game.Expected().Controls.Single(c => c.Name == "wordsVolume").Rect;
        // Several sliders draw an object called track, so the right one is found by its centre
        // lying inside the wordsVolume control. Single throws if none or more than one fits.
        var wordsTrack = track.Single(t => words.Contains(t.Rect.Center)).Rect;
        // A press 2 units in from the left end stays on the track and still rounds to 0%.
        game.ClickAt(new Vector2(wordsTrack.Min.X + 2, wordsTrack.Center.Y));
        game.Wait(0.3);
        Assert.Equal("0%", game.Expected().TextOf("wordsVolumeValue"));
        var shot = game.Run.Shoot("settings-words-at-0");
        output.WriteLine("the page with the words slider at 0: " + Look.Resembles(shot, game.Expected(), game.Expected().Commands.Last(c => c.ObjectName == "card"), "the sound section", "tutorialHand"));
        Assert.Equal(0, StoredSoon("wordsVolume", 0));
        game.Click("closeButton");

        // From here the volume is 0 for the whole session, so the finally block restores it even
        // when a check below fails.
        try
        {
            var opened = game.Open("buttonAnimals");
            game.Run.Sound.WaitFor(opened + 1.5);

            // The home screen's tune may sound for the frame the slide screen takes to come up.
            var word = Clip.Load(ProgramBuild.ResourceRoot, "animals1p");
            var (_, score) = word.FindIn(game.Run.Sound.Envelope(opened - 0.2, opened + 2.3), opened - 0.05, opened + 1.0);
            var loudest = Listen.Loudest(game.Run, opened + 0.2, opened + 1.5);
            output.WriteLine($"Dog's word in the 1.5 s after the slide opened: best match {score:F2} (heard from {Listen.SameClipScore}); loudest 10 ms from 0.2 s on {loudest:F5} (a word is above {Clip.Threshold})");
            // Both must hold: the match rules out Dog's word, the loudness rules out a different
            // sound that would match it poorly.
            Assert.True(score < Listen.SameClipScore && loudest < Clip.Threshold, $"a word was heard with the words slider at 0 (match {score:F2}, {loudest:F4})");

            var tap = game.Click("image");
            // Hearing the tap also shows that sound still reaches the recording, so the silence
            // before it came from the slider and not from a dead output.
            var heard = Listen.Clip(game.Run, "animals1a", tap);
            output.WriteLine("the picture's sound after a tap: " + heard);
        }
        finally
        {
            // Back to the default for the other tests of this run.
            OpenPage();
            game.Click("soundTab");
            game.Wait(0.3);
            // Reuses the track's rectangle found earlier, which relies on the page being laid out
            // in the same place when reopened. One unit in from the right end gives 100.
            game.ClickAt(new Vector2(wordsTrack.Max.X - 1, wordsTrack.Center.Y));
            game.Wait(0.3);
            game.Run.Shoot("settings-words-back-to-100");
            game.Click("closeButton");
        }

        Assert.Equal(100, StoredSoon("wordsVolume", 100));
    }

    /// <summary>The stored value once the program has acted on the last press, or what it is after 3 s.</summary>
    private int? StoredSoon(string key, int expected)
    {
        var wait = game.Run.Wait(3);
        int? value;
        // A missing file or key reads as null, which never equals the expected number, so polling
        // goes on. The value is read before the time is checked, so what is returned is the latest
        // reading, and the caller's assertion reports it.
        while ((value = game.User.Preferences()?[key]?.GetValue<int>()) != expected && !wait.Over)
        {
            Thread.Sleep(20);
        }

        return value;
    }
}
