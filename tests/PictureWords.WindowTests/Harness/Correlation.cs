namespace PictureWords.WindowTests.Harness;

/// <summary>How alike two sounds are, wherever the one starts in the other.</summary>
public static class Correlation
{
    /// <summary>The normalised cross-correlation at the best lag, checked on a 1 ms grid (at 48 kHz) then to the sample.</summary>
    public static double Best(float[] a, float[] b)
    {
        double Energy(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v));
        var norm = Energy(a) * Energy(b);
        double At(int lag)
        {
            double sum = 0;
            for (var i = 0; i < a.Length; i++)
            {
                var j = i + lag;
                if (j >= 0 && j < b.Length)
                {
                    sum += a[i] * b[j];
                }
            }

            return sum / norm;
        }

        var best = 0;
        var bestValue = double.MinValue;
        for (var lag = -b.Length; lag < b.Length; lag += 48)
        {
            var v = At(lag);
            if (v > bestValue)
            {
                (best, bestValue) = (lag, v);
            }
        }

        for (var lag = best - 48; lag <= best + 48; lag++)
        {
            bestValue = Math.Max(bestValue, At(lag));
        }

        return bestValue;
    }
}
