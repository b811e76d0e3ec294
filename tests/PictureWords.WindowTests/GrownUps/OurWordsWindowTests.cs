using PictureWords.Family;
using PictureWords.Platform.Audio;
using PictureWords.Tests.Game.Family;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.GrownUps;

/// <summary>
/// "Our words" in the real program, through the grown-up gate: a word recorded from the test's
/// sound server (its null sink's monitor is the program's microphone) and a photo chosen from the
/// user's Pictures folder. The program is driven by its own draw record, since the headless replay
/// has neither that microphone nor those photos.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class OurWordsWindowTests(Desktop desktop, ITestOutputHelper output)
{
    // Recorded onto Dog's slide: a word that sounds nothing like "Dog", so the next visit tells them apart.
    private const string SpokenClip = "animals5p";
    private const string Slide = "animals1";

    [NeedsFact(Need.Desktop)]
    public void AWordRecordedInTheProgramIsKeptLevelledAndPlayedOnTheSlidesNextVisit()
    {
        desktop.Started();
        using var user = new UserFolders();
        var word = Path.Combine(user.Root, "word.wav");
        Succeeds(desktop.Run("sox", Path.Combine(ProgramBuild.ResourceRoot, "audio", SpokenClip + ".ogg"), "-r", "48000", "-c", "1", "-b", "16", word));
        var said = WavEncoder.Decode(File.ReadAllBytes(word), out _)!;

        using var run = StartWithMicrophone(user);
        OpenOurWords(run, user);

        Drawn.Click(run, "recordButton");
        Drawn.WaitForText(run, OurWordsEditor.RecordPrompt);
        Drawn.Click(run, "startRecording");
        Drawn.WaitForText(run, OurWordsEditor.Listening);

        // The microphone is the sink's monitor: nothing of the program's own may sound into it now.
        var quietFrom = Moment.Now;
        run.Sound.WaitFor(quietFrom + 0.3);
        Assert.True(Listen.Loudest(run, quietFrom, quietFrom + 0.3) < Clip.Threshold, "the program made a sound while the take listened");
        var playedAt = Moment.Now;
        Succeeds(desktop.Run("paplay", "--device=" + Desktop.SinkName, word));

        // The take ends by itself after the speech and plays back at once.
        Drawn.WaitForText(run, OurWordsEditor.TakeQuestion, 20);
        var take = Clip.Of("the word said", said, 48000);
        var (saidStart, saidScore) = take.FindIn(run.Sound.Envelope(playedAt - 0.2, playedAt + 1.5), playedAt - 0.1, playedAt + 1.0);
        Assert.True(saidScore > Listen.SameClipScore, $"the word played into the sink was not heard there (match {saidScore:F2})");
        var speechEnd = saidStart + take.Envelope.Onset(Clip.Threshold)!.Value + SoundLength(take);
        Drawn.Click(run, "keepTake");
        Drawn.WaitForText(run, OurWordsEditor.Saved);

        var kept = KeptVoice(user);
        var loudness = VoiceLoudness.Integrated(kept, VoiceTake.SampleRate);
        var peak = VoiceLoudness.TruePeakDb(kept);
        var lead = VoiceTake.SpeechBounds(kept, VoiceTake.SampleRate)!.Value.Start * 1000.0 / VoiceTake.SampleRate;
        var match = Correlation.Best(kept, said);
        var keptClip = Clip.Of("the kept recording", kept, VoiceTake.SampleRate);
        var (playback, playbackScore) = keptClip.FindIn(run.Sound.Envelope(speechEnd, speechEnd + 4), speechEnd, speechEnd + 3);
        output.WriteLine($"kept {kept.Length / 48000.0:F2} s at {loudness:F2} LUFS, {peak:F2} dBTP, lead-in {lead:F0} ms, match with the word said {match:F3}; " +
            $"played back {(playback - speechEnd) * 1000:F0} ms after the speech ended (match {playbackScore:F2})");
        Assert.InRange(loudness, -16.5, -15.5);
        Assert.True(peak <= -1.0, $"true peak {peak:F2} dBTP");
        Assert.InRange(lead, 0, 60);
        Assert.True(match > 0.8, $"the kept clip matches the word said only at {match:F3}");
        Assert.True(playbackScore > Listen.SameClipScore, $"the take was not played back after the speech (match {playbackScore:F2})");

        // The next visit to Dog's slide says the family's word, not the built-in one.
        Drawn.Click(run, "closeButton");
        var opened = Drawn.Click(run, "buttonAnimals");
        Drawn.WaitFor(run, i => i.Name == "image" && i.What.StartsWith(Slide, StringComparison.Ordinal), "Dog's slide");
        var heard = run.Sound.Envelope(opened - 0.2, opened + 2.5);
        var (ownStart, own) = keptClip.FindIn(heard, opened - 0.05, opened + 1.5);
        var (_, builtIn) = Clip.Load(ProgramBuild.ResourceRoot, "animals1p").FindIn(heard, opened - 0.05, opened + 1.5);
        output.WriteLine($"on the next visit the family's word started {(ownStart - opened) * 1000:F0} ms after the card was pressed (match {own:F2}); the built-in word matches at most {builtIn:F2}");
        Assert.True(own > Listen.SameClipScore, $"the family's word was not heard on the slide (match {own:F2})");
        Assert.True(builtIn < own, $"the built-in word ({builtIn:F2}) fits what was heard better than the family's ({own:F2})");
    }

    [NeedsFact(Need.Desktop)]
    public void APhotoTurnedByItsExifTagIsChosenInThePicturesFolderAndShownUpright()
    {
        desktop.Started();
        using var user = new UserFolders();
        var holiday = Path.Combine(user.UsePictures(), "Holiday");
        Directory.CreateDirectory(holiday);

        // Stored lying on its side, red at the left and blue at the right, tagged "turn a quarter
        // clockwise" (orientation 6): upright, it is red above blue. Ignoring the tag would show the
        // colours side by side; turning the wrong way, blue above red.
        var plain = Path.Combine(user.Root, "sideways.jpg");
        Succeeds(desktop.Run("convert", "-size", "200x200", "xc:#e01010", "-size", "200x200", "xc:#1030e0", "+append", "-quality", "95", plain));
        File.WriteAllBytes(Path.Combine(holiday, "grandma.jpg"), PhotoFixtures.WithOrientation(File.ReadAllBytes(plain), 6));

        using var run = StartWithMicrophone(user);
        OpenOurWords(run, user);

        Drawn.Click(run, "photoButton");
        Drawn.WaitForText(run, "[Holiday]");
        Drawn.Click(run, "tile0");
        Drawn.WaitForText(run, "grandma.jpg");
        Drawn.Click(run, "tile0");
        Drawn.WaitFor(run, i => i.Name == "framePhoto" && i.Kind == "Picture" && i.What.Length > 0, "the photo to frame", 30);
        var keep = Drawn.Click(run, "keepPhoto");
        Drawn.WaitForText(run, OurWordsEditor.Saved, 30);
        output.WriteLine($"kept and shown in the section {(Moment.Now - keep) * 1000:F0} ms after Keep was released");
        var section = UprightOn(run, "slidePicture", "the photo on the section's slide");

        Drawn.Click(run, "closeButton");
        Drawn.Click(run, "buttonAnimals");
        var slide = UprightOn(run, "image", "the photo on Dog's slide");
        output.WriteLine($"section: {section}; slide: {slide}");
    }

    /// <summary>
    /// Waits until the picture drawn as <paramref name="objectName"/> is the family's photo and the
    /// screen shows it upright: red in its upper half, blue in its lower, across its whole width.
    /// </summary>
    private static string UprightOn(ProgramRun run, string objectName, string what)
    {
        var worst = "";
        run.WaitUntil(
            shot =>
            {
                var drawn = run.LastDrawnObjects().LastOrDefault(i => i.Name == objectName && i.Kind == "Picture" && i.What.StartsWith(Slide + "~", StringComparison.Ordinal));
                if (drawn is null)
                {
                    return false;
                }

                var (worstDifference, where) = UprightDifference(shot, drawn);
                worst = $"{what}: worst sample {worstDifference} levels off at {where}";
                return worstDifference < 60;
            },
            15,
            what + " upright");
        run.Shoot(Artifacts.Safe(what));
        return worst;
    }

    // A 9 x 9 grid inside the drawn square, away from its edges and from the line between the halves.
    private static (int Worst, string Where) UprightDifference(Screenshot shot, DrawnObject drawn)
    {
        (int R, int G, int B) red = (0xe0, 0x10, 0x10), blue = (0x10, 0x30, 0xe0);
        var worst = (0, "");
        for (var gy = 0; gy < 9; gy++)
        {
            var fy = 0.1f + (0.8f * gy / 8);
            if (Math.Abs(fy - 0.5f) < 0.08f)
            {
                continue;
            }

            for (var gx = 0; gx < 9; gx++)
            {
                var fx = 0.1f + (0.8f * gx / 8);
                var at = shot.Window.ToScreen(new System.Numerics.Vector2(drawn.X + (fx * drawn.Width), drawn.Y + (fy * drawn.Height)));
                var seen = shot.Screen.Pixel((int)at.X, (int)at.Y);
                var expected = fy < 0.5f ? red : blue;
                var difference = Math.Max(Math.Abs(seen.R - expected.R), Math.Max(Math.Abs(seen.G - expected.G), Math.Abs(seen.B - expected.B)));
                if (difference >= worst.Item1)
                {
                    worst = (difference, $"({fx:F2}, {fy:F2}) of the picture, seen {seen}");
                }
            }
        }

        return worst;
    }

    private ProgramRun StartWithMicrophone(UserFolders user)
        => ProgramRun.Start(desktop, user, output, new Dictionary<string, string?> { ["PULSE_SOURCE"] = Desktop.SinkName + ".monitor" });

    /// <summary>The grown-ups' page, its "Our words" tab and the gate, as a grown-up goes; the music off first.</summary>
    private static void OpenOurWords(ProgramRun run, UserFolders user)
    {
        var settings = Drawn.WaitFor(run, i => i.Name == "settingsIcon", "the settings button");
        run.MoveTo(settings.Center);
        run.Hold(settings.Center, 1.5);
        Drawn.Click(run, "soundTab");
        if (Drawn.WaitFor(run, i => i.Name is "musicOFF" or "musicON" && i.Kind != "Text", "the music switch").Name == "musicOFF")
        {
            Drawn.Click(run, "musicOFF");
            Drawn.WaitFor(run, i => i.Name == "musicON", "the music switched off");
        }

        Drawn.Click(run, "ourWordsTab");
        Drawn.Click(run, "openOurWords");
        new GameDriver(run, user).PassGate(typing: false);
        Drawn.WaitFor(run, i => i.Name == "recordButton", "the section's controls behind the gate");
    }

    private static float[] KeptVoice(UserFolders user)
    {
        var index = OurWordsIndex.FromJson(File.ReadAllBytes(Path.Combine(user.OurWords, OurWordsStore.IndexFileName)), _ => { })!;
        Assert.True(index.Slides.TryGetValue(Slide, out var slide) && slide.Voice is not null, "no recording is kept for Dog's slide");
        var wav = File.ReadAllBytes(Path.Combine(user.OurWords, slide!.Folder, OurWordsStore.VoiceFileName));
        Assert.Equal(slide.Voice!.Length, wav.Length);
        return WavEncoder.Decode(wav, out _)!;
    }

    // From the clip's first sound to its last above the threshold.
    private static double SoundLength(Clip clip)
    {
        var rms = clip.Envelope.Rms;
        var first = Array.FindIndex(rms, v => v >= Clip.Threshold);
        var last = Array.FindLastIndex(rms, v => v >= Clip.Threshold);
        return (last - first) * Envelope.HopSeconds;
    }

    private static void Succeeds((int ExitCode, string Stdout, string Stderr) run)
        => Assert.True(run.ExitCode == 0, run.Stderr);
}
