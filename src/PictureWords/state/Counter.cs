namespace PictureWords.State;

/// <summary>The stored counts go up by one and stop at the largest number the file holds, never wrapping to negative.</summary>
public static class Counter
{
    public static int Next(int count) => count == int.MaxValue ? int.MaxValue : count + 1;
}
