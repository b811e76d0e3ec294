/*
 * Checks the sentences FindLines builds for asking about a picture and for pointing it out. The
 * theory pins the exact wording per category, singular or plural, while the fact runs the
 * repository's real slide sheet through FindLines.For and checks the names given to the lines.
 */
namespace PictureWords.Tools.Audio.Tests;

public class FindLinesTests
{
    // Each category's way of asking, and the things that are plural or describe how something is.
    [Theory]
    [InlineData("animals", "Dog", "Where is the dog?", "That's the dog.")]
    [InlineData("feelings", "Happy", "Who is happy?", "That one is happy.")]
    [InlineData("actions", "Jumping", "Which one is jumping?", "That one is jumping.")]
    [InlineData("shapes", "Circle", "Find the circle.", "That's the circle.")]
    [InlineData("numbers", "Three", "Find number three.", "That's number three.")]
    [InlineData("colors", "Red", "Which one is red?", "That one is red.")]
    [InlineData("clothes", "Socks", "Where are the socks?", "Those are the socks.")]
    [InlineData("house", "Table and chairs", "Where are the table and chairs?", "Those are the table and chairs.")]
    [InlineData("bathroom", "Dirty", "Which one is dirty?", "That one is dirty.")]
    [InlineData("house", "Sippy cup", "Where is the sippy cup?", "That's the sippy cup.")]
    public void EachCategoryAsksInItsOwnWay(string category, string spoken, string question, string thatIs)
    {
        Assert.Equal(question, FindLines.Question(category, spoken));
        Assert.Equal(thatIs, FindLines.ThatIs(category, spoken));
    }

    [Fact]
    public void EverySlideOfTheSheetGetsTwoLinesNamedAfterItsPicture()
    {
        // Reads the sheet found from the repository, so a change to its rows can fail this test.
        var slides = Sheet.Read(RepoPaths.Find().Slides);
        var lines = FindLines.For(slides);
        // Counting distinct names catches a clash: two lines sharing a name would bring the count
        // below twice the slides.
        Assert.Equal(2 * slides.Count, lines.Select(l => l.Name).Distinct().Count());
        Assert.Contains(("numbers3q", "Find number three."), lines);
        // A name is lower-case letters, the slide's number, then q or t, as in numbers3q.
        Assert.All(lines, l => Assert.Matches("^[a-z]+[0-9]+[qt]$", l.Name));
    }
}
