using System.Globalization;
namespace PictureWords.PackageTests.Harness;

/// <summary>What a grown-up does on the home screen, in canvas points of the game's layouts (src/PictureWords/screens).</summary>
public static class GrownUpSteps
{
    private const float SettingsButtonX = 1820, SettingsButtonY = 85;
    private const float PrivacyButtonX = 960, PrivacyButtonY = 545;

    // The grown-up gate's card is 1300 x 860, centred; its hold target sits at one of six places.
    private static readonly (float X, float Y)[] GateHoldPlaces =
        [(560, 440), (960, 440), (1360, 440), (560, 680), (960, 680), (1360, 680)];

    private static readonly (float X, float Y) GateEmptyPoint = (760, 560);

    /// <summary>
    /// Opens the settings panel with its held press, asks for the privacy policy, checks that nothing
    /// opened before the gate, passes the gate, and waits for the program to hand an address on.
    /// </summary>
    public static void OpenPrivacyPolicyThroughTheGate(RunningProgram program, ITestOutputHelper output)
    {
        program.Hold(SettingsButtonX, SettingsButtonY, 1.5);
        Thread.Sleep(500);
        program.Tap(PrivacyButtonX, PrivacyButtonY);
        Thread.Sleep(800);
        Assert.Empty(program.Opened);

        // The target is the one place that does not look like the empty card around it.
        var frame = program.Screenshot();
        var card = frame.At(GateEmptyPoint.X, GateEmptyPoint.Y);
        var scores = GateHoldPlaces.Select(p => frame.DistanceFrom(card, p.X, p.Y, 40)).ToArray();
        var best = Array.IndexOf(scores, scores.Max());
        var runnerUp = scores.Where((_, i) => i != best).Max();
        output.WriteLine("gate places, distance from the card colour: " + string.Join(", ", scores.Select(s => s.ToString("F0", CultureInfo.InvariantCulture))));
        Assert.True(scores[best] > 40 && runnerUp < scores[best] / 3, $"no grown-up gate with one hold target was found (scores {string.Join(", ", scores.Select(s => s.ToString("F0", CultureInfo.InvariantCulture)))}).\n{program.Diagnostics}");

        program.Hold(GateHoldPlaces[best].X, GateHoldPlaces[best].Y, 3.6);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (program.Opened.Count == 0 && DateTime.UtcNow < deadline && !program.HasExited)
        {
            Thread.Sleep(100);
        }
    }
}
