namespace Quillopop.Desktop.Tests;

/// <summary>An in-place radix-2 fast Fourier transform, for correlating long recordings in a moment.</summary>
internal static class Fft
{
    /// <summary>Transforms (re, im) in place; the length must be a power of two. The inverse leaves out the 1/n.</summary>
    public static void Transform(double[] re, double[] im, bool inverse)
    {
        var n = re.Length;
        if (n != im.Length || (n & (n - 1)) != 0)
        {
            throw new ArgumentException("the length must be the same power of two for both parts");
        }

        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j |= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        var sign = inverse ? 1.0 : -1.0;
        for (var len = 2; len <= n; len <<= 1)
        {
            var half = len >> 1;
            var angle = sign * 2.0 * Math.PI / len;
            // Twiddles of this stage computed once, not by repeated multiplication, so the error stays small.
            var wr = new double[half];
            var wi = new double[half];
            for (var k = 0; k < half; k++)
            {
                wr[k] = Math.Cos(angle * k);
                wi[k] = Math.Sin(angle * k);
            }

            for (var start = 0; start < n; start += len)
            {
                for (var k = 0; k < half; k++)
                {
                    var a = start + k;
                    var b = a + half;
                    var tr = (re[b] * wr[k]) - (im[b] * wi[k]);
                    var ti = (re[b] * wi[k]) + (im[b] * wr[k]);
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }

    public static int PowerOfTwoAtLeast(int n)
    {
        var p = 1;
        while (p < n)
        {
            p <<= 1;
        }

        return p;
    }
}
