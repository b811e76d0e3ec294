/*
 * Tests the settings panel from its life on the home screen to its tabs, music switch and links.
 * The panel's manager is reached through a static Instance that belongs to the current home
 * screen: it must be gone on the slides and registered anew on return. The tests open the panel by
 * holding its button, as a plain user does, or call the manager directly, and compare the screen
 * with the preferences in memory and on disk.
 */
using PictureWords.Audio;
using PictureWords.Home;
using PictureWords.Panels;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

public class SettingsPanelTests
{
    [Fact]
    public void BothPanelsAreRegisteredAndHiddenOnEveryHomeScreenWithoutADuplicateError()
    {
        using var run = new HomeRun();
        // Each round leaves for the slides and comes back, so the panels are built and torn down
        // repeatedly.
        for (var visit = 0; visit < 4; visit++)
        {
            Assert.Equal("MainScene", run.Host.Screen.Name);
            Assert.NotNull(SettingsPanelManager.Instance);
            Assert.NotNull(QuestionDialogUI.Instance);
            // The static must point to the panel of this screen, not to one left over from an
            // earlier visit.
            Assert.Same(run.Object("settingsPanel"), SettingsPanelManager.Instance!.GameObject);
            Assert.Same(run.Object("questionPanel"), QuestionDialogUI.Instance!.GameObject);
            Assert.False(run.Shown("settingsPanel"));
            Assert.False(run.Shown("questionPanel"));

            run.Tap("buttonFruit");
            run.Host.Step();
            // The old instance has to be cleared on leaving, before the next home screen registers
            // its own.
            Assert.Null(SettingsPanelManager.Instance);
            run.Tap("homeButton");
            run.Host.Step();
        }

        run.NextProcess();
        Assert.NotNull(SettingsPanelManager.Instance);
        Assert.Equal(0, run.ErrorLines(Singleton.DuplicateMessage));
    }

    [Fact]
    public void AHeldSettingsButtonOpensThePanelAndPutsTheHandAway()
    {
        using var run = new HomeRun();
        run.Hold("settingsButton", 1.3);
        Assert.True(run.Shown("settingsPanel"));
        Assert.False(run.Object("tutorialHand").ActiveSelf);
        Assert.True(GameManager.Instance!.isTutorialHandDisabled);

        run.Tap("closeButton");
        Assert.False(run.Shown("settingsPanel"));
        // Forty seconds without a touch give the hand time to return; having opened the panel
        // keeps it away even after closing.
        run.Host.RunFor(40);
        Assert.False(run.Object("tutorialHand").ActiveSelf);
    }

    [Fact]
    public void EachTabShowsItsOwnSectionAloneAndThePageOpensOnTheFirst()
    {
        using var run = new HomeRun();
        run.Hold("settingsButton", 1.2);
        var sections = SettingsSections.All;
        // At least two sections are needed, or the last check, first shown and last hidden, would
        // contradict itself.
        Assert.True(sections.Count >= 2);
        Assert.Equal(sections.Count, sections.Select(s => s.Key).Distinct().Count());

        // Going backwards and then forwards reaches the inner sections from both neighbours. It
        // also ends on the last section, so the reopening below shows a real return to the first.
        foreach (var order in new[] { sections.Reverse(), sections })
        {
            foreach (var section in order)
            {
                run.Tap(section.Key + "Tab");
                foreach (var other in sections)
                {
                    Assert.Equal(other == section, run.Shown(other.Key + "Section"));
                    Assert.Equal(other == section, run.Shown(other.Key + "Heading"));
                }

                // Every control of the chosen section can be reached; none of another section can.
                var reachable = run.ReachableControls().Select(c => c.Path).ToList();
                // The slashes make the key match a whole object name in the path, not a part of a
                // longer one.
                Assert.Contains(reachable, p => p.Contains("/" + section.Key + "Section/", StringComparison.Ordinal));
                Assert.DoesNotContain(reachable, p => sections.Any(o => o != section && p.Contains("/" + o.Key + "Section/", StringComparison.Ordinal)));
            }
        }

        run.Tap("closeButton");
        run.Hold("settingsButton", 1.2);
        Assert.True(run.Shown(sections[0].Key + "Section"));
        Assert.False(run.Shown(sections[^1].Key + "Section"));
    }

