using System.Numerics;

namespace PictureWords.WindowTests.Harness;

/// <summary>How alike two sounds are, wherever the one starts in the other.</summary>
public static class Correlation
{
    /// <summary>
    /// The normalised cross-correlation at the best lag, every lag looked at (through the FFT): a
    /// search on a coarse grid of lags can miss the peak of speech, whose high tones turn the
    /// correlation over within a fraction of a millisecond.
    /// </summary>
    public static double Best(float[] a, float[] b)
    {
        var size = 1;
        while (size < a.Length + b.Length)
        {
            size <<= 1;
        }

        var fa = new Complex[size];
        var fb = new Complex[size];
        for (var i = 0; i < a.Length; i++)
        {
            fa[i] = a[i];
        }

        for (var i = 0; i < b.Length; i++)
        {
            fb[i] = b[i];
        }

        Fft(fa, inverse: false);
        Fft(fb, inverse: false);
        for (var i = 0; i < size; i++)
        {
            fa[i] = Complex.Conjugate(fa[i]) * fb[i];
        }

        Fft(fa, inverse: true);
        double Energy(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v));
        var norm = Energy(a) * Energy(b);
        return norm == 0 ? 0 : fa.Max(c => c.Real) / size / norm;
    }

    // In place, radix 2; the inverse is left unscaled.
    private static void Fft(Complex[] x, bool inverse)
    {
        var n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (x[i], x[j]) = (x[j], x[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = 2 * Math.PI / length * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var start = 0; start < n; start += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var even = x[start + k];
                    var odd = x[start + k + (length / 2)] * w;
                    x[start + k] = even + odd;
                    x[start + k + (length / 2)] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
