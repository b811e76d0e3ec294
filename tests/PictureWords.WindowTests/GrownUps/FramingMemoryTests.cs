using System.Globalization;
using System.Numerics;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>
/// A camera's photo framed and kept again and again in the real window: the decoded photo, its
/// preview and the pictures it replaced are let go each time, so the program's memory comes back
/// near where it was before the first photo instead of climbing with every one.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class FramingMemoryTests(Desktop desktop, ITestOutputHelper output)
{
    // A 12 MP photo is 46 MB as pixels; holding even one of them after its Keep is over this.
    private const double MostKeptMb = 40;

    [NeedsFact(Need.Desktop, Programs = ["convert"])]
    public void ATwelveMegapixelPhotoFramedThreeTimesLeavesNoCopyOfItBehind()
    {
        using var user = new UserFolders();
        var pictures = Path.Combine(user.Home, "Pictures");
        Directory.CreateDirectory(pictures);
        var made = desktop.Run("convert", "-size", "4000x3000", "-seed", "7", "plasma:fractal", "-quality", "90", Path.Combine(pictures, "garden.jpg"));
        Assert.True(made.ExitCode == 0, made.Stderr);

        using var run = ProgramRun.Start(desktop, user, output);
        run.Hold(Centre(WaitForDrawn(run, "settingsIcon")), 1.5);
        run.Click(Centre(WaitForDrawn(run, "ourWordsTab")));
        run.Click(Centre(WaitForDrawn(run, "openOurWords")));
        PassGate(run);
        WaitForDrawn(run, "photoButton");
        Settle();
        var before = Rss(run);
        var rss = new List<double>();
        for (var time = 1; time <= 3; time++)
        {
            run.Click(Centre(WaitForDrawn(run, "photoButton")));
            // The tile is pressed once its thumbnail is drawn, so the chooser's decode is over too.
            WaitForDrawn(run, "thumbnail", text => text.StartsWith("ourwordsThumb", StringComparison.Ordinal), 60);
            run.Click(Centre(WaitForDrawn(run, "tile0")));
            run.Click(Centre(WaitForDrawn(run, "keepPhoto", timeoutSeconds: 60)));
            WaitForDrawn(run, "ourWordsMessage", text => text == "Saved.", 60);
            Settle();
            rss.Add(Rss(run));
            output.WriteLine($"after framing {time}: {rss[^1]:F0} MB");
        }

        output.WriteLine($"resident before the first photo {before:F0} MB, after each Keep {string.Join(", ", rss.Select(r => r.ToString("F0", CultureInfo.InvariantCulture)))} MB, peak {PeakRss(run):F0} MB");
        Assert.True(rss[^1] - before < MostKeptMb, $"after three photos the program holds {rss[^1] - before:F0} MB more than before the first ({before:F0} -> {rss[^1]:F0} MB)");
        Assert.True(rss[^1] - rss[0] < MostKeptMb / 2, $"memory climbs with each photo framed: {string.Join(" -> ", rss.Select(r => r.ToString("F0", CultureInfo.InvariantCulture)))} MB");
    }

    // Freed memory goes back to the system in the frames after it is let go.
    private static void Settle() => Thread.Sleep(3000);

    private static double Rss(ProgramRun run) => Status(run, "VmRSS:");

    private static double PeakRss(ProgramRun run) => Status(run, "VmHWM:");

    private static double Status(ProgramRun run, string key)
    {
        var line = File.ReadLines($"/proc/{run.ProcessId}/status").First(l => l.StartsWith(key, StringComparison.Ordinal));
        return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }

    private static void PassGate(ProgramRun run)
    {
        var instruction = WaitForDrawn(run, "instruction", text => text.StartsWith("Tap ", StringComparison.Ordinal)).Split('|')[2];
        foreach (var word in instruction["Tap ".Length..].Replace("then ", "", StringComparison.Ordinal).Split(", "))
        {
            run.Key(Array.IndexOf(Panels.GateChallenge.DigitWords, word).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The line of an object the program drew, once it stands still (a panel grows into place).</summary>
    private static string WaitForDrawn(ProgramRun run, string name, Func<string, bool>? text = null, double timeoutSeconds = 15)
    {
        var wait = run.Wait(timeoutSeconds);
        string? seen = null;
        var seenAt = 0.0;
        while (true)
        {
            run.AssertRunning();
            var line = run.LastDrawnFrame().FirstOrDefault(l => l.Split('|') is [var n, _, var t, _] && n == name && (text is null || text(t)));
            if (line is not null && line == seen && Moment.Now - seenAt >= 0.2)
            {
                return line;
            }

            if (line != seen)
            {
                (seen, seenAt) = (line, Moment.Now);
            }

            Assert.False(wait.Over, $"the program drew no {name}; last frame:\n  " + string.Join("\n  ", run.LastDrawnFrame()));
            Thread.Sleep(50);
        }
    }

    private static Vector2 Centre(string drawnLine)
    {
        var r = drawnLine.Split('|')[3].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(r[0] + (r[2] / 2), r[1] + (r[3] / 2));
    }
}
