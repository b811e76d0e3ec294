namespace PictureWords.PrefsWriter;

/// <summary>The values a generation writes besides its number; shared with the test that checks them.</summary>
public static class Expected
{
    public const string GenerationKey = "generation";
    public const string TextKey = "text";
    public const string EchoKey = "echo";

    /// <summary>A text whose length swings between a few bytes and several pages, so that saves of
    /// different sizes follow one another and a cut short or mixed file cannot pass for a whole one.</summary>
    public static string Text(int generation)
    {
        var length = (int)((generation * 2654435761u) % 9000);
        return "g" + generation + ":" + new string((char)('a' + (generation % 26)), length);
    }

    public static int Echo(int generation) => unchecked(generation * 7919) ^ 0x5A5A;
}
