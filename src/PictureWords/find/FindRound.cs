namespace PictureWords.Find;

/// <summary>One round of the finding game: the slide asked for and the slides shown, left to right.</summary>
public sealed record FindRound(int Asked, IReadOnlyList<int> Pictures)
{
    /// <summary>Where the asked picture stands in the row.</summary>
    public int AskedPlace => Pictures.ToList().IndexOf(Asked);
}
