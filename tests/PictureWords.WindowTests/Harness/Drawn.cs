using System.Globalization;
using System.Numerics;

namespace PictureWords.WindowTests.Harness;

/// <summary>
/// Driving the program by its own draw record, where the headless replay cannot follow it (a real
/// microphone, photos on the user's disk): a control is pressed where the program last drew it, and
/// a wait ends when the program has drawn what it should.
/// </summary>
public static class Drawn
{
    /// <summary>One line of the draw record: "object|kind|picture or text|x,y,width,height,rotation".</summary>
    public sealed record Item(string Name, string Kind, string Content, float X, float Y, float Width, float Height)
    {
        public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));
    }

    public static IReadOnlyList<Item> LastFrame(ProgramRun run)
    {
        var items = new List<Item>();
        foreach (var line in run.LastDrawnFrame())
        {
            var f = line.Split('|');
            if (f.Length < 4)
            {
                continue;
            }

            var r = f[3].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            if (r.Length >= 4)
            {
                items.Add(new Item(f[0], f[1], f[2], r[0], r[1], r[2], r[3]));
            }
        }

        return items;
    }

    /// <summary>Waits until the program has drawn a frame in which <paramref name="found"/> picks an item; that item.</summary>
    public static Item WaitFor(ProgramRun run, Func<Item, bool> found, string what, double timeoutSeconds = 15)
    {
        var wait = run.Wait(timeoutSeconds);
        while (true)
        {
            run.AssertRunning();
            var frame = LastFrame(run);
            if (frame.FirstOrDefault(found) is { } item)
            {
                return item;
            }

            Assert.False(wait.Over, $"The program did not draw {what} within {timeoutSeconds} s ({wait.Progress}); its last frame:\n  " +
                string.Join("\n  ", frame.Select(i => $"{i.Name} {i.Kind} '{i.Content}' at {i.Center}")));
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits until the program draws the text somewhere.</summary>
    public static Item WaitForText(ProgramRun run, string text, double timeoutSeconds = 15)
        => WaitFor(run, i => i.Kind == "Text" && i.Content == text, $"the text '{text}'", timeoutSeconds);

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
