namespace Corvantis.Engine;

/// <summary>
/// A type 1 floor: a piecewise linear curve in the log domain through points whose heights each packet codes, applied to the
/// spectrum by multiplying with the curve's value at each position.
/// </summary>
internal sealed class VorbisFloor
{
    private static readonly float[] inverseDecibels = MakeInverseDecibels();
    private static readonly int[] ranges = [256, 128, 86, 64];

    private readonly int[] partitionClass;
    private readonly int[] classDimensions, classSubclasses, classMasterbook;
    private readonly int[][] subclassBooks;
    private readonly int multiplier;
    private readonly int[] x;
    private readonly int[] sorted, low, high;

    private VorbisFloor(int[] partitionClass, int[] classDimensions, int[] classSubclasses, int[] classMasterbook, int[][] subclassBooks,
        int multiplier, int[] x)
    {
        this.partitionClass = partitionClass;
        this.classDimensions = classDimensions;
        this.classSubclasses = classSubclasses;
        this.classMasterbook = classMasterbook;
        this.subclassBooks = subclassBooks;
        this.multiplier = multiplier;
        this.x = x;
        sorted = Enumerable.Range(0, x.Length).OrderBy(i => x[i]).ToArray();
        low = new int[x.Length];
        high = new int[x.Length];
        for (var i = 2; i < x.Length; i++)
        {
            // The nearest points before this one in the list, below and above it.
            int lo = 0, hi = 1;
            for (var j = 0; j < i; j++)
            {
                if (x[j] < x[i] && x[j] > x[lo]) lo = j;
                if (x[j] > x[i] && x[j] < x[hi]) hi = j;
            }
            low[i] = lo;
            high[i] = hi;
        }
    }

    /// <summary>How many points the curve has (the size of the per-channel buffers the decode fills).</summary>
    public int Values => x.Length;

    /// <summary>Reads a floor's setup; null with the reason when it is not a valid type 1 floor.</summary>
    public static VorbisFloor? Read(VorbisBitReader bits, int books, out string? error)
    {
        error = null;
        var partitions = bits.ReadInt(5);
        var partitionClass = new int[partitions];
        var maxClass = -1;
        for (var i = 0; i < partitions; i++)
        {
            partitionClass[i] = bits.ReadInt(4);
            maxClass = Math.Max(maxClass, partitionClass[i]);
        }
        var classes = maxClass + 1;
        var dims = new int[classes];
        var subclasses = new int[classes];
        var masterbooks = new int[classes];
        var subBooks = new int[classes][];
        for (var c = 0; c < classes; c++)
        {
            dims[c] = bits.ReadInt(3) + 1;
            subclasses[c] = bits.ReadInt(2);
            if (subclasses[c] > 0)
            {
                masterbooks[c] = bits.ReadInt(8);
                if (masterbooks[c] >= books) { error = "a floor names a codebook that is not there"; return null; }
            }
            subBooks[c] = new int[1 << subclasses[c]];
            for (var j = 0; j < subBooks[c].Length; j++)
            {
                subBooks[c][j] = bits.ReadInt(8) - 1;
                if (subBooks[c][j] >= books) { error = "a floor names a codebook that is not there"; return null; }
            }
        }
        var multiplier = bits.ReadInt(2) + 1;
        var rangeBits = bits.ReadInt(4);
        var xs = new List<int> { 0, 1 << rangeBits };
        foreach (var c in partitionClass)
        {
            for (var j = 0; j < dims[c]; j++) xs.Add(bits.ReadInt(rangeBits));
        }
        if (xs.Count > 65) { error = "a floor has more than 65 points"; return null; }
        if (xs.Distinct().Count() != xs.Count) { error = "a floor has two points at one position"; return null; }
        return new VorbisFloor(partitionClass, dims, subclasses, masterbooks, subBooks, multiplier, [.. xs]);
    }

