namespace PictureWords.Find;

/// <summary>
/// How many pictures a round shows: two at first, three once five have been found in a row at the
/// first try, four after ten more in a row. A miss only restarts the run towards the next step;
/// nothing is ever taken back.
/// </summary>
public sealed class FindLevel
{
    public const int FirstCount = 2;
    public const int MostPictures = 4;
    public const int RunToThree = 5;
    public const int RunToFour = 10;

    public int PictureCount { get; private set; } = FirstCount;

    /// <summary>Found at the first try, in a row, since the last step up or miss.</summary>
    public int Run { get; private set; }

    public void FoundAtFirstTry()
    {
        Run++;
        var needed = PictureCount == FirstCount ? RunToThree : RunToFour;
        if (PictureCount < MostPictures && Run >= needed)
        {
            PictureCount++;
            Run = 0;
        }
    }

    public void Missed() => Run = 0;
}
