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
        program.Hold(program.WaitForDrawn("settingsIcon").Center, 1.5);
        program.Tap(program.WaitForDrawn("aboutTab").Center);
        program.Tap(program.WaitForDrawn("privacyButton").Center);
        var instruction = program.WaitForDrawn("instruction", text => text.StartsWith("Tap ", StringComparison.Ordinal));
        Assert.Empty(program.Opened);

        var text = instruction.What;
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
}
