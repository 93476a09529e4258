namespace Corvantis.Bodies.Planets;

/// <summary>
/// The textures of a body surface: one sphere map (slot 0) or six cube faces (slots in <see cref="CubeFace"/> order). It
/// refers to textures; it neither loads nor destroys them.
/// </summary>
public class Dorv_SurfaceTexture
{
    public Texture?[] textures = new Texture?[6];
    public Dorv_SurfaceConfiguration surfaceConfiguration;
    public bool modified;

    public bool Modified { get => modified; set => modified = value; }

    /// <summary>Setting a different value marks the holder modified; switching to Sphere empties slots 1 to 5.</summary>
    public Dorv_SurfaceConfiguration SurfaceConfiguration
    {
        get => surfaceConfiguration;
        set
        {
            if (surfaceConfiguration == value) return;
            surfaceConfiguration = value;
            modified = true;
            if (value == Dorv_SurfaceConfiguration.Sphere)
                for (var i = 1; i < 6; i++) Slots[i] = null;
        }
    }

    /// <summary>Sphere: slot 0 holds a texture. Cube: any of slots 1 to 5 does (slot 0 is not consulted).</summary>
    public bool IsSet
    {
        get
        {
            if (surfaceConfiguration == Dorv_SurfaceConfiguration.Sphere) return Slots[0].Exists();
            for (var i = 1; i < 6; i++) if (Slots[i].Exists()) return true;
            return false;
        }
    }

    // Scene data may hold a shorter array: it is brought to six slots.
    private Texture?[] Slots
    {
        get
        {
            if (textures is null || textures.Length < 6) Array.Resize(ref textures, 6);
            return textures;
        }
    }

    public Texture? GetTexture() => GetTexture(CubeFace.PositiveX);

    public Texture? GetTexture(CubeFace face) => Slot(face) is { } t && t.Exists() ? t : null;

    /// <summary>The slot's texture when it is a plain 2D texture, else null.</summary>
    public Texture2D? GetTexture2D() => GetTexture() as Texture2D;

    public Texture2D? GetTexture2D(CubeFace face) => GetTexture(face) as Texture2D;

    public void SetTexture(Texture? texture) => SetTexture(texture, CubeFace.PositiveX);

    /// <summary>Stores a different texture in the face's slot and marks the holder modified; the same one again changes nothing.</summary>
    public void SetTexture(Texture? texture, CubeFace face)
    {
        var i = (int)face;
        if (i is < 0 or >= 6 || ReferenceEquals(Slots[i], texture)) return;
        Slots[i] = texture;
        modified = true;
    }

    private Texture? Slot(CubeFace face) => (int)face is >= 0 and < 6 ? Slots[(int)face] : null;
}
