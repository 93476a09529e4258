using StbImageSharp;
using StbImageWriteSharp;

namespace Corvantis.Engine;

/// <summary>
/// A 2D texture with a CPU copy of its pixels. Pixel (0, 0) is the bottom-left corner and rows go up (v up), so decoded images are
/// flipped on load and again on encode. 8-bit formats keep 8-bit RGBA pixels, <see cref="TextureFormat.R8"/> one 8-bit channel that reads
/// as grey (v, v, v, 1) here and on the GPU, float formats keep floats. Changes reach the GPU on <see cref="Apply"/>.
/// </summary>
public class Texture2D : Texture
{
    private static readonly Dictionary<string, Texture2D> builtins = new(StringComparer.OrdinalIgnoreCase);
    private Color32[][]? levels32;
    private byte[][]? levels8;
    private Color[][]? levelsF;
    private bool mipChain;
    private bool oneChannelWanted;
    private string? reloadPath;
    private bool released;
    private bool unloaded;
    private int mipCount;

    // The smaller mip levels wait to be worked out from level 0 until something reads one (or writes pixels): the GPU makes its
    // own mipmaps from level 0, so a texture loaded and drawn never needs them on the CPU.
    private bool mipsPending;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, true) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain, bool linear = false)
    {
        Name = "";
        Linear = linear;
        Allocate(Math.Max(1, width), Math.Max(1, height), format, mipChain);
    }

    public TextureFormat Format { get; private set; }

    /// <summary>Whether the CPU copy may be read (false after <see cref="Apply(bool, bool)"/> with makeNoLongerReadable).</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Pixel values are linear rather than sRGB.</summary>
    public bool Linear { get; }

    public override int MipmapCount => levels32?.Length ?? levels8?.Length ?? levelsF?.Length ?? mipCount;

    private bool IsFloat => Format is TextureFormat.RGBAFloat or TextureFormat.RGBAHalf or TextureFormat.RFloat;

    private bool IsOneChannel => Format == TextureFormat.R8;

    private void Allocate(int width, int height, TextureFormat format, bool mips)
    {
        reloadPath = null;
        gpuBlocks = null;
        released = false;
        unloaded = false;
        mipsPending = false;
        Width = width;
        Height = height;
        Format = format;
        mipChain = mips;
        var count = mips ? ChainLength(width, height) : 1;
        levels32 = null;
        levels8 = null;
        levelsF = null;
        AllocateLevels(count);
        Touch();
    }

    private void AllocateLevels(int count)
    {
        if (IsFloat)
        {
            levelsF = new Color[count][];
            for (var i = 0; i < count; i++) levelsF[i] = new Color[LevelWidth(i) * LevelHeight(i)];
        }
        else if (IsOneChannel)
        {
            levels8 = new byte[count][];
            for (var i = 0; i < count; i++) levels8[i] = new byte[LevelWidth(i) * LevelHeight(i)];
        }
        else
        {
            levels32 = new Color32[count][];
            for (var i = 0; i < count; i++) levels32[i] = new Color32[LevelWidth(i) * LevelHeight(i)];
        }
    }

    private static Color32 Grey(byte v) => new(v, v, v, 255);

    /// <summary>Changes size and format; the pixels are cleared.</summary>
    public bool Reinitialize(int width, int height, TextureFormat format, bool hasMipMap)
    {
        Allocate(Math.Max(1, width), Math.Max(1, height), format, hasMipMap);
        return true;
    }

    public bool Reinitialize(int width, int height) => Reinitialize(width, height, Format, mipChain);

    /// <summary>The levels of a full mip chain, down to 1×1.</summary>
    internal static int ChainLength(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    internal int LevelWidth(int level) => Math.Max(1, Width >> level);
    internal int LevelHeight(int level) => Math.Max(1, Height >> level);

    // ------------------------------------------------------------------ pixels

    public Color GetPixel(int x, int y, int mipLevel = 0)
    {
        CheckReadable();
        var w = LevelWidth(mipLevel);
        var h = LevelHeight(mipLevel);
        x = Wrap(x, w, WrapModeU);
        y = Wrap(y, h, WrapModeV);
        if (IsFloat) return LevelF(mipLevel)[y * w + x];
        return IsOneChannel ? Grey(Level8(mipLevel)[y * w + x]) : Level32(mipLevel)[y * w + x];
    }

    /// <summary>Bilinear sample at normalised coordinates (v up).</summary>
    public Color GetPixelBilinear(float u, float v, int mipLevel = 0)
    {
        var w = LevelWidth(mipLevel);
        var h = LevelHeight(mipLevel);
        var fx = u * w - 0.5f;
        var fy = v * h - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0, mipLevel), GetPixel(x0 + 1, y0, mipLevel), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1, mipLevel), GetPixel(x0 + 1, y0 + 1, mipLevel), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    public void SetPixel(int x, int y, Color color, int mipLevel = 0)
    {
        CheckReadable();
        // A copy let go is read back from its file before the file stops being where the pixels come from.
        EnsurePixels();
        reloadPath = null;
        var w = LevelWidth(mipLevel);
        if ((uint)x >= (uint)w || (uint)y >= (uint)LevelHeight(mipLevel)) return;
        BuildPendingMips();
        if (IsFloat) LevelsF[mipLevel][y * w + x] = color;
        else if (IsOneChannel) Levels8[mipLevel][y * w + x] = ((Color32)color).R;
        else Levels32[mipLevel][y * w + x] = color;
    }

    public Color[] GetPixels(int mipLevel = 0)
    {
        CheckReadable();
        if (IsFloat) return (Color[])LevelF(mipLevel).Clone();
        var src = IsOneChannel ? GetPixels32(mipLevel) : Level32(mipLevel);
        var r = new Color[src.Length];
        for (var i = 0; i < r.Length; i++) r[i] = src[i];
        return r;
    }

    /// <summary>A block of pixels, rows bottom-up.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight, int mipLevel = 0)
    {
        var r = new Color[blockWidth * blockHeight];
        for (var j = 0; j < blockHeight; j++)
            for (var i = 0; i < blockWidth; i++)
                r[j * blockWidth + i] = GetPixel(x + i, y + j, mipLevel);
        return r;
    }

    public void SetPixels(Color[] colors, int mipLevel = 0)
    {
        CheckReadable();
        // A copy let go is read back from its file before the file stops being where the pixels come from.
        EnsurePixels();
        reloadPath = null;
        var n = LevelWidth(mipLevel) * LevelHeight(mipLevel);
        if (colors.Length < n) throw new ArgumentException($"SetPixels: {colors.Length} colours for {n} pixels");
        BuildPendingMips();
        if (IsFloat) Array.Copy(colors, LevelsF[mipLevel], n);
        else if (IsOneChannel) { var dst = Levels8[mipLevel]; for (var i = 0; i < n; i++) dst[i] = ((Color32)colors[i]).R; }
        else { var dst = Levels32[mipLevel]; for (var i = 0; i < n; i++) dst[i] = colors[i]; }
    }

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors, int mipLevel = 0)
    {
        for (var j = 0; j < blockHeight; j++)
            for (var i = 0; i < blockWidth; i++)
                SetPixel(x + i, y + j, colors[j * blockWidth + i], mipLevel);
    }

    public Color32[] GetPixels32(int mipLevel = 0)
    {
        CheckReadable();
        if (IsOneChannel)
        {
            var grey = Level8(mipLevel);
            var g = new Color32[grey.Length];
            for (var i = 0; i < g.Length; i++) g[i] = Grey(grey[i]);
            return g;
        }
        if (!IsFloat) return (Color32[])Level32(mipLevel).Clone();
        var src = LevelF(mipLevel);
        var r = new Color32[src.Length];
        for (var i = 0; i < r.Length; i++) r[i] = src[i];
        return r;
    }

    public void SetPixels32(Color32[] colors, int mipLevel = 0)
    {
        CheckReadable();
        // A copy let go is read back from its file before the file stops being where the pixels come from.
        EnsurePixels();
        reloadPath = null;
        var n = LevelWidth(mipLevel) * LevelHeight(mipLevel);
        if (colors.Length < n) throw new ArgumentException($"SetPixels32: {colors.Length} colours for {n} pixels");
        BuildPendingMips();
        if (IsOneChannel) { var grey = Levels8[mipLevel]; for (var i = 0; i < n; i++) grey[i] = colors[i].R; }
        else if (!IsFloat) Array.Copy(colors, Levels32[mipLevel], n);
        else { var dst = LevelsF[mipLevel]; for (var i = 0; i < n; i++) dst[i] = colors[i]; }
    }

    /// <summary>Sends the CPU pixels to the GPU; rebuilds the smaller mip levels from level 0 unless told not to.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        if (updateMipmaps && MipmapCount > 1) mipsPending = true;
        Touch();
        if (makeNoLongerReadable) IsReadable = false;
    }

    private void BuildPendingMips()
    {
        if (mipsPending) BuildMips();
    }

    private Color32[] Level32(int level)
    {
        if (level > 0) BuildPendingMips();
        return Levels32[level];
    }

    private byte[] Level8(int level)
    {
        if (level > 0) BuildPendingMips();
        return Levels8[level];
    }

    private Color[] LevelF(int level)
    {
        if (level > 0) BuildPendingMips();
        return LevelsF[level];
    }

    private void BuildMips()
    {
        mipsPending = false;
        var isFloat = IsFloat;
        var f = isFloat ? LevelsF : null;
        var g = IsOneChannel ? Levels8 : null;
        var b = isFloat || g is not null ? null : Levels32;
        for (var l = 1; l < MipmapCount; l++)
        {
            int pw = LevelWidth(l - 1), ph = LevelHeight(l - 1), w = LevelWidth(l), h = LevelHeight(l);
            for (var y = 0; y < h; y++)
            {
                int r0 = Math.Min(2 * y, ph - 1) * pw, r1 = Math.Min(2 * y + 1, ph - 1) * pw, row = y * w;
                for (var x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    if (g is not null)
                    {
                        var p = g[l - 1];
                        g[l][row + x] = (byte)((p[r0 + x0] + p[r0 + x1] + p[r1 + x0] + p[r1 + x1] + 2) >> 2);
                    }
                    else if (f is not null)
                    {
                        var p = f[l - 1];
                        f[l][row + x] = (p[r0 + x0] + p[r0 + x1] + p[r1 + x0] + p[r1 + x1]) * 0.25f;
                    }
                    else
                    {
                        var p = b![l - 1];
                        Color32 a0 = p[r0 + x0], a1 = p[r0 + x1], a2 = p[r1 + x0], a3 = p[r1 + x1];
                        b[l][row + x] = new Color32(
                            (byte)((a0.R + a1.R + a2.R + a3.R + 2) >> 2), (byte)((a0.G + a1.G + a2.G + a3.G + 2) >> 2),
                            (byte)((a0.B + a1.B + a2.B + a3.B + 2) >> 2), (byte)((a0.A + a1.A + a2.A + a3.A + 2) >> 2));
                    }
                }
            }
        }
    }

    /// <summary>The CPU pixels of a level for the backend's upload (8-bit formats).</summary>
    internal ReadOnlySpan<Color32> PixelData32(int level)
    {
        EnsurePixels();
        if (level > 0) BuildPendingMips();
        return levels32 is null ? ReadOnlySpan<Color32>.Empty : levels32[level];
    }

    /// <summary>The CPU pixels of a level for the backend's upload (<see cref="TextureFormat.R8"/>: one byte a pixel).</summary>
    internal ReadOnlySpan<byte> PixelData8(int level)
    {
        EnsurePixels();
        if (level > 0) BuildPendingMips();
        return levels8 is null ? ReadOnlySpan<byte>.Empty : levels8[level];
    }

    /// <summary>The CPU pixels of a level for the backend's upload (float formats).</summary>
    internal ReadOnlySpan<Color> PixelDataFloat(int level)
    {
        EnsurePixels();
        if (level > 0) BuildPendingMips();
        return levelsF is null ? ReadOnlySpan<Color>.Empty : levelsF[level];
    }

    /// <summary>
    /// Called by the backend once the pixels are on the GPU: an image read from a file and not changed since lets go of its CPU
    /// copy (the largest part of a scene's memory), and reads it from the file again only if something asks for its pixels.
    /// </summary>
    internal void ReleasePixelsOnTheGpu()
    {
        if (reloadPath is null || released || (levels32 is null && levels8 is null)) return;
        mipCount = MipmapCount;
        levels32 = null;
        levels8 = null;
        released = true;
    }

    /// <summary>
    /// Starts working out the blocks of a map just read with its pixels (decoded on the main thread), so that it holds the blocks
    /// alone before it is first drawn (see <see cref="KeepBlocksOnly"/>): a scene's maps of bodies not in view yet would
    /// otherwise hold their whole CPU copy until then. False when the map is not stored so.
    /// </summary>
    internal bool StartBlocksAhead()
    {
        if (released || !RenderAssets.GpuTakesBlocks || Width < BlockCompression.SmallestSide || Height < BlockCompression.SmallestSide) return false;
        return EncodeBlocksOnAWorker() is not null;
    }

    /// <summary>
    /// Once its blocks are done, a map not on the GPU yet lets go of its CPU copy: the blocks are what goes up, and the file is
    /// read again only if something asks for the pixels. True when there is nothing more to wait for.
    /// </summary>
    internal bool KeepBlocksOnly()
    {
        if (released || !BlockCompressible || gpuBlocks is null) return true;
        if (!gpuBlocks.IsCompleted) return false;
        if (gpuBlocks is { IsCompletedSuccessfully: true, Result: not null }) ReleasePixelsOnTheGpu();
        return true;
    }

    /// <summary>
    /// Lets go of both copies, the CPU's and the GPU's, of an image read from a file and unchanged since: it takes no memory until
    /// it is drawn or its pixels are read, when the file is read again. False, and nothing changes, for a texture made or changed
    /// in code, whose pixels exist nowhere else.
    /// </summary>
    public bool Unload()
    {
        if (reloadPath is null) return unloaded;
        if (!released)
        {
            mipCount = MipmapCount;
            levels32 = null;
            levels8 = null;
            released = true;
        }
        if (!unloaded) RenderSystem.OnAssetDestroyed(this);
        unloaded = true;
        return true;
    }

    /// <summary>True from <see cref="Unload"/> until the pixels are read from the file again.</summary>
    public bool IsUnloaded => unloaded;

    /// <summary>Reads an unloaded texture's pixels from its file now, rather than at its first draw.</summary>
    public void Reload()
    {
        if (unloaded) EnsurePixels();
    }

    /// <summary>True while the CPU copy is let go (see <see cref="ReleasePixelsOnTheGpu"/>).</summary>
    internal bool PixelsReleased => released;

    /// <summary>
    /// A colour map that may be stored block-compressed on the GPU (see <see cref="RenderAssets.CompressOnGpu"/>): only while it
    /// is the file's image unchanged, and only where its pixels are all opaque.
    /// </summary>
    internal bool BlockCompressible
    {
        get => blockCompressible && reloadPath is not null && !IsFloat && !IsOneChannel && mipChain;
        set => blockCompressible = value;
    }

    private bool blockCompressible;
    private Task<byte[]?>? gpuBlocks;

    /// <summary>
    /// The map's mip chain in GPU blocks (see <see cref="BlockCompression"/>), being worked out on a worker or done; null when the
    /// map is not stored so or its pixels changed since.
    /// </summary>
    internal Task<byte[]?>? GpuBlocks => BlockCompressible ? gpuBlocks : null;

    /// <summary>The blocks have gone to the GPU (or will not): they are let go.</summary>
    internal void DropGpuBlocks() => gpuBlocks = null;

    /// <summary>Starts working out the blocks of a map read without them (decoded on the main thread, or read again), from its pixels.</summary>
    internal Task<byte[]?>? EncodeBlocksOnAWorker()
    {
        if (!BlockCompressible) return null;
        if (gpuBlocks is not null) return gpuBlocks;
        var level0 = Levels32[0];
        int w = Width, h = Height;
        // The array is the texture's own level 0; once on the GPU the texture lets go of it, and nothing writes to it again.
        return gpuBlocks = Task.Run(() => BlockCompression.EncodeChain(level0, w, h));
    }

    private Color32[][] Levels32
    {
        get
        {
            EnsurePixels();
            return levels32!;
        }
    }

    private byte[][] Levels8
    {
        get
        {
            EnsurePixels();
            return levels8!;
        }
    }

    private Color[][] LevelsF
    {
        get
        {
            EnsurePixels();
            return levelsF!;
        }
    }

    // Reads the file again for a texture whose CPU copy was let go; the texture keeps its size whatever the file now holds.
    private void EnsurePixels()
    {
        if (!released) return;
        released = false;
        unloaded = false;
        var path = reloadPath!;
        AllocateLevels(mipCount);
        byte[]? data = null;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!TryDecode(data, IsOneChannel, out var w, out var h, out var rgba, out _, out var why) || w != Width || h != Height)
        {
            Log.Error($"Texture file {path} could not be read again for its pixels ({(why.Length > 0 ? why : "its size changed")}); they read as black");
            reloadPath = null;
            return;
        }
        CopyFlipped(rgba, w, h);
        mipsPending = mipCount > 1;
    }

    internal bool HasFloatPixels => IsFloat;

    private void CheckReadable()
    {
        if (!IsReadable) throw new InvalidOperationException($"Texture '{Name}' is not readable");
    }

    private static int Wrap(int i, int n, TextureWrapMode mode)
    {
        switch (mode)
        {
            case TextureWrapMode.Repeat: i %= n; return i < 0 ? i + n : i;
            case TextureWrapMode.Mirror:
                var p = 2 * n;
                i %= p; if (i < 0) i += p;
                return i < n ? i : p - 1 - i;
            default: return Math.Clamp(i, 0, n - 1);
        }
    }

    // ------------------------------------------------------------------ images

    /// <summary>
    /// Decodes PNG or JPG bytes into this texture (size and format follow the image). On bad data: false, one error line,
    /// and the texture shows the fallback pattern.
    /// </summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        if (TryLoadQuiet(data, out var why))
        {
            if (markNonReadable) IsReadable = false;
            return true;
        }
        Log.Error($"Texture '{Name}': cannot decode image ({why}); using the fallback texture");
        FillFallback();
        return false;
    }

    /// <summary>
    /// Copies pixels of <see cref="RenderTexture.Active"/> (null: the screen) inside <paramref name="source"/> to (destX, destY).
    /// Call <see cref="Apply"/> afterwards to upload them.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        CheckReadable();
        int sx = (int)source.X, sy = (int)source.Y, w = (int)source.Width, h = (int)source.Height;
        w = Math.Min(w, Width - destX);
        h = Math.Min(h, Height - destY);
        if (w <= 0 || h <= 0) return;
        var buffer = new Color32[w * h];
        RenderSystem.Backend.ReadPixels(RenderTexture.Active, sx, sy, w, h, buffer);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                SetPixel(destX + x, destY + y, buffer[y * w + x]);
        if (recalculateMipMaps && MipmapCount > 1) BuildMips();
    }

    // One channel: the image's grey level, a byte a pixel; else RGBA bytes.
    private static bool TryDecode(byte[]? data, bool oneChannel, out int w, out int h, out byte[] rgba, out bool hasAlpha, out string why)
    {
        w = h = 0; rgba = Array.Empty<byte>(); hasAlpha = false; why = "";
        if (data is null || data.Length == 0) { why = "no data"; return false; }
        try
        {
            var components = oneChannel ? StbImageSharp.ColorComponents.Grey : StbImageSharp.ColorComponents.RedGreenBlueAlpha;
            var img = ImageResult.FromMemory(data, components);
            if (img is null || img.Width <= 0 || img.Height <= 0 || img.Data is null || img.Data.Length < img.Width * img.Height * (oneChannel ? 1 : 4))
            {
                why = "not a PNG or JPG image";
                return false;
            }
            w = img.Width; h = img.Height; rgba = img.Data;
            hasAlpha = img.SourceComp is StbImageSharp.ColorComponents.RedGreenBlueAlpha or StbImageSharp.ColorComponents.GreyAlpha;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's message for a file cut short is the file's own bytes: say what it means instead.
            why = e.Message.Length == 0 || e.Message.Any(char.IsControl) ? "the image data is cut short or corrupt" : e.Message;
            return false;
        }
    }

    /// <summary>A small magenta and black checker that is easy to spot on screen.</summary>
    private void FillFallback()
    {
        Allocate(8, 8, TextureFormat.RGBA32, false);
        var p = levels32![0];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                p[y * 8 + x] = ((x >> 2) + (y >> 2)) % 2 == 0 ? new Color32(255, 0, 255, 255) : new Color32(0, 0, 0, 255);
        IsFallback = true;
        Touch();
    }

    /// <summary>True when the texture shows the fallback pattern because its image could not be loaded.</summary>
    public bool IsFallback { get; private set; }

    public byte[] EncodeToPNG() => Encode(false, 0);

    public byte[] EncodeToJPG(int quality = 75) => Encode(true, quality);

    /// <summary>Formats without an alpha channel: their images are written as colour only.</summary>
    private bool HasAlpha => Format is not (TextureFormat.RGB24 or TextureFormat.DXT1);

    private byte[] Encode(bool jpg, int quality)
    {
        var w = Width;
        var h = Height;
        var src = IsFloat || IsOneChannel ? GetPixels32() : Levels32[0];
        // A JPG never keeps alpha; a PNG keeps it when the format has it.
        var n = jpg || !HasAlpha ? 3 : 4;
        var bytes = new byte[w * h * n];
        for (var y = 0; y < h; y++)
        {
            var row = (h - 1 - y) * w * n;
            for (var x = 0; x < w; x++)
            {
                var c = src[y * w + x];
                var o = row + x * n;
                bytes[o] = c.R; bytes[o + 1] = c.G; bytes[o + 2] = c.B;
                if (n == 4) bytes[o + 3] = c.A;
            }
        }
        var components = n == 4 ? StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha : StbImageWriteSharp.ColorComponents.RedGreenBlue;
        using var ms = new MemoryStream();
        var writer = new ImageWriter();
        if (jpg) writer.WriteJpg(bytes, w, h, components, ms, quality);
        else writer.WritePng(bytes, w, h, components, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Loads a PNG or JPG file; a missing or corrupt file gives the fallback texture (see <see cref="IsFallback"/>) and one error line.
    /// </summary>
    /// <remarks>
    /// With <paramref name="oneChannel"/> the image is held (and drawn) as its grey level alone, in <see cref="TextureFormat.R8"/>:
    /// a quarter of the memory for an image that is grey anyway (a font's distance field).
    /// </remarks>
    public static Texture2D LoadFromFile(string path, bool mipChain = true, bool oneChannel = false)
    {
        var tex = new Texture2D(1, 1, TextureFormat.RGBA32, mipChain) { Name = Path.GetFileNameWithoutExtension(path), oneChannelWanted = oneChannel };
        if (ImagePrefetch.Take(path) is { } decoded)
        {
            tex.Take(oneChannel ? decoded.ToOneChannel() : decoded);
            tex.reloadPath = Path.GetFullPath(path);
            return tex;
        }
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Texture file {path} cannot be read ({e.Message}); using the fallback texture");
            tex.FillFallback();
            return tex;
        }
        if (!tex.TryLoadQuiet(data, out var why))
        {
            Log.Error($"Texture file {path} is not a usable PNG or JPG image ({why}); using the fallback texture");
            tex.FillFallback();
        }
        else tex.reloadPath = Path.GetFullPath(path);
        return tex;
    }

    /// <summary>The texture of an image file already decoded (on a worker), as <see cref="LoadFromFile"/> would make it.</summary>
    internal static Texture2D LoadDecoded(string path, DecodedImage decoded, bool mipChain = true)
    {
        var tex = new Texture2D(1, 1, TextureFormat.RGBA32, mipChain) { Name = Path.GetFileNameWithoutExtension(path) };
        tex.Take(decoded);
        tex.reloadPath = Path.GetFullPath(path);
        return tex;
    }

    private bool TryLoadQuiet(byte[] data, out string why)
    {
        if (!TryDecode(data, oneChannelWanted, out var w, out var h, out var rgba, out var hasAlpha, out why)) return false;
        Take(new DecodedImage(w, h, rgba, hasAlpha, oneChannelWanted));
        return true;
    }

    private void Take(DecodedImage image)
    {
        var format = image.OneChannel ? TextureFormat.R8 : image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        if (image.Blocks is { IsCompletedSuccessfully: true, Result: not null } && mipChain && !image.OneChannel)
        {
            // The GPU copy is ready in blocks: the texture starts as one whose CPU copy was let go, and reads its file again only
            // if something asks for its pixels. A load then leaves no pixel arrays behind for the collector.
            Allocate(1, 1, format, false);
            Width = image.Width;
            Height = image.Height;
            mipChain = true;
            levels32 = null;
            levels8 = null;
            levelsF = null;
            mipCount = ChainLength(Width, Height);
            released = true;
            gpuBlocks = image.Blocks;
            IsFallback = false;
            Touch();
            return;
        }
        Allocate(image.Width, image.Height, format, mipChain);
        CopyFlipped(image.Rgba, image.Width, image.Height);
        gpuBlocks = mipChain && !image.OneChannel ? image.Blocks : null;
        IsFallback = false;
        Apply(true);
    }

    /// <summary>An image file's pixels as decoded (rows top-down, RGBA bytes or one grey byte a pixel), before they become a texture's.</summary>
    internal sealed record DecodedImage(int Width, int Height, byte[] Rgba, bool HasAlpha, bool OneChannel = false)
    {
        /// <summary>
        /// The mip chain as GPU blocks, for a map that is stored so (see <see cref="BlockCompression"/>): started on a worker as the
        /// decode ends, so that the pixels are there for the load at once and the blocks follow.
        /// </summary>
        public Task<byte[]?>? Blocks { get; init; }

        // Prefetched images are decoded as RGBA: the grey level of a grey image is its red byte.
        public DecodedImage ToOneChannel()
        {
            if (OneChannel) return this;
            var grey = new byte[Width * Height];
            for (var i = 0; i < grey.Length; i++) grey[i] = Rgba[i * 4];
            return new DecodedImage(Width, Height, grey, false, true);
        }
    }

    /// <summary>Reads and decodes an image file, on any thread; null when it cannot be (the load on the main thread then says why).</summary>
    internal static DecodedImage? DecodeFile(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            if (!TryDecode(data, false, out var w, out var h, out var rgba, out var hasAlpha, out _)) return null;
            var blocks = RenderAssets.GpuTakesBlocks && RenderAssets.HeldCompressed(path) && BlockCompression.MayEncode(rgba, w, h)
                ? Task.Run(() => BlockCompression.EncodeChain(rgba, w, h)) : null;
            return new DecodedImage(w, h, rgba, hasAlpha) { Blocks = blocks };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
    }

    private void CopyFlipped(byte[] rgba, int w, int h)
    {
        if (levels8 is not null)
        {
            var grey = levels8[0];
            for (var y = 0; y < h; y++) Array.Copy(rgba, (h - 1 - y) * w, grey, y * w, w);
            return;
        }
        var dst = levels32![0];
        for (var y = 0; y < h; y++)
        {
            var srcRow = (h - 1 - y) * w * 4;
            for (var x = 0; x < w; x++)
            {
                var s = srcRow + x * 4;
                dst[y * w + x] = new Color32(rgba[s], rgba[s + 1], rgba[s + 2], rgba[s + 3]);
            }
        }
    }

    // ------------------------------------------------------------------ built-in textures

    /// <summary>The fallback shown for missing or corrupt images (magenta and black checker).</summary>
    public static Texture2D Missing
    {
        get
        {
            lock (builtins)
            {
                if (builtins.TryGetValue("\0missing", out var t) && !t.IsDestroyed) return t;
                t = new Texture2D(8, 8, TextureFormat.RGBA32, false) { Name = "builtin:missing" };
                t.FillFallback();
                builtins["\0missing"] = t;
                return t;
            }
        }
    }

    public static Texture2D WhiteTexture => Builtin("white");
    public static Texture2D BlackTexture => Builtin("black");
    public static Texture2D GrayTexture => Builtin("grey");
    public static Texture2D RedTexture => Builtin("red");
    /// <summary>The flat normal map (0.5, 0.5, 1).</summary>
    public static Texture2D NormalTexture => Builtin("bump");

    /// <summary>Built-in 4×4 textures by name: "white", "black", "grey"/"gray", "red", "bump", "clear"; unknown names give white.</summary>
    public static Texture2D Builtin(string name)
    {
        lock (builtins)
        {
            if (builtins.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
            Color32 c = name.ToLowerInvariant() switch
            {
                "black" => new Color32(0, 0, 0, 255),
                "grey" or "gray" => new Color32(128, 128, 128, 255),
                "red" => new Color32(255, 0, 0, 255),
                "bump" => new Color32(128, 128, 255, 255),
                "clear" => new Color32(0, 0, 0, 0),
                _ => new Color32(255, 255, 255, 255),
            };
            t = new Texture2D(4, 4, TextureFormat.RGBA32, false) { Name = "builtin:" + name.ToLowerInvariant() };
            Array.Fill(t.levels32![0], c);
            t.Touch();
            builtins[name] = t;
            return t;
        }
    }
}
