/*
 * Runs up to two copies of the program against one set of user folders, then kills the survivor
 * and starts another, judging each step by exit code, standard output and the log in those
 * folders.
 */
using PictureWords.Platform.Safety;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Safety;

/// <summary>One copy per user: a second start leaves the first one alone, and a killed copy leaves no lock behind.</summary>
[Collection(DesktopCollection.Name)]
public sealed class OneCopyTests(Desktop desktop, ITestOutputHelper output)
{
    [NeedsFact(Need.Desktop)]
    public void ASecondStartAsksTheFirstToTheFrontAndEndsAndAKillLeavesNoStaleLock()
    {
        using var user = new UserFolders();
        using (var first = ProgramRun.Start(desktop, user, output))
        {
            // The second copy must share the first's display and user folders to meet it; user
            // entries go in last, so they win where both define a key.
            var environment = new Dictionary<string, string?>(desktop.Environment);
            foreach (var (key, value) in user.Environment)
            {
                environment[key] = value;
            }

            var (exe, arguments) = ProgramBuild.Command;
            var (code, stdout, stderr) = ChildProcess.Run(exe, arguments, environment, timeoutSeconds: 60);
            output.WriteLine($"second start: exit {code}, stdout '{stdout.Trim()}', stderr '{stderr.Trim()}'");
            Assert.Equal(0, code);
            // Standard output must hold this one line and nothing else, blank lines aside.
            Assert.Equal([SingleInstance.AlreadyRunning(PictureWordsGame.Title)], stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));

            // The first copy may log the request only after the second has exited, so poll for up
            // to 10 s, failing early if the first ends.
            var giveUp = Moment.Now + 10;
            while (!user.Log.Contains("asked this window to the front", StringComparison.Ordinal))
            {
                first.AssertRunning();
                Assert.True(Moment.Now < giveUp, "the first copy was not asked to the front; its log:\n" + user.Log);
                Thread.Sleep(50);
            }

            first.AssertRunning();
            first.KillHard();
        }

        // Killed with no chance to let go of anything: the next start still runs.
        using var again = ProgramRun.Start(desktop, user, output);
        again.AssertRunning();
        Assert.Equal(0, again.Stop());
    }
}
