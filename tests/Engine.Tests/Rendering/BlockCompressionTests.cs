namespace Corvantis.Engine.Tests.Rendering;

public sealed class BlockCompressionTests
{
    private static Color32[] Pattern(string kind, int w, int h)
    {
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[y * w + x] = kind switch
                {
                    "black" => new Color32(0, 0, 0, 255),
                    "white" => new Color32(255, 255, 255, 255),
                    "dark sky" => new Color32(13, 11, 19, 255),
                    // A map's slope: a few steps a pixel, across and up.
                    "gradient" => new Color32((byte)Math.Min(255, x * 4), (byte)Math.Min(255, y * 6), 90, 255),
                    "banded" => (y / 3 % 2 == 0) ? new Color32(200, 170, 120, 255) : new Color32(150, 110, 70, 255),
                    _ => throw new ArgumentException(kind),
                };
        return px;
    }

    // Flat blocks come back within a step of the 5:6:5 grid's thirds; smooth and banded maps within what a block of two
    // end colours holds. An odd size pads its edge blocks and still decodes every pixel.
    [Theory]
    [InlineData("black", 8, 8, 0, 0)]
    [InlineData("white", 8, 8, 0, 0)]
    [InlineData("dark sky", 16, 16, 3, 3)]
    [InlineData("gradient", 64, 32, 4, 12)]
    [InlineData("gradient", 6, 5, 4, 12)]
    [InlineData("banded", 16, 12, 3, 8)]
    [InlineData("dark sky", 1, 1, 3, 3)]
    [InlineData("gradient", 4, 2, 4, 12)]
    public void AMapComesBackCloseToItsColours(string kind, int w, int h, double meanLimit, int maxLimit)
    {
        var px = Pattern(kind, w, h);
        var blocks = new byte[BlockCompression.LevelBytes(w, h)];
        BlockCompression.Encode(px, w, h, blocks);
        var back = BlockCompression.Decode(blocks, w, h);
        double sum = 0;
        var max = 0;
        for (var i = 0; i < px.Length; i++)
            foreach (var d in new[] { px[i].R - back[i].R, px[i].G - back[i].G, px[i].B - back[i].B })
            {
                sum += Math.Abs(d);
                max = Math.Max(max, Math.Abs(d));
            }
        var mean = sum / (px.Length * 3);
        Assert.True(mean <= meanLimit && max <= maxLimit, $"{kind} {w}x{h}: mean error {mean:F2} (at most {meanLimit}), largest {max} (at most {maxLimit})");
    }

    [Fact]
    public void OnlyFullyOpaquePixelsCountAsOpaque()
    {
        var px = Pattern("white", 4, 4);
        Assert.True(BlockCompression.IsOpaque(px));
        px[5].A = 254;
        Assert.False(BlockCompression.IsOpaque(px));
        Assert.Equal(8, BlockCompression.LevelBytes(1, 1));
        Assert.Equal(2 * 1 * 8, BlockCompression.LevelBytes(5, 2));
    }

    // The chain made with the decode is what the texture would upload: rows bottom-up, every level down to 1×1; none for an
    // image with any translucent pixel or a side under the smallest.
    [Fact]
    public void TheChainMadeWithTheDecodeIsTheTexturesOwnOrder()
    {
        const int w = 64, h = 64;
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            var top = i / w < 4;
            rgba[i * 4] = (byte)(top ? 250 : 20);
            rgba[i * 4 + 1] = 40;
            rgba[i * 4 + 2] = (byte)(top ? 20 : 200);
            rgba[i * 4 + 3] = 255;
        }
        var chain = BlockCompression.EncodeChain(rgba, w, h)!;
        var expected = 0;
        for (var l = 0; l < 7; l++) expected += BlockCompression.LevelBytes(w >> l, h >> l);
        Assert.Equal(expected, chain.Length);
        var level0 = BlockCompression.Decode(chain.AsSpan(0, BlockCompression.LevelBytes(w, h)), w, h);
        Assert.True(level0[0].B > 180 && level0[(h - 1) * w].R > 230, "the image's top row is the texture's last");
        var last = BlockCompression.Decode(chain.AsSpan(chain.Length - 8), 1, 1)[0];
        Assert.InRange(last.R, 20, 40);

        rgba[4 * 100 + 3] = 254;
        Assert.Null(BlockCompression.EncodeChain(rgba, w, h));
        Assert.Null(BlockCompression.EncodeChain(new byte[32 * 64 * 4], 32, 64));
    }

    // A level large enough to be encoded in bands on several threads gives the bytes the one-thread encoding gives.
    [Fact]
    public void ALargeLevelEncodedInBandsMatchesOneThread()
    {
        const int w = 1024, h = 600;
        var rgba = new byte[w * h * 4];
        var r = new Random(7);
        r.NextBytes(rgba);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var chain = BlockCompression.EncodeChain(rgba, w, h)!;
        var flipped = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var s = ((h - 1 - y) * w + x) * 4;
                flipped[y * w + x] = new Color32(rgba[s], rgba[s + 1], rgba[s + 2], 255);
            }
        var one = new byte[BlockCompression.LevelBytes(w, h)];
        BlockCompression.Encode(flipped, w, h, one);
        Assert.True(one.AsSpan().SequenceEqual(chain.AsSpan(0, one.Length)));
    }
}