    /// <summary>
    /// The visible button names what a press will do: with 1 stored the music is on and musicOFF
    /// shows; with 0 stored it is musicON.
    /// </summary>
    [Theory]
    [InlineData(1, "musicOFF")]
    [InlineData(0, "musicON")]
    public void TheMusicSwitchPressedTwiceLeavesMusicAsItWas(int stored, string visibleButton)
    {
        using var run = new HomeRun(prefs => prefs.SetInt(PrefKeys.musicPlaying, stored));
        run.Hold("settingsButton", 1.2);
        Assert.True(run.Shown(visibleButton));

        run.Tap(visibleButton);
        // One press flips 1 to 0 or 0 to 1, and the file must show it at once, without an exit.
        Assert.Equal(1 - stored, run.OnDisk(PrefKeys.musicPlaying).GetInt32());
        Assert.False(run.Shown(visibleButton));
        var other = visibleButton == "musicOFF" ? "musicON" : "musicOFF";
        run.Tap(other);

        Assert.True(run.Shown(visibleButton));
        Assert.False(run.Shown(other));
        Assert.Equal(stored, MusicManager.Instance!.musicPlaying);
        Assert.Equal(stored, run.Host.Preferences.GetInt(PrefKeys.musicPlaying));
        Assert.Equal(stored, run.OnDisk(PrefKeys.musicPlaying).GetInt32());
        // Playback is compared only when the tune's clip can be loaded; the stored values are
        // checked either way.
        if (run.Host.Resources.LoadClip(MusicManager.TuneName) is not null)
        {
            Assert.Equal(stored == 1, run.Host.Audio.Playing.Contains(MusicManager.TuneName));
        }
    }

    [Fact]
    public void SwitchMusicCalledTwiceInCodeIsANoOpToo()
    {
        using var run = new HomeRun();
        // The starting value is read, not assumed, since the test is about two calls cancelling
        // out.
        var before = MusicManager.Instance!.musicPlaying;
        SettingsPanelManager.Instance!.switchMusic();
        SettingsPanelManager.Instance.switchMusic();
        Assert.Equal(before, MusicManager.Instance.musicPlaying);
        Assert.Equal(before, run.Host.Preferences.GetInt(PrefKeys.musicPlaying));
    }

    public static TheoryData<string, string> Links => new()
    {
        { "privacyButton", Addresses.Current.PrivacyPolicy },
        { "moreAppsButton", Addresses.Current.DeveloperPage },
        { "rateAppButton", Addresses.Current.StorePage },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void EachLinkOpensItsPageAfterTheGateAndLeavesThePanelAndTheStoreAlone(string button, string address)
    {
        // The empty preparation lets one process run to its end first, so that the preferences
        // file is there to be read below.
        using var run = new HomeRun(_ => { });
        run.Hold("settingsButton", 1.2);
        var stored = File.ReadAllText(run.PreferencesFile);
        // Comparing the file alone would miss a change not yet flushed, so the values in memory
        // are kept too.
        var inMemory = (run.Host.Preferences.GetString(PrefKeys.lastReviewTime), run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount));

        run.Tap("aboutTab");
        run.Tap(button);
        Assert.True(run.Shown("grownUpGate"));
        run.PassGate();

        Assert.Equal([address], run.Host.Opener.Opened);
        Assert.True(run.Shown("settingsPanel"));
        // The rating link here leaves the return count alone, unlike a yes in the rating question,
        // which raises it.
        Assert.Equal(stored, File.ReadAllText(run.PreferencesFile));
        Assert.Equal(inMemory, (run.Host.Preferences.GetString(PrefKeys.lastReviewTime), run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount)));
    }
}
