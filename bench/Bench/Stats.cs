/*
 * Reduces samples to summary figures taken from a sorted copy and formats them for reports; an
 * empty set is accepted and gives Count 0 with NaN figures, which Spread prints as n/a.
 */
using System.Globalization;

namespace Bench;

/// <summary>Median, spread and percentiles of a set of samples.</summary>
public sealed record Stats(int Count, double Median, double Min, double Max, double P50, double P99, double Mean)
{
    public static Stats Of(IEnumerable<double> samples)
    {
        var s = samples.OrderBy(x => x).ToArray();
        if (s.Length == 0)
        {
            return new Stats(0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        }

        return new Stats(s.Length, Percentile(s, 50), s[0], s[^1], Percentile(s, 50), Percentile(s, 99), s.Average());
    }

    /// <summary>Linear interpolation between the closest ranks of sorted samples.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 1)
        {
            return sorted[0];
        }

        // For four samples, p = 50 gives rank 1.5, halfway between sorted[1] and sorted[2]; p = 99
        // gives 2.97, just below the largest.
        var rank = p / 100 * (sorted.Length - 1);
        var lo = (int)Math.Floor(rank);
        // At p = 100 lo is already the last index, so hi is held there.
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }

    public string Spread(string format, string unit = "")
        => Count == 0 ? "n/a" : string.Create(CultureInfo.InvariantCulture, $"{Median.ToString(format, CultureInfo.InvariantCulture)}{unit} ({Min.ToString(format, CultureInfo.InvariantCulture)}–{Max.ToString(format, CultureInfo.InvariantCulture)}, n={Count})");
}
