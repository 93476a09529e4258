using System.Runtime.InteropServices;

namespace Corvantis.Engine;

/// <summary>
/// Opaque colour maps in the GPU's 4×4 block format (8 bytes a block, an eighth of 8-bit RGBA): two 5:6:5 end colours per block
/// and two bits a pixel choosing one of them or a third of the way between. The end colours lie on the block's main colour axis,
/// so smooth maps (a planet's surface, the sky) keep their gradients; a block of one colour gets the two 5:6:5 colours around it.
/// Rows are encoded in the order given, as the uncompressed upload sends them.
/// </summary>
internal static unsafe class BlockCompression
{
    public const int BlockBytes = 8;

    /// <summary>The bytes a level of <paramref name="width"/> × <paramref name="height"/> takes: whole blocks, edges padded.</summary>
    public static int LevelBytes(int width, int height) => ((width + 3) / 4) * ((height + 3) / 4) * BlockBytes;

    /// <summary>True when every pixel is fully opaque: only those are encoded, the format keeps no alpha.</summary>
    public static bool IsOpaque(ReadOnlySpan<Color32> pixels)
    {
        foreach (var p in pixels)
            if (p.A != 255) return false;
        return true;
    }

    /// <summary>The smallest side a map must have to be stored as blocks: strips and small maps (shadow profiles, lookup rows) stay exact.</summary>
    public const int SmallestSide = 64;

    /// <summary>
    /// The whole mip chain of an opaque decoded image (rows top-down, RGBA bytes), as the texture holds it (rows bottom-up, each
    /// level the rounded mean of four), in blocks, the levels back to back; null for a small or not fully opaque image. Runs on a
    /// worker, so that no frame encodes.
    /// </summary>
    public static byte[]? EncodeChain(byte[] rgba, int width, int height)
    {
        if (!MayEncode(rgba, width, height)) return null;
        return EncodeChain(width, height, level =>
        {
            for (var y = 0; y < height; y++)
            {
                var src = (height - 1 - y) * width * 4;
                for (var x = 0; x < width; x++, src += 4) level[y * width + x] = new Color32(rgba[src], rgba[src + 1], rgba[src + 2], 255);
            }
        });
    }

    /// <summary>The same from a texture's own level 0 (rows bottom-up); null for a small or not fully opaque one.</summary>
    public static byte[]? EncodeChain(Color32[] level0, int width, int height)
    {
        if (width < SmallestSide || height < SmallestSide || level0.Length < width * height || !IsOpaque(level0.AsSpan(0, width * height))) return null;
        return EncodeChain(width, height, level => level0.AsSpan(0, width * height).CopyTo(level));
    }

