namespace PictureWords.Tools.Audio;

/// <summary>Lines the program says outside the slides and the finding game, in the words' voice.</summary>
static class SpokenLines
{
    /// <summary>Said once as the program rests at the end of the screen time.</summary>
    public static readonly IReadOnlyList<(string Name, string Text)> All =
    [
        ("goodnight", "Goodnight."),
    ];
}
