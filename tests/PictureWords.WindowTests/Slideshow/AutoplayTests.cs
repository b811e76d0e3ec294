using PictureWords.Content;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Input;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Slideshow;

/// <summary>
/// Autoplay's pace, timed from the recording: the word clip of each slide marks the moment the slide
/// was shown, so the time between two word clips is the time a slide stayed.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class AutoplayTests(Desktop desktop, Session session, ITestOutputHelper output) : IClassFixture<Session>
{
    private const double Tolerance = 0.1;

    // Autoplay plays the sound 2.8 s into a slide, then stays 5 s more (Dog); a slide without a sound
    // stays 2.5 s after that moment.
    private const double SoundStepAt = 2.8;
    private const double DogSlide = 7.8;
    private const double SilentSlide = 5.3;

    private readonly GameDriver game = session.Driver(desktop, output);

    [NeedsFact(Need.Desktop)]
    public void ASlideWithASoundStays7Point8SecondsAndPlaysItsSoundAt2Point8()
    {
        game.Open("buttonAnimals");
        Assert.Equal("Dog", SlideTables.animals[0]);

        // From the last slide, so that autoplay's first move shows Dog.
        game.Key("Left", Key.Left);
        game.WaitForPicture();
        Pause(1.2);

        var start = game.Key("a", Key.A);
        var dog = Listen.Clip(game.Run, "animals1p", start, within: 0.5);
        var bark = Listen.Clip(game.Run, "animals1a", dog.Start + SoundStepAt - 0.5, within: 1.0);
        var cat = Listen.Clip(game.Run, "animals2p", dog.Start + DogSlide - 0.5, within: 1.0);
        output.WriteLine($"autoplay on: Dog's word {dog.Latency * 1000:F0} ms after the key");
        output.WriteLine($"Dog's sound {bark.Start - dog.Start:F3} s into the slide");
        output.WriteLine($"Dog stayed {cat.Start - dog.Start:F3} s (from its word to Cat's)");

        game.Refresh();
        var shot = game.WaitForPicture("autoplay-after-dog");
        var expected = game.Expected();
        Assert.Equal("animals2", expected.PictureOf("image"));
        Look.Reads(shot, expected.Find("objectNameText", DrawKind.Text), "Cat", SlideTables.animals);
        Look.Resembles(shot, expected, expected.Find("autoPlayOFF", DrawKind.Picture), "the autoplay-off control");
        game.Key("a", Key.A);

        Assert.InRange(bark.Start - dog.Start, SoundStepAt - Tolerance, SoundStepAt + Tolerance);
        Assert.InRange(cat.Start - dog.Start, DogSlide - Tolerance, DogSlide + Tolerance);
    }

    [NeedsFact(Need.Desktop)]
    public void ASlideWithoutASoundStays5Point3SecondsInSilence()
    {
        // The first animal without a sound clip of its own (Panda in the plan).
        var silent = Enumerable.Range(1, SlideTables.animals.Length)
            .FirstOrDefault(n => !File.Exists(Path.Combine(ProgramBuild.ResourceRoot, "audio", $"animals{n}a.ogg")));
        Assert.True(silent > 1, "Every animal has a sound clip, or the first has none: no slide to time");
        output.WriteLine($"slide {silent} ({SlideTables.animals[silent - 1]}) has no sound clip");

        game.Open("buttonAnimals");
        for (var n = 1; n < silent - 1; n++)
        {
            game.Key("Right", Key.Right);
            Pause(0.15);
        }

        game.WaitForPicture();
        Pause(1.2);

        var start = game.Key("a", Key.A);
        var word = Listen.Clip(game.Run, $"animals{silent}p", start, within: 0.5);
        var next = Listen.Clip(game.Run, $"animals{silent + 1}p", word.Start + SilentSlide - 0.5, within: 1.0);
        var wordLength = Clip.Load(ProgramBuild.ResourceRoot, $"animals{silent}p").Duration;
        var between = Listen.Loudest(game.Run, word.Start + wordLength + 0.05, next.Start - 0.05);
        game.Key("a", Key.A);
        output.WriteLine($"{SlideTables.animals[silent - 1]} stayed {next.Start - word.Start:F3} s; loudest 10 ms between its word and the next: {between:F5}");

        Assert.InRange(next.Start - word.Start, SilentSlide - Tolerance, SilentSlide + Tolerance);
        Assert.True(between < Clip.Threshold, $"something was heard on a slide without a sound ({between:F4})");
    }

    private static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));
}