    /// <summary>Whether a decoded image (rows top-down, RGBA bytes) is one <see cref="EncodeChain(byte[], int, int)"/> encodes.</summary>
    public static bool MayEncode(byte[] rgba, int width, int height)
    {
        if (width < SmallestSide || height < SmallestSide || rgba.Length < width * height * 4) return false;
        for (var i = 3; i < width * height * 4; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private delegate void FillLevel(Span<Color32> level);

    private static byte[] EncodeChain(int width, int height, FillLevel fill)
    {
        var levels = Texture2D.ChainLength(width, height);
        var total = 0;
        for (var l = 0; l < levels; l++) total += LevelBytes(Math.Max(1, width >> l), Math.Max(1, height >> l));
        var blocks = new byte[total];
        // The levels are worked out in one native buffer, freed at once: a large array here would wait for a full collection.
        var buffer = (Color32*)NativeMemory.Alloc((nuint)(width * height), (nuint)sizeof(Color32));
        try
        {
            fill(new Span<Color32>(buffer, width * height));
            EncodeChainInto(width, height, levels, buffer, blocks);
        }
        finally { NativeMemory.Free(buffer); }
        return blocks;
    }

    // A level this large is encoded by bands of block rows on several threads: the sky's map alone took a worker 60-90 ms,
    // which the first frame that draws it waited for.
    private const int ParallelPixels = 512 * 512;

    private static void EncodeChainInto(int width, int height, int levels, Color32* buffer, byte[] blocks)
    {
        var level = new Span<Color32>(buffer, width * height);
        int w = width, h = height, at = 0;
        for (var l = 0; l < levels; l++)
        {
            var bytes = LevelBytes(w, h);
            if (w * h >= ParallelPixels) EncodeInBands(buffer, w, h, blocks, at);
            else Encode(level[..(w * h)], w, h, blocks.AsSpan(at, bytes));
            at += bytes;
            if (l == levels - 1) break;
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            // In place: each smaller pixel reads only pixels of rows and columns at or after its own place.
            for (var y = 0; y < nh; y++)
            {
                int r0 = Math.Min(2 * y, h - 1) * w, r1 = Math.Min(2 * y + 1, h - 1) * w;
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    Color32 a0 = level[r0 + x0], a1 = level[r0 + x1], a2 = level[r1 + x0], a3 = level[r1 + x1];
                    level[y * nw + x] = new Color32((byte)((a0.R + a1.R + a2.R + a3.R + 2) >> 2), (byte)((a0.G + a1.G + a2.G + a3.G + 2) >> 2),
                        (byte)((a0.B + a1.B + a2.B + a3.B + 2) >> 2), 255);
                }
            }
            w = nw;
            h = nh;
        }
    }

    private static void EncodeInBands(Color32* pixels, int width, int height, byte[] blocks, int at)
    {
        var rows = (height + 3) / 4;
        var rowBytes = LevelBytes(width, 4);
        var source = (nint)pixels;
        Parallel.For(0, (rows + 7) / 8, band =>
        {
            int first = band * 8, last = Math.Min(rows, first + 8);
            var px = new ReadOnlySpan<Color32>((Color32*)source, width * height);
            EncodeRows(px, width, height, first, last, blocks.AsSpan(at + first * rowBytes, (last - first) * rowBytes));
        });
    }

    /// <summary>Encodes one level into <paramref name="blocks"/> (<see cref="LevelBytes"/> long); pixels past an edge repeat it.</summary>
    public static void Encode(ReadOnlySpan<Color32> pixels, int width, int height, Span<byte> blocks) =>
        EncodeRows(pixels, width, height, 0, (height + 3) / 4, blocks);

    /// <summary>The block rows from <paramref name="firstRow"/> up to <paramref name="endRow"/> of a level, into their bytes.</summary>
    private static void EncodeRows(ReadOnlySpan<Color32> pixels, int width, int height, int firstRow, int endRow, Span<byte> blocks)
    {
        Span<Color32> block = stackalloc Color32[16];
        var at = 0;
        for (var by = firstRow * 4; by < endRow * 4; by += 4)
            for (var bx = 0; bx < width; bx += 4)
            {
                for (var y = 0; y < 4; y++)
                {
                    var row = pixels.Slice(Math.Min(by + y, height - 1) * width, width);
                    if (bx + 4 <= width) row.Slice(bx, 4).CopyTo(block.Slice(y * 4, 4));
                    else
                        for (var x = 0; x < 4; x++) block[y * 4 + x] = row[Math.Min(bx + x, width - 1)];
                }
                EncodeBlock(block, blocks.Slice(at, BlockBytes));
                at += BlockBytes;
            }
    }

    private static void EncodeBlock(ReadOnlySpan<Color32> px, Span<byte> output)
    {
        // The mean and the covariance of the sixteen colours; the main axis by a few power steps.
        int sr = 0, sg = 0, sb = 0;
        foreach (var p in px)
        {
            sr += p.R;
            sg += p.G;
            sb += p.B;
        }
        float mr = sr / 16f, mg = sg / 16f, mb = sb / 16f;
        float rr = 0, rg = 0, rb = 0, gg = 0, gb = 0, bb = 0;
        foreach (var p in px)
        {
            float r = p.R - mr, g = p.G - mg, b = p.B - mb;
            rr += r * r;
            rg += r * g;
            rb += r * b;
            gg += g * g;
            gb += g * b;
            bb += b * b;
        }
        float ar = 1, ag = 1, ab = 1;
        for (var k = 0; k < 4; k++)
        {
            var nr = rr * ar + rg * ag + rb * ab;
            var ng = rg * ar + gg * ag + gb * ab;
            var nb = rb * ar + gb * ag + bb * ab;
            var len = MathF.Max(MathF.Max(MathF.Abs(nr), MathF.Abs(ng)), MathF.Abs(nb));
            if (len < 1e-6f) break;
            ar = nr / len;
            ag = ng / len;
            ab = nb / len;
        }
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in px)
        {
            var t = (p.R - mr) * ar + (p.G - mg) * ag + (p.B - mb) * ab;
            lo = MathF.Min(lo, t);
            hi = MathF.Max(hi, t);
        }
        var norm = ar * ar + ag * ag + ab * ab;
        ushort c0, c1;
        if (norm < 1e-6f || hi - lo < 1e-3f) (c0, c1) = FlatPair(mr, mg, mb);
        else
        {
            lo /= norm;
            hi /= norm;
            c0 = Pack(mr + ar * hi, mg + ag * hi, mb + ab * hi);
            c1 = Pack(mr + ar * lo, mg + ag * lo, mb + ab * lo);
            if (c0 == c1) (c0, c1) = FlatPair(mr, mg, mb);
            else if (c0 < c1) (c0, c1) = (c1, c0);
        }
        Write(px, c0, c1, output);
    }

