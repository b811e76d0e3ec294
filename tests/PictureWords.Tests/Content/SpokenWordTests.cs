/*
 * Checks the word clips listed in the sheet in two ways. The first test decodes each clip and
 * measures its loudness, true peak and the silence before the word. The second converts the clips
 * to raw audio with sox, hands them in one batch to a Python recogniser script together with the
 * list of possible phrases, and compares the answers with the sheet. The requirement class at the
 * end reports whether that recogniser can be used on this machine.
 */
using System.Diagnostics;
using System.Globalization;

namespace PictureWords.Tests.Content;

/// <summary>The spoken words: levelled alike, starting at once, and clear enough for a recogniser.</summary>
public class SpokenWordTests
{
    /// <summary>
    /// Columns 0 and 1 plus "p" make the file name, and column 3 holds the text that is spoken.
    /// </summary>
    private static List<(string Clip, string Spoken)> Words() => File.ReadAllLines(RepositoryPaths.Sheet)
        .Skip(1).Where(l => l.Length > 0).Select(l => l.Split('\t'))
        .Select(f => (Path.Combine(ClipAudio.AudioFolder, f[0] + f[1] + "p.ogg"), f[3])).ToList();

    [NeedsFact(Checks = [typeof(OggSox)])]
    public void EveryWordIsAtSixteenLufsUnderMinusOneDbtpAndStartsWithinFiftyMilliseconds()
    {
        var faults = new List<string>();
        foreach (var (clip, spoken) in Words())
        {
            var x = ClipAudio.Decode(clip);
            var name = Path.GetFileNameWithoutExtension(clip);
            var lufs = ClipAudio.Lufs(x);
            var peak = ClipAudio.TruePeakDb(x);
            var rms = ClipAudio.Rms10Ms(x);
            // The word counts as started once a 10 ms window rises above this level: 45 dB under
            // the loudest window, but never below -60 dB (0.001). A loudest window of 0.2 gives
            // about 0.0011; one of 0.1 would give 0.00056, so 0.001 is used.
            var floor = Math.Max(rms.Max() * Math.Pow(10, -45 / 20.0), Math.Pow(10, -60 / 20.0));
            // The index of the first window above the floor, times 10 ms: index 3 means 30 ms of
            // lead-in and passes, index 6 means 60 ms and fails.
            var leadIn = Array.FindIndex(rms, v => v > floor) * 0.010;
            // Adding 16 gives the distance from the -16 LUFS target, so -16.4 passes and -15.3
            // does not.
            if (Math.Abs(lufs + 16) > 0.5 || peak > -1 || leadIn > 0.050)
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{name} \"{spoken}\": {lufs:F2} LUFS, {peak:F2} dBTP, lead-in {leadIn * 1000:F0} ms"));
            }
        }

        Assert.Empty(faults);
    }

    [NeedsFact(Checks = [typeof(Recogniser)])]
    public void TheRecogniserPicksTheRightWordForAtLeastEightyEightPercentOfTheClips()
    {
        var words = Words();
        var work = Directory.CreateTempSubdirectory("pw-recognise-");
        try
        {
            var phrases = Path.Combine(work.FullName, "phrases.txt");
            // Several slides may share a spoken text, so the list of choices holds each text once.
            File.WriteAllLines(phrases, words.Select(w => w.Spoken).Distinct());
            // The index in the name keeps the raw files apart, and the full path later ties each
            // answer to its word.
            var raws = words.Select((w, i) => Path.Combine(work.FullName, $"{i:D3}.raw")).ToList();
            // The recogniser gets headerless 16 kHz, 16-bit mono samples; -D turns off sox's
            // dithering, so no random noise is added.
            Parallel.For(0, words.Count, i => Run("sox", ["-D", words[i].Clip, "-t", "raw", "-r", "16000", "-b", "16", "-e", "signed-integer", "-c", "1", raws[i]]));
            // Each output line is a file path, a tab and the text heard. A line without text is
            // stored as an empty answer.
            var heard = Run(Recogniser.Python, [Recogniser.Script, phrases, .. raws])
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t'))
                .ToDictionary(f => f[0], f => f.Length > 1 ? f[1].Trim() : "");
            // A clip missing from the output is treated as heard empty, so it counts as misheard
            // instead of being left out.
            var misheard = words.Select((w, i) => (w, Heard: heard.GetValueOrDefault(raws[i], "")))
                .Where(p => !string.Equals(p.Heard, p.w.Spoken, StringComparison.OrdinalIgnoreCase))
                .Select(p => $"{Path.GetFileNameWithoutExtension(p.w.Clip)} \"{p.w.Spoken}\" as \"{p.Heard}\"").ToList();
            var right = words.Count - misheard.Count;
            // The share is not rounded: with 158 words, 0.88 x 158 is 139.04, so 140 must be
            // right.
            Assert.True(right >= 0.88 * words.Count, $"{right} of {words.Count} heard right; misheard: {string.Join(", ", misheard)}");
        }
        finally
        {
            // The finally block removes the converted audio even when the assertion fails.
            work.Delete(true);
        }
    }

    private static string Run(string program, IEnumerable<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        // Standard error is read in the background while standard output is read here. Reading
        // them one after the other could hang once the unread pipe filled up.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} failed ({p.ExitCode}): {errors.Result}");
        return output;
    }
}

/// <summary>The speech recogniser: pocketsphinx (Debian: pocketsphinx-en-us, python3-pocketsphinx) and sox, for the tests that need it.</summary>
public sealed class Recogniser : IRequirement
{
    public static string Python => File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";

    public static string Script => Path.Combine(RepositoryPaths.Root, "tools", "Audio", "recognise.py");

    /// <summary>
    /// Null means that nothing is missing. The Python check comes last, so no process is started
    /// when sox or the speech model is already absent.
    /// </summary>
    public string? Missing
        => ClipAudio.SoxReadsOgg && Directory.Exists("/usr/share/pocketsphinx/model/en-us/en-us") && HasBindings()
            ? null
            : "needs the speech recogniser (pocketsphinx-en-us, python3-pocketsphinx) and sox";

    /// <summary>
    /// Importing the module in a real interpreter is the test: exit code 0 means the bindings load.
    /// </summary>
    private static bool HasBindings()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(Python, ["-c", "import pocketsphinx"]) { UseShellExecute = false, RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
