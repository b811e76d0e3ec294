/*
 * Drives the real program through its window, ends it and starts it again on the same user
 * folders, then checks the preferences file, the sound and the log. One test ends the first run
 * with Stop, the other with KillHard while a word is playing. In both, a UserFolders outlives two
 * ProgramRuns and each run gets its own GameDriver. WaitForStored follows the changes under test,
 * so that the file holds them before the run ends. AssertSameValues then compares later states of
 * the file with a snapshot taken just before the kill.
 */
using System.Text.Json.Nodes;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Input;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Lifetime;

/// <summary>What a user set is still there after the program ends, orderly or killed.</summary>
[Collection(DesktopCollection.Name)]
public sealed class RestartTests(Desktop desktop, ITestOutputHelper output)
{
    [NeedsFact(Need.Desktop)]
    public void MusicSwitchedOffStaysOffAfterARestart()
    {
        using var user = new UserFolders();
        var exits = new List<int>();
        using (var run = ProgramRun.Start(desktop, user, output))
        {
            var game = new GameDriver(run, user);
            game.Home();
            // The tune has to be heard here first, or the silence measured later would prove
            // nothing.
            var on = Listen.Loudest(run, Moment.Now - 0.8, Moment.Now);
            output.WriteLine($"first run, music on: loudest 10 ms of the last 0.8 s {on:F3}");
            Assert.True(on > Clip.Threshold, "the tune is not heard on a first start");

            var off = game.SwitchMusic();
            // Waiting while the program still runs shows that the switch itself reaches the file,
            // not only an orderly exit.
            WaitForStored(run, user, "musicPlaying", 0);
            // Starts 0.3 s after the switch, so that sound still fading out at that moment is not
            // counted.
            var after = Listen.Loudest(run, off + 0.3, off + 1.5);
            output.WriteLine($"after switching off: loudest {after:F5}");
            Assert.True(after < Clip.Threshold, $"the tune goes on after it was switched off ({after:F4})");
            exits.Add(run.Stop());
        }

        using (var run = ProgramRun.Start(desktop, user, output))
        {
            var game = new GameDriver(run, user);
            game.Home();
            var shownAt = Moment.Now;
            var expected = game.Expected();
            // Fails only if musicOFF is drawn without musicON; the screenshot is compared only
            // when musicON is drawn.
            Assert.True(expected.Draws("musicON") || !expected.Draws("musicOFF"), "the headless host shows music as off");
            if (expected.Draws("musicON"))
            {
                Look.Resembles(run.Shoot("restart-music-off"), expected, expected.Find("musicON", DrawKind.Picture), "the music-on control");
            }

            // Measured from the start of the process, not from the home screen, so a short burst
            // of the tune during loading fails too.
            var loudest = Listen.Loudest(run, run.StartedAt, shownAt + 2);
            output.WriteLine($"second run: loudest 10 ms from the start to 2 s after the home screen: {loudest:F5}");
            Assert.True(loudest < Clip.Threshold, $"the tune plays after a restart with music off ({loudest:F4})");
            Assert.Equal(0, user.Preferences()!["musicPlaying"]!.GetValue<int>());
            exits.Add(run.Stop());
        }

        // Last, so that a crash on the way out does not hide what was kept.
        Assert.All(exits, code => Assert.True(code == 0, $"an orderly exit (SIGTERM) ended with code {code}"));
    }

