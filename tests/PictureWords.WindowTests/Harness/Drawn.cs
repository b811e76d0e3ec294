namespace PictureWords.WindowTests.Harness;

/// <summary>
/// Driving the program by its own draw record, where the headless replay cannot follow it (a real
/// microphone, photos on the user's disk): a control is pressed where the program last drew it, and
/// a wait ends when the program has drawn what it should.
/// </summary>
public static class Drawn
{
    /// <summary>Waits until the program has drawn a frame in which <paramref name="found"/> picks an object; that object.</summary>
    public static DrawnObject WaitFor(ProgramRun run, Func<DrawnObject, bool> found, string what, double timeoutSeconds = 15)
        => run.WaitForDrawn(found, what, timeoutSeconds);

    /// <summary>Waits until the program draws the text somewhere.</summary>
    public static DrawnObject WaitForText(ProgramRun run, string text, double timeoutSeconds = 15)
        => WaitFor(run, i => i.Kind == "Text" && i.What == text, $"the text '{text}'", timeoutSeconds);

    /// <summary>
    /// Presses the control where the program drew it (its shape), the pointer put there first, and
    /// waits until the program's frame log shows it took the release: a press sent while the program is still behind on the one
    /// before would join the two into one drag, which presses nothing. The moment of the release.
    /// </summary>
    public static double Click(ProgramRun run, string objectName, double timeoutSeconds = 15)
    {
        var item = WaitFor(run, i => i.Name == objectName && i.Kind != "Text", $"the control '{objectName}'", timeoutSeconds);
        var released = Releases(run);
        run.MoveTo(item.Center);
        var at = run.Click(item.Center);
        var wait = run.Wait(timeoutSeconds);
        while (Releases(run) == released)
        {
            run.AssertRunning();
            Assert.False(wait.Over, $"The program took no release of the press on '{objectName}' within {timeoutSeconds} s ({wait.Progress})");
            Thread.Sleep(10);
        }

        return at;
    }

    private static int Releases(ProgramRun run) => File.Exists(run.FrameLog) ? FrameLog.Read(run.FrameLog).Count(f => f.Touch == "Ended") : 0;
}