    /// <summary>Reads a packet's floor heights into <paramref name="y"/>: 1 when the channel has sound, 0 when not, -1 past the packet's end.</summary>
    public int Decode(VorbisBitReader bits, VorbisCodebook[] books, int[] y)
    {
        if (!bits.ReadFlag()) return bits.PastEnd ? -1 : 0;
        var rangeBits = VorbisCodebook.ILog(ranges[multiplier - 1] - 1);
        y[0] = bits.ReadInt(rangeBits);
        y[1] = bits.ReadInt(rangeBits);
        var offset = 2;
        foreach (var c in partitionClass)
        {
            var cdim = classDimensions[c];
            var cbits = classSubclasses[c];
            var csub = (1 << cbits) - 1;
            var cval = 0;
            if (cbits > 0)
            {
                cval = books[classMasterbook[c]].Decode(bits);
                if (cval < 0) return -1;
            }
            for (var j = 0; j < cdim; j++)
            {
                var book = subclassBooks[c][cval & csub];
                cval >>= cbits;
                if (book >= 0)
                {
                    var v = books[book].Decode(bits);
                    if (v < 0) return -1;
                    y[offset++] = v;
                }
                else y[offset++] = 0;
            }
        }
        return bits.PastEnd ? -1 : 1;
    }

    /// <summary>
    /// Multiplies the first <paramref name="n"/> values of <paramref name="spectrum"/> by the curve through the decoded heights
    /// <paramref name="y"/> (overwritten with the curve's points); <paramref name="used"/> is scratch of the same size.
    /// </summary>
    public void Apply(int[] y, bool[] used, float[] spectrum, int n)
    {
        var range = ranges[multiplier - 1];
        used[0] = used[1] = true;
        for (var i = 2; i < x.Length; i++)
        {
            int lo = low[i], hi = high[i];
            var predicted = RenderPoint(x[lo], y[lo], x[hi], y[hi], x[i]);
            var val = y[i];
            var highRoom = range - predicted;
            var lowRoom = predicted;
            var room = highRoom < lowRoom ? highRoom * 2 : lowRoom * 2;
            if (val != 0)
            {
                used[lo] = used[hi] = used[i] = true;
                if (val >= room) y[i] = highRoom > lowRoom ? val - lowRoom + predicted : predicted - val + highRoom - 1;
                else y[i] = (val & 1) != 0 ? predicted - (val + 1) / 2 : predicted + val / 2;
            }
            else
            {
                used[i] = false;
                y[i] = predicted;
            }
        }

        var lx = 0;
        var ly = y[sorted[0]] * multiplier;
        for (var k = 1; k < sorted.Length; k++)
        {
            var i = sorted[k];
            if (!used[i]) continue;
            var hx = x[i];
            var hy = y[i] * multiplier;
            RenderLine(lx, ly, hx, hy, spectrum, n);
            lx = hx;
            ly = hy;
        }
        if (lx < n) RenderLine(lx, ly, n, ly, spectrum, n);
    }

    private static int RenderPoint(int x0, int y0, int x1, int y1, int at)
    {
        var dy = y1 - y0;
        var adx = x1 - x0;
        var off = Math.Abs(dy) * (at - x0) / adx;
        return dy < 0 ? y0 - off : y0 + off;
    }

    // Multiplies v[x0 .. x1) (below limit) by the curve's line from (x0, y0) to (x1, y1), stepped in whole heights.
    private static void RenderLine(int x0, int y0, int x1, int y1, float[] v, int limit)
    {
        var dy = y1 - y0;
        var adx = x1 - x0;
        var ady = Math.Abs(dy);
        var b = dy / adx;
        var sy = dy < 0 ? b - 1 : b + 1;
        ady -= Math.Abs(b) * adx;
        var y = y0;
        var err = 0;
        var end = Math.Min(x1, limit);
        if (x0 < end) v[x0] *= inverseDecibels[Math.Clamp(y, 0, 255)];
        for (var xi = x0 + 1; xi < end; xi++)
        {
            err += ady;
            if (err >= adx)
            {
                err -= adx;
                y += sy;
            }
            else y += b;
            v[xi] *= inverseDecibels[Math.Clamp(y, 0, 255)];
        }
    }

    // Heights 0 … 255 are 140 dB in steps of 0.546875 dB, 255 being full scale.
    private static float[] MakeInverseDecibels()
    {
        var t = new float[256];
        for (var i = 0; i < 256; i++) t[i] = (float)Math.Pow(10, (i - 255) * 0.546875 / 20);
        return t;
    }
}
