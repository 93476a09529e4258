/*
 * Keeps one row-major pixel array per face, picked by the face's enum value. Writes alter these
 * arrays alone. Apply then raises the version, which tells the backend to upload again.
 */
namespace Corvantis.Engine;

/// <summary>Six square faces with CPU pixels (8-bit RGBA), rows bottom-up as in <see cref="Texture2D"/>.</summary>
public sealed class Cubemap : Texture
{
    private readonly Color32[][] faces = new Color32[6][];

    public Cubemap(int size, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        Width = Height = Math.Max(1, size);
        Format = format;
        for (var i = 0; i < 6; i++) faces[i] = new Color32[Width * Width];
        Name = "";
    }

    public TextureFormat Format { get; }

    public override TextureDimension Dimension => TextureDimension.Cube;

    /// <summary>
    /// Clamps to the nearest edge pixel: at size 4, (5, -1) reads index 0 * 4 + 3 = 3.
    /// </summary>
    public Color GetPixel(CubemapFace face, int x, int y) => faces[(int)face][Math.Clamp(y, 0, Width - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(CubemapFace face, int x, int y, Color color)
    {
        // The uint casts turn negatives into huge values, so one comparison per axis drops writes
        // outside the face.
        if ((uint)x < (uint)Width && (uint)y < (uint)Width) faces[(int)face][y * Width + x] = color;
    }

    public Color[] GetPixels(CubemapFace face)
    {
        var src = faces[(int)face];
        var r = new Color[src.Length];
        for (var i = 0; i < r.Length; i++) r[i] = src[i];
        return r;
    }

    public void SetPixels(Color[] colors, CubemapFace face)
    {
        var dst = faces[(int)face];
        // A short array leaves the remaining pixels as they were; extra colours are ignored.
        for (var i = 0; i < dst.Length && i < colors.Length; i++) dst[i] = colors[i];
    }

    /// <summary>
    /// A view of the face's own array, not a copy.
    /// </summary>
    internal Span<Color32> FaceData(CubemapFace face) => faces[(int)face];

    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false) => Touch();
}