    // A block of one colour: the two 5:6:5 colours on either side of it, so that one of the thirds between lands near it; an
    // exact one is paired with its neighbour below (c0 > c1 keeps the four-colour mode).
    private static (ushort, ushort) FlatPair(float r, float g, float b)
    {
        var lo = (ushort)(((int)(r * 31 / 255) << 11) | ((int)(g * 63 / 255) << 5) | (int)(b * 31 / 255));
        var hi = (ushort)(((int)MathF.Ceiling(r * 31 / 255) << 11) | ((int)MathF.Ceiling(g * 63 / 255) << 5) | (int)MathF.Ceiling(b * 31 / 255));
        if (hi != lo) return (hi, lo);
        return hi == 0 ? ((ushort)1, (ushort)0) : (hi, (ushort)(hi - 1));
    }

    private static ushort Pack(float r, float g, float b)
    {
        var ri = Math.Clamp((int)(Math.Clamp(r, 0, 255) * 31 / 255 + 0.5f), 0, 31);
        var gi = Math.Clamp((int)(Math.Clamp(g, 0, 255) * 63 / 255 + 0.5f), 0, 63);
        var bi = Math.Clamp((int)(Math.Clamp(b, 0, 255) * 31 / 255 + 0.5f), 0, 31);
        return (ushort)((ri << 11) | (gi << 5) | bi);
    }

    private static void Unpack(ushort c, out int r, out int g, out int b)
    {
        var r5 = c >> 11;
        var g6 = (c >> 5) & 63;
        var b5 = c & 31;
        r = (r5 << 3) | (r5 >> 2);
        g = (g6 << 2) | (g6 >> 4);
        b = (b5 << 3) | (b5 >> 2);
    }

    // Four-colour mode (c0 > c1): each pixel takes the nearest of c0, (2c0 + c1) / 3, (c0 + 2c1) / 3 and c1 along the line
    // between them (its place on the line, rounded to a third), in the format's index order 0, 2, 3, 1.
    private static void Write(ReadOnlySpan<Color32> px, ushort c0, ushort c1, Span<byte> output)
    {
        Unpack(c0, out var r0, out var g0, out var b0);
        Unpack(c1, out var r1, out var g1, out var b1);
        int dr = r0 - r1, dg = g0 - g1, db = b0 - b1;
        var len2 = dr * dr + dg * dg + db * db;
        uint indices = 0;
        if (len2 > 0)
        {
            // Thirds from c1 (0) to c0 (3), rounded; as the format numbers them.
            var thirds = 3f / len2;
            ReadOnlySpan<uint> order = [1u, 3u, 2u, 0u];
            for (var p = 0; p < 16; p++)
            {
                var c = px[p];
                var dot = (c.R - r1) * dr + (c.G - g1) * dg + (c.B - b1) * db;
                var step = Math.Clamp((int)(dot * thirds + 0.5f), 0, 3);
                indices |= order[step] << (p * 2);
            }
        }
        output[0] = (byte)c0;
        output[1] = (byte)(c0 >> 8);
        output[2] = (byte)c1;
        output[3] = (byte)(c1 >> 8);
        output[4] = (byte)indices;
        output[5] = (byte)(indices >> 8);
        output[6] = (byte)(indices >> 16);
        output[7] = (byte)(indices >> 24);
    }

    /// <summary>Decodes one level (for checks): what a GPU samples from these blocks.</summary>
    public static Color32[] Decode(ReadOnlySpan<byte> blocks, int width, int height)
    {
        var result = new Color32[width * height];
        Span<int> pal = stackalloc int[12];
        var at = 0;
        for (var by = 0; by < height; by += 4)
            for (var bx = 0; bx < width; bx += 4)
            {
                var c0 = (ushort)(blocks[at] | (blocks[at + 1] << 8));
                var c1 = (ushort)(blocks[at + 2] | (blocks[at + 3] << 8));
                var indices = (uint)(blocks[at + 4] | (blocks[at + 5] << 8) | (blocks[at + 6] << 16) | (blocks[at + 7] << 24));
                Unpack(c0, out pal[0], out pal[1], out pal[2]);
                Unpack(c1, out pal[3], out pal[4], out pal[5]);
                for (var k = 0; k < 3; k++)
                {
                    pal[6 + k] = c0 > c1 ? (2 * pal[k] + pal[3 + k]) / 3 : (pal[k] + pal[3 + k]) / 2;
                    pal[9 + k] = c0 > c1 ? (pal[k] + 2 * pal[3 + k]) / 3 : 0;
                }
                for (var p = 0; p < 16; p++)
                {
                    int x = bx + (p & 3), y = by + (p >> 2);
                    if (x >= width || y >= height) continue;
                    var j = (int)((indices >> (p * 2)) & 3);
                    result[y * width + x] = new Color32((byte)pal[j * 3], (byte)pal[j * 3 + 1], (byte)pal[j * 3 + 2], 255);
                }
                at += BlockBytes;
            }
        return result;
    }
}
