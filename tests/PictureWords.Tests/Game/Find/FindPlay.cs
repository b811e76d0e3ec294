using PictureWords.Find;
using PictureWords.Platform.Headless;

namespace PictureWords.Tests.Game.Find;

/// <summary>What one round showed and how the scripted child did in it.</summary>
internal sealed record PlayedRound(FindRound Round, double ShownAt, int WrongPresses, bool Found, double? QuestionAt);

/// <summary>A scripted child playing the finding game on the headless host.</summary>
internal static class FindPlay
{
    /// <summary>Opens a category's slides, then the game from the slide screen's magnifier.</summary>
    public static FindGameManager OpenFind(this HeadlessHost host, string title)
    {
        host.OpenCategory(title);
        host.Tap("findButton");
        Assert.True(host.RunUntil(() => FindGameManager.Instance?.round is not null, 1), "the game did not open");
        return FindGameManager.Instance!;
    }

    public static FindChoice ChoiceShowing(this FindGameManager game, int slide) => game.choices.Single(c => c.slide == slide && c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds. <paramref name="pick"/> gets the round and how many wrong
    /// presses it has had, and names the slide to press.
    /// </summary>
    public static List<PlayedRound> Play(this HeadlessHost host, FindGameManager game, int rounds, Func<FindRound, int, int> pick)
    {
        var played = new List<PlayedRound>();
        for (var r = 0; r < rounds; r++)
        {
            var round = game.round!;
            var number = game.roundsPlayed;
            var started = host.Time;
            var questionAt = host.Audio.Started
                .Where(e => e.Time >= started - 1e-9 && QuestionClips(game, round.Asked).Contains(e.Clip))
                .Select(e => (double?)e.Time).FirstOrDefault();
            var wrong = 0;
            var found = false;
            while (game.roundsPlayed == number && game.asking)
            {
                var slide = pick(round, wrong);
                host.Tap(game.ChoiceShowing(slide).GameObject.DrawnRect.Center);
                if (slide == round.Asked)
                {
                    found = true;
                }
                else
                {
                    wrong++;
                }
            }

            Assert.True(host.RunUntil(() => game.roundsPlayed > number, 12), $"round {number + 1} did not end");
            played.Add(new PlayedRound(round, started, wrong, found, questionAt));
        }

        return played;
    }

    /// <summary>The clip that asks for a slide.</summary>
    public static string[] QuestionClips(FindGameManager game, int slide) => [game.categoryName + slide + "q"];

    /// <summary>Always the asked picture.</summary>
    public static int Right(FindRound round, int wrongSoFar) => round.Asked;

    /// <summary>Always another picture than the asked one, the leftmost such.</summary>
    public static int Wrong(FindRound round, int wrongSoFar) => round.Pictures.First(p => p != round.Asked);

    /// <summary>
    /// Checks the order rules on a run of rounds: every pass asks each word once; the words missed in a
    /// pass open the next one in the order they were missed (the first two trade places where the first
    /// would repeat the last word asked); no word is asked twice running; no two neighbours stay neighbours.
    /// </summary>
    public static void AssertOrderRules(IReadOnlyList<PlayedRound> rounds, int wordCount)
    {
        var asked = rounds.Select(r => r.Round.Asked).ToList();
        for (var i = 1; i < rounds.Count; i++)
        {
            Assert.NotEqual(asked[i - 1], asked[i]);
            Assert.Empty(Neighbours(rounds[i - 1].Round).Intersect(Neighbours(rounds[i].Round)));
        }

        var passes = rounds.Chunk(wordCount).ToList();
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            Assert.Equal(pass.Length, pass.Select(r => r.Round.Asked).Distinct().Count());
            if (p == 0)
            {
                continue;
            }

            var missed = passes[p - 1].Where(r => r.WrongPresses > 0).Select(r => r.Round.Asked).ToList();
            if (missed.Count > 0 && missed[0] == passes[p - 1][^1].Round.Asked)
            {
                var second = missed.Count > 1 ? missed[1] : pass[1].Round.Asked;
                missed = [second, missed[0], .. missed.Skip(2)];
            }

            var opening = pass.Select(r => r.Round.Asked).Take(missed.Count).ToList();
            Assert.Equal(missed.Take(pass.Length), opening);
        }
    }

    private static IEnumerable<(int, int)> Neighbours(FindRound round)
        => round.Pictures.Zip(round.Pictures.Skip(1), (a, b) => a < b ? (a, b) : (b, a));
}