    [NeedsFact(Need.Desktop)]
    public void AKillWhilePlayingAndARestartKeepEveryStoredValue()
    {
        using var user = new UserFolders();
        JsonObject beforeKill;
        int exit;
        using (var run = ProgramRun.Start(desktop, user, output))
        {
            var game = new GameDriver(run, user);
            game.Open("buttonAnimals");
            game.Home();
            game.Open("buttonAnimals");
            game.Home();
            // Two visits make the count 2, so the wait ends only when the second one is stored as
            // well.
            WaitForStored(run, user, "homeButtonTabCount", 2);
            game.SwitchMusic();
            WaitForStored(run, user, "musicPlaying", 0);

            game.Open("buttonAnimals");
            var autoplay = game.Key("a", Key.A);
            // Hearing the clip begin proves that the word is under way; the short sleep then puts
            // the kill inside it.
            Listen.Clip(run, "animals2p", autoplay, within: 0.5);
            Thread.Sleep(300);
            beforeKill = user.Preferences()!;
            output.WriteLine("stored before the kill, while Cat's word plays in autoplay:\n" + beforeKill.ToJsonString());
            run.KillHard();
        }

        var afterKill = user.Preferences();
        Assert.NotNull(afterKill);
        // With startsSince left at 0 even LaunchCount must be equal, as no new start has happened
        // yet.
        AssertSameValues(beforeKill, afterKill!, "after kill -9");

        using (var run = ProgramRun.Start(desktop, user, output))
        {
            var game = new GameDriver(run, user);
            game.Home();
            Thread.Sleep(500);
            AssertSameValues(beforeKill, user.Preferences()!, "after the restart", startsSince: 1);
            exit = run.Stop();
        }

        // A stored LaunchCount of 1 could still read 1 or 2 while the second run was going; after
        // its exit only 2 passes.
        AssertSameValues(beforeKill, user.Preferences()!, "after the restarted program's orderly exit", startsSince: 1, flushed: true);
        var leftovers = Directory.GetFiles(Path.GetDirectoryName(user.PreferencesFile)!).Select(Path.GetFileName).ToList();
        output.WriteLine("config folder: " + string.Join(", ", leftovers));
        // A file cut short by the kill would be moved aside with an error line; nothing else errs either.
        output.WriteLine("log of both runs:\n" + user.Log);
        Assert.DoesNotContain(user.Log.Split('\n'), l => l.Contains(" error ", StringComparison.Ordinal));
        Assert.True(exit == 0, $"the restarted program's orderly exit (SIGTERM) ended with code {exit}");
    }

    /// <summary>
    /// Every stored value as it was. The launch count goes up by one with each home screen in memory
    /// and reaches the file at the next flush, so it may be up to <paramref name="startsSince"/> ahead,
    /// and exactly that far once <paramref name="flushed"/>.
    /// </summary>
    private static void AssertSameValues(JsonObject expected, JsonObject actual, string when, int startsSince = 0, bool flushed = false)
    {
        // Walks the expected keys only, so a key that the restart adds is accepted while a lost
        // one is reported.
        foreach (var (key, value) in expected)
        {
            if (key == "LaunchCount")
            {
                var before = value!.GetValue<int>();
                // A missing count becomes -1, which falls below any count from 0 up and so fails
                // either comparison.
                var now = actual[key]?.GetValue<int>() ?? -1;
                Assert.True(flushed ? now == before + startsSince : now >= before && now <= before + startsSince, $"LaunchCount was {before} and is {now} {when}");
                continue;
            }

            // Checked apart from the value, because the indexer gives null both for a missing key
            // and for a stored JSON null.
            Assert.True(actual.ContainsKey(key), $"'{key}' is gone {when}");
            Assert.True(JsonNode.DeepEquals(value, actual[key]), $"'{key}' was {value?.ToJsonString()} and is {actual[key]?.ToJsonString()} {when}");
        }
    }

    /// <summary>
    /// Polls until the key holds the value or the wait is over. A missing file or key reads as
    /// null, which never equals a number, so waiting for 0 does not succeed before 0 is really
    /// stored.
    /// </summary>
    private static void WaitForStored(ProgramRun run, UserFolders user, string key, int value)
    {
        var wait = run.Wait(3);
        while (!wait.Over)
        {
            // The program replaces the file by renaming a finished one over it, so a read never sees half a file.
            if (user.Preferences()?[key]?.GetValue<int>() == value)
            {
                return;
            }

            Thread.Sleep(20);
        }

        Assert.Fail($"'{key}' did not become {value}: {File.ReadAllText(user.PreferencesFile)}");
    }
}
