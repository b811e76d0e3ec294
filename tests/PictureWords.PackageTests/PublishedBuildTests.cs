using System.Numerics;
using PictureWords.PackageTests.Harness;

namespace PictureWords.PackageTests;

/// <summary>
/// The linux-x64 build as a parent gets it: published self-contained (Native AOT), moved away from
/// where it was built, and started from an unrelated working directory.
/// </summary>
[Collection(PublishedBuilds.Name)]
public sealed class PublishedBuildTests(PublishedProgram published, ITestOutputHelper output)
{
    // Canvas points of the home screen and its panels (the layouts in src/PictureWords/screens).
    internal static readonly Vector2 AnimalsCard = new(280, 320);

    // The null sink is exactly silent while nothing plays; a spoken word is far above this.
    internal const double SilentRms = 0.0005;
    internal const double SoundRms = 0.01;

    [NeedsFact(Need.Desktop, Programs = [PackageNeeds.Objcopy, PackageNeeds.Linker])]
    public void StartedFromElsewhereItShowsTheHomeScreenAndSpeaksAWord()
    {
        using var program = new RunningProgram(published);
        WaitForHome(program);

        using var sound = new SoundRecorder(published.Desktop);
        var tappedAt = Moment.Now;
        program.Tap(AnimalsCard);

        // The home screen's music stops with the screen, and the first slide says its word: sound
        // after the switch, then silence once the word is over.
        var afterTap = Loudness(sound, tappedAt + 0.3, tappedAt + 6);
        var spoken = afterTap.FirstOrDefault(w => w.Rms > SoundRms);
        Assert.True(spoken.At > 0, $"nothing was heard in the 6 s after opening Animals (loudest {Max(afterTap):F4}).\n{program.Diagnostics}");
        var quietFrom = QuietStretchStart(afterTap.Where(w => w.At > spoken.At).ToList(), 0.5);
        Assert.True(quietFrom is not null, $"the sound after opening Animals never stopped for 0.5 s, so it cannot be told from music.\n{program.Diagnostics}");

        // Space says the word again: from silence to sound within a second and a half.
        var pressedAt = Moment.Now;
        program.Press("space");
        var afterPress = Loudness(sound, pressedAt, pressedAt + 1.5);
        output.WriteLine($"word at +{spoken.At - tappedAt:F2} s after the tap, quiet from +{quietFrom - tappedAt:F2} s; loudest after Space {Max(afterPress):F4}");
        Assert.True(Max(afterPress) > SoundRms, $"Space did not say the word again (loudest {Max(afterPress):F4}).\n{program.Diagnostics}");
    }

    [NeedsFact(Need.Desktop, Programs = [PackageNeeds.Objcopy, PackageNeeds.Linker])]
    public void ALinkOpensTheAddressGivenAtBuildTimeAfterTheGrownUpGate()
    {
        using var program = new RunningProgram(published);
        WaitForHome(program);

        GrownUpSteps.OpenPrivacyPolicyThroughTheGate(program, output);
        Assert.Equal([PublishedProgram.PrivacyPolicyUrl], program.Opened);
    }

    /// <summary>
    /// The home screen, drawn with its resources: the category cards over the blue background picture.
    /// Without resources/ beside the executable only the cards' shapes would show, on the plain
    /// window colour (250, 246, 238).
    /// </summary>
    internal static Frame WaitForHome(RunningProgram program)
    {
        static bool BackgroundIsBlue((int R, int G, int B) c) => c.B - c.R > 25;
        static bool IsCard((int R, int G, int B) c) => c.R > 225 && c.G > 225 && c.B > 225;
        var home = program.WaitForScreen(
            f => BackgroundIsBlue(f.At(40, 1040)) && BackgroundIsBlue(f.At(1880, 1040)) && IsCard(f.At(150, 300)),
            TimeSpan.FromSeconds(30));
        Assert.True(home is not null, "the home screen with its background picture never showed.\n" + program.Diagnostics);
        return home;
    }

    /// <summary>The loudness of each stretch of the recording from <paramref name="from"/> to <paramref name="to"/>, with the moment it starts.</summary>
    internal static List<(double At, double Rms)> Loudness(SoundRecorder sound, double from, double to)
    {
        var envelope = sound.Envelope(from, to);
        return envelope.Rms.Select((rms, i) => (envelope.Start + (i * Envelope.HopSeconds), rms)).ToList();
    }

    internal static double Max(List<(double At, double Rms)> windows) => windows.Count == 0 ? 0 : windows.Max(w => w.Rms);

    internal static double? QuietStretchStart(List<(double At, double Rms)> windows, double seconds)
    {
        double? start = null;
        foreach (var (at, rms) in windows)
        {
            if (rms > SilentRms)
            {
                start = null;
                continue;
            }

            start ??= at;
            if (at + Envelope.WindowSeconds - start >= seconds)
            {
                return start;
            }
        }

        return null;
    }
}
