using System.Diagnostics;

namespace PictureWords.PackageTests.Harness;

/// <summary>What a grown-up does on the home screen, in canvas points of the game's layouts (src/PictureWords/screens).</summary>
public static class GrownUpSteps
{
    private static readonly string[] DigitWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>
    /// Opens the grown-ups' page with its held press, asks for the privacy policy on its About tab,
    /// checks that nothing opened before the gate, then reads the gate's instruction off what the
    /// program drew and types the four digits it names.
    /// </summary>
    public static void OpenPrivacyPolicyThroughTheGate(RunningProgram program, ITestOutputHelper output)
    {
        // The settings button is drawn as its picture in a ring; where it stands depends on the
        // window's shape, so it is found where the program drew it.
        var settings = Centre(WaitForDrawn(program, "settingsIcon"));
        program.Hold(settings.X, settings.Y, 1.5);
        program.Tap(Centre(WaitForDrawn(program, "aboutTab")));
        program.Tap(Centre(WaitForDrawn(program, "privacyButton")));
        var instruction = WaitForDrawn(program, "instruction", text => text.StartsWith("Tap ", StringComparison.Ordinal));
        Assert.Empty(program.Opened);

        var text = instruction.Split('|')[2];
        output.WriteLine("the gate says: " + text);
        var digits = text["Tap ".Length..].Replace("then ", "", StringComparison.Ordinal).Split(", ").Select(w => Array.IndexOf(DigitWords, w)).ToArray();
        Assert.True(digits.Length == 4 && digits.All(d => d >= 0), "the gate's instruction does not name four digits: " + text);
        foreach (var digit in digits)
        {
            program.Press(((char)('0' + digit)).ToString());
        }

        var clock = Stopwatch.StartNew();
        while (program.Opened.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(10) && !program.HasExited)
        {
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Waits until the program has drawn an object of that name (with a text that passes
    /// <paramref name="text"/>) at rest: the same place in frames drawn at least 0.2 s apart, since a
    /// panel grows into place as it opens. Its line.
    /// </summary>
    private static string WaitForDrawn(RunningProgram program, string name, Func<string, bool>? text = null)
    {
        var clock = Stopwatch.StartNew();
        string? seen = null;
        var seenAt = TimeSpan.Zero;
        while (clock.Elapsed < TimeSpan.FromSeconds(15) && !program.HasExited)
        {
            var line = program.LastDrawnFrame().FirstOrDefault(l => l.Split('|') is [var n, _, var t, _] && n == name && (text is null || text(t)));
            if (line is not null && line == seen && clock.Elapsed - seenAt >= TimeSpan.FromSeconds(0.2))
            {
                return line;
            }

            if (line != seen)
            {
                (seen, seenAt) = (line, clock.Elapsed);
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException($"the program drew no {name}; last frame:\n  " + string.Join("\n  ", program.LastDrawnFrame()) + "\n" + program.Diagnostics);
    }

    private static (float X, float Y) Centre(string drawnLine)
    {
        var r = drawnLine.Split('|')[3].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return (r[0] + (r[2] / 2), r[1] + (r[3] / 2));
    }
}
