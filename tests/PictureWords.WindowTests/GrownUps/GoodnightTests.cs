/*
 * Runs the program with a rest limit of a few seconds and checks its drawn frames, a screenshot
 * and the recorded sound: the rest screen comes up, the goodnight is spoken and the tune fades
 * out. The preferences file and the environment variable have to be in place before the program
 * starts. The moment the rest screen is first seen, rested, is the zero from which the later sound
 * windows are measured.
 */
using System.Globalization;
using PictureWords.State;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>Goodnight in the real window, with the limit shortened to seconds for the test.</summary>
[Collection(DesktopCollection.Name)]
public sealed class GoodnightTests(Desktop desktop, ITestOutputHelper output)
{
    private const double TestSeconds = 6;

    [NeedsFact(Need.Desktop)]
    public void WhenTheTimeIsUpTheRestScreenShowsAndTheMusicFadesAway()
    {
        using var user = new UserFolders();
        Directory.CreateDirectory(Path.GetDirectoryName(user.PreferencesFile)!);
        File.WriteAllText(user.PreferencesFile, $"{{\"{GrownUpSettings.GoodnightMinutes.Key}\": 10}}");
        var extra = new Dictionary<string, string?> { [Goodnight.TestSecondsVariable] = TestSeconds.ToString(CultureInfo.InvariantCulture) };
        using var run = ProgramRun.Start(desktop, user, output, extra);

        // Allows 20 s beyond the limit, 26 s in all from here, for the start-up and the drawing.
        var giveUp = Moment.Now + TestSeconds + 20;
        while (!string.Join('\t', run.LastDrawnFrame()).Contains("Time to rest", StringComparison.Ordinal) && Moment.Now < giveUp)
        {
            Thread.Sleep(20);
        }

        var rested = Moment.Now;
        // The loop also ends when time runs out, and then rested is at or past giveUp, so this
        // comparison tells the two endings apart.
        Assert.True(rested < giveUp, "the rest screen was not drawn");
        output.WriteLine($"the rest screen was drawn {rested - run.StartedAt:F1} s after the start (limit {TestSeconds} s of use)");
        var shot = run.Shoot("goodnight-rest");
        var sky = shot.Screen.Pixel((int)shot.Window.ToScreen(new System.Numerics.Vector2(960, 60)).X, (int)shot.Window.ToScreen(new System.Numerics.Vector2(960, 60)).Y);
        output.WriteLine($"the sky at the top of the window: {sky}");
        Assert.True(sky.Item1 < 60 && sky.Item2 < 60 && sky.Item3 > 60, $"the top of the window is not the night sky: {sky}");

        // The goodnight is said as the rest begins (the frame that showed it was found by polling).
        output.WriteLine("the spoken goodnight: " + Listen.Clip(run, Goodnight.ClipName, rested - 0.6, within: 1.5));

        // The tune's level, second by second after the spoken goodnight: it falls away to silence within the fade.
        run.Sound.WaitFor(rested + Goodnight.FadeSeconds + 2);
        var levels = new List<double>();
        for (var from = rested + 2; from < rested + Goodnight.FadeSeconds + 2; from += 1)
        {
            var rms = run.Sound.Envelope(from, from + 1).Rms;
            // Squaring the short RMS values before averaging gives the level of the whole second.
            // An empty window counts as 0, since Average throws on an empty sequence.
            levels.Add(rms.Length == 0 ? 0 : Math.Sqrt(rms.Average(r => r * r)));
        }

        output.WriteLine("tune level (RMS) each second from 2 s after the rest: " + string.Join(", ", levels.Select(l => l.ToString("F4", CultureInfo.InvariantCulture))));
        // Taken 1 to 3 s after the start, ahead of the 6 s limit: without it, a tune that never
        // played would pass for one that faded to silence.
        var before = Listen.Loudest(run, run.StartedAt + 1, run.StartedAt + 3);
        output.WriteLine($"the tune before the rest: loudest 10 ms {before:F4}");
        Assert.True(before > Clip.Threshold, "the tune was not heard before the rest");
        // The first window starts 2 s after the rest, so indexes 0, 4 and 7 are the seconds
        // starting 2, 6 and 9 s after it. The fade has to span at least eight windows.
        Assert.True(levels[0] > levels[4] && levels[4] > levels[7], "the tune's level does not fall");
        Assert.True(levels[^1] < Clip.Threshold / 4, $"the tune is still heard {Goodnight.FadeSeconds + 1} s after the rest began");

        // A child's click on the middle of the window does nothing.
        run.Click(new System.Numerics.Vector2(960, 470));
        Thread.Sleep(500);
        Assert.Contains("Time to rest", string.Join('\t', run.LastDrawnFrame()), StringComparison.Ordinal);
        run.Stop();
    }
}
