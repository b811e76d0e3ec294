using PictureWords.Platform.Drawing;

namespace PictureWords.WindowTests.Harness;

/// <summary>Checks of a screenshot against what the headless host says the same screen draws.</summary>
public static class Look
{
    // Cell averages (16 x 16 screen pixels) of a faithful drawing stay within a few levels of the
    // painted expectation; the resampling of a scaled picture costs a little more at sharp edges.
    public const double MeanLimit = 8;
    public const double WorstLimit = 40;

    public static Resemblance Resembles(Screenshot shot, ExpectedScreen expected, DrawCommand region, string what, params string[] ignore)
    {
        var r = Painter.Compare(shot, expected, region, ignore);
        if (r.MeanCellDifference > MeanLimit || r.WorstCellDifference > WorstLimit)
        {
            // Both sides of the disagreement, cut to the region, for whoever reads the failure.
            var area = shot.Window.ToScreen(region.Rect);
            var painted = Artifacts.PathFor($"expected-{Artifacts.Safe(what)}.png");
            Painter.Paint(shot, expected, area, ignore).SavePng(painted);
            var seen = Artifacts.PathFor($"seen-{Artifacts.Safe(what)}.png");
            shot.Screen.Crop(area).SavePng(seen);
            Assert.Fail($"{what} does not look as drawn: {r}; seen {seen}, painted from the draw list {painted}, whole screen {shot}");
        }

        return r;
    }

    public static WordReader.Reading Reads(Screenshot shot, DrawCommand label, string expected, IEnumerable<string> candidates)
    {
        var reading = WordReader.Read(shot, label, candidates.Append(expected));
        Assert.True(reading.Best == expected && reading.Score >= 0.55, $"'{label.ObjectName}' should read '{expected}' but reads {reading}; {shot}");
        return reading;
    }
}
