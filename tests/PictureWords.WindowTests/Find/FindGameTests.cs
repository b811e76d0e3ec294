using System.Globalization;
using System.Numerics;
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Find;

/// <summary>
/// The finding game in the real window, played by ear: the question is picked out of the sound
/// recording by matching every question of the category against it, the picture it names is
/// found in the program's record of its last frame, and that is what gets clicked.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class FindGameTests(Desktop desktop, Session session, ITestOutputHelper output) : IClassFixture<Session>
{
    private const string Category = "animals";
    private const int Words = 14;

    // A press answers in its frame; the word is then heard as a slide change's is.
    private const double AnswerLimit = 0.1;

    // The first round comes with the screen, which a press on the slide screen opens within a frame.
    private const double FirstQuestionLimit = 0.15;

    // The whole question is followed, since every one begins "Where is the".
    private const double QuestionMatchSeconds = 1.1;
    private const double SameQuestionScore = 0.9;

    private readonly GameDriver game = session.Driver(desktop, output);

    [NeedsFact(Need.Desktop)]
    public void ThreeRoundsFoundByEarEachWordSaidAtOnceThenStarsAndACheer()
    {
        game.Open("buttonAnimals");
        var opened = game.Click("findButton");
        var from = opened;
        for (var round = 1; round <= 3; round++)
        {
            var (asked, start) = Question(from, round == 1 ? 2 : 8);
            if (round == 1)
            {
                output.WriteLine($"first question {(start - opened) * 1000:F0} ms after the magnifier's release");
                Assert.InRange(start - opened, 0, FirstQuestionLimit);
            }

            var pictures = PicturesDrawn(asked);
            Assert.Equal(2, pictures.Count);
            var before = game.Run.Shoot($"find-round-{round}");
            var release = game.Run.Click(pictures[asked]);

            // The stars fly for about a second once the word and the picture's sound are done.
            // Counted off the cards, so that a golden picture (the lion, the bee) cannot hide them.
            // Looked for before the word is picked out of the recording, which can lag behind the
            // program on a busy machine: waiting for the word first could leave the stars gone.
            var cards = CardsDrawn();
            // A third of what the stars add at their fullest (4,500-7,900 pixels here), so a
            // screenshot taken as they grow in or fade out still counts them.
            var stars = game.Run.WaitUntil(s => GoldPixels(s, cards) > GoldPixels(before, cards) + 1500, 6, "the stars");
            var word = Listen.Clip(game.Run, $"{Category}{asked}p", release);
            output.WriteLine($"round {round}: pressed {Category}{asked}; {word}");
            Assert.InRange(word.Latency, -Listen.BeforeTheAction, AnswerLimit);
            output.WriteLine($"round {round}: gold pixels off the cards {GoldPixels(before, cards)} before, {GoldPixels(stars, cards)} with the stars, {stars.TakenAt - release:F2} s after the press");
            stars.Screen.SavePng(Artifacts.PathFor($"find-round-{round}-stars.png"));
            var cheer = Listen.Clip(game.Run, "findCheer", release, within: 5);
            output.WriteLine($"round {round}: cheer {cheer.Start - release:F2} s after the press");
            from = cheer.Start + 0.5;
        }

        // The morning on the grown-ups' page: one animal seen on the slides, three found.
        game.Home();
        var settings = game.Expected().Controls.First(c => c.Name == "settingsButton");
        game.HoldAt(settings.Rect.Center, 1.5);
        game.Wait(0.3);
        game.Click("wordsTab");
        var giveUp = Moment.Now + 5;
        while (!game.Run.LastDrawnFrame().Any(l => l.StartsWith("counts|Text|Seen 1 of 14, found 3|", StringComparison.Ordinal)))
        {
            Assert.True(Moment.Now < giveUp, "the words-met page does not show Animals as one seen, three found; last frame:\n  " + string.Join("\n  ", game.Run.LastDrawnFrame()));
            Thread.Sleep(50);
        }

        game.Run.Shoot("find-words-met-page");
        game.Click("closeButton");
    }

    /// <summary>Which question is heard first after <paramref name="from"/>, and when it starts.</summary>
    private (int Slide, double Start) Question(double from, double within)
    {
        game.Run.Sound.WaitFor(from + within + 1.5);
        var recording = game.Run.Sound.Envelope(from - 0.2, from + within + 1.5);
        var scores = Enumerable.Range(1, Words)
            .Select(n => (Slide: n, Found: Clip.Load(ProgramBuild.ResourceRoot, $"{Category}{n}q").FindIn(recording, from - 0.05, from + within, QuestionMatchSeconds)))
            .OrderByDescending(s => s.Found.Score).ToList();
        var best = scores[0];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"question heard: {Category}{best.Slide}q at +{best.Found.Start - from:F2} s, match {best.Found.Score:F2}; next best {Category}{scores[1].Slide}q {scores[1].Found.Score:F2}"));
        Assert.True(best.Found.Score >= SameQuestionScore, $"no question heard clearly: best {best.Found.Score:F2}");
        return (best.Slide, best.Found.Start);
    }

    /// <summary>The canvas centre of each slide picture in the last frame, once it shows <paramref name="asked"/>.</summary>
    private Dictionary<int, Vector2> PicturesDrawn(int asked)
    {
        var wait = game.Run.Wait(5);
        while (true)
        {
            var pictures = new Dictionary<int, Vector2>();
            foreach (var f in game.Run.LastDrawnFrame().Select(l => l.Split('|')).Where(f => f.Length == 4 && f[0] == "picture" && f[1] == "Picture"))
            {
                if (f[2].StartsWith(Category, StringComparison.Ordinal) && int.TryParse(f[2][Category.Length..], CultureInfo.InvariantCulture, out var slide))
                {
                    var r = f[3].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    pictures[slide] = new Vector2(r[0] + (r[2] / 2), r[1] + (r[3] / 2));
                }
            }

            if (pictures.ContainsKey(asked))
            {
                return pictures;
            }

            Assert.False(wait.Over, $"the program drew no {Category}{asked}; last frame:\n  " + string.Join("\n  ", game.Run.LastDrawnFrame()));
            Thread.Sleep(20);
        }
    }

    /// <summary>The canvas rectangles of the cards in the last frame.</summary>
    private List<PictureWords.Platform.Core.CanvasRect> CardsDrawn()
        => [.. game.Run.LastDrawnFrame().Select(l => l.Split('|')).Where(f => f.Length == 4 && f[0].StartsWith("choice", StringComparison.Ordinal) && f[1] == "Shape")
            .Select(f => f[3].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray())
            .Select(r => new PictureWords.Platform.Core.CanvasRect(new Vector2(r[0], r[1]), new Vector2(r[2], r[3])))];

    // The stars' gold, off the cards; the lavender background has only a few faint golden sparkles.
    private static int GoldPixels(Screenshot shot, List<PictureWords.Platform.Core.CanvasRect> cards)
    {
        var (left, top, right, bottom) = shot.Window.ToScreen(new PictureWords.Platform.Core.CanvasRect(Vector2.Zero, new Vector2(1920, 1080)));
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(shot.Screen.Height, bottom); y += 2)
        {
            for (var x = Math.Max(0, left); x < Math.Min(shot.Screen.Width, right); x += 2)
            {
                var canvas = shot.Window.ToCanvas(new Vector2(x, y));
                if (cards.Exists(c => c.Contains(canvas)))
                {
                    continue;
                }

                var (r, g, b) = shot.Screen.Pixel(x, y);
                if (r > 210 && g > 150 && g < 225 && b < 90)
                {
                    count++;
                }
            }
        }

        return count * 4;
    }
}
