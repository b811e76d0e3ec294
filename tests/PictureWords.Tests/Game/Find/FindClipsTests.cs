/*
 * Goes through every category and slide, loads the two clips the finding game speaks for each, and
 * gathers the unusable names so that one run reports them all.
 */
using PictureWords.Content;
using PictureWords.Find;

namespace PictureWords.Tests.Game.Find;

public class FindClipsTests
{
    [Fact]
    public void EverySlideHasItsQuestionAndItsAnswerLineAndTheCheerIsShipped()
    {
        using var host = GameHost.Start();
        var missing = new List<string>();
        for (var c = 0; c < CategoryCatalogue.CategoryCount; c++)
        {
            for (var slide = 1; slide <= CategoryCatalogue.catCounts[c]; slide++)
            {
                foreach (var suffix in new[] { "q", "t" })
                {
                    var name = CategoryCatalogue.catNames[c] + slide + suffix;
                    // A clip that did not load (null) fails this pattern too; 0.3 and 4 themselves
                    // are outside it.
                    if (host.Resources.LoadClip(name) is not { Length: > 0.3 and < 4 })
                    {
                        missing.Add(name);
                    }
                }
            }
        }

        Assert.Empty(missing);
        Assert.InRange(host.Resources.LoadClip(FindGameManager.CheerClip)!.Length, 0.5, 1.5);
    }
}
