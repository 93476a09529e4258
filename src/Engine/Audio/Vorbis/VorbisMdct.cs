namespace Corvantis.Engine;

/// <summary>
/// The inverse MDCT of one block size, in O(n log n): the n/2 coefficients go through a DCT-IV of size n/2, done as a complex
/// FFT of size n/4 between two rotations, and the result is unfolded into the block's n samples. Its tables are made once.
/// </summary>
internal sealed class VorbisMdct
{
    private readonly int n, half, quarter;
    private readonly float[] preCos, preSin, postCos, postSin, twiddleCos, twiddleSin;
    private readonly int[] reversed;
    private readonly float[] re, im, u;

    public VorbisMdct(int n)
    {
        this.n = n;
        half = n / 2;
        quarter = n / 4;
        preCos = new float[quarter];
        preSin = new float[quarter];
        postCos = new float[quarter];
        postSin = new float[quarter];
        for (var k = 0; k < quarter; k++)
        {
            var a = Math.PI * k / half;
            preCos[k] = (float)Math.Cos(a);
            preSin[k] = (float)Math.Sin(a);
            var b = Math.PI * (k + 0.25) / half;
            postCos[k] = (float)Math.Cos(b);
            postSin[k] = (float)Math.Sin(b);
        }
        twiddleCos = new float[quarter / 2];
        twiddleSin = new float[quarter / 2];
        for (var k = 0; k < quarter / 2; k++)
        {
            var a = 2 * Math.PI * k / quarter;
            twiddleCos[k] = (float)Math.Cos(a);
            twiddleSin[k] = (float)Math.Sin(a);
        }
        reversed = new int[quarter];
        var bits = VorbisCodebook.ILog(quarter) - 1;
        for (var k = 0; k < quarter; k++)
        {
            var r = 0;
            for (var b = 0; b < bits; b++) r |= ((k >> b) & 1) << (bits - 1 - b);
            reversed[k] = r;
        }
        re = new float[quarter];
        im = new float[quarter];
        u = new float[half];
    }

    /// <summary>
    /// Writes y[i] = Σ x[k] cos(2π/n (i + 1/2 + n/4)(k + 1/2)) for i &lt; n, from the n/2 coefficients in <paramref name="x"/>.
    /// </summary>
    public void Inverse(float[] x, float[] y)
    {
        // Pairs of coefficients as complex values, turned by e^(-iπk/(n/2)), in the FFT's bit-reversed order.
        for (var k = 0; k < quarter; k++)
        {
            var a = x[2 * k];
            var b = x[half - 1 - 2 * k];
            var c = preCos[k];
            var s = preSin[k];
            var at = reversed[k];
            re[at] = a * c + b * s;
            im[at] = b * c - a * s;
        }

        for (var size = 2; size <= quarter; size <<= 1)
        {
            var span = size >> 1;
            var step = quarter / size;
            for (var j = 0; j < span; j++)
            {
                var wr = twiddleCos[j * step];
                var wi = -twiddleSin[j * step];
                for (var start = j; start < quarter; start += size)
                {
                    var other = start + span;
                    var tr = re[other] * wr - im[other] * wi;
                    var ti = re[other] * wi + im[other] * wr;
                    re[other] = re[start] - tr;
                    im[other] = im[start] - ti;
                    re[start] += tr;
                    im[start] += ti;
                }
            }
        }

        for (var p = 0; p < quarter; p++)
        {
            var c = postCos[p];
            var s = postSin[p];
            var zr = re[p] * c + im[p] * s;
            var zi = im[p] * c - re[p] * s;
            u[2 * p] = zr;
            u[half - 1 - 2 * p] = -zi;
        }

        // The DCT-IV's output unfolded: even about its start, odd about its end.
        var h = half / 2;
        for (var i = 0; i < h; i++) y[i] = u[i + h];
        for (var i = h; i < 3 * h; i++) y[i] = -u[3 * h - 1 - i];
        for (var i = 3 * h; i < n; i++) y[i] = -u[i - 3 * h];
    }
}
