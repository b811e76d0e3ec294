using PictureWords.Platform.Headless;
using PictureWords.Platform.Logging;
using PictureWords.Tests.Game;

namespace PictureWords.Tests.Reliability;

/// <summary>Steps of a short session with the real game that the reliability tests share.</summary>
internal static class GameRun
{
    /// <summary>Opens Animals, moves on a slide, and goes back home, which counts and saves.</summary>
    public static void VisitAnimals(this HeadlessHost host)
    {
        host.OpenCategory("Animals");
        host.RunFor(1);
        host.Tap("nextButton");
        host.RunFor(1);
        host.Tap("homeButton");
        Assert.True(host.RunUntil(() => host.Screen.Name == "MainScene", 1), "home did not come back");
        host.Step(2);
    }

    public static List<LogLine> Errors(this HeadlessHost host) => host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();

    public static string Describe(this IEnumerable<LogLine> lines) => string.Join(" | ", lines.Select(l => l.Level + ": " + l.Text));
}
