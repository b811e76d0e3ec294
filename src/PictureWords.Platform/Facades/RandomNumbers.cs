namespace PictureWords.Platform.Timing;

/// <summary>Uniform random integers from the running game's seeded generator.</summary>
public static class RandomNumbers
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Engine.Current.Random.Next(minInclusive, maxExclusive);
}
