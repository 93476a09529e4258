using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>Planets made in code for the planet tests: woken as new (children, default gradients), with a unit mesh on each shell.</summary>
internal static class PlanetRig
{
    public static Dorv_Planet Make(string name = "Planet", Action<Dorv_Planet>? settings = null, bool active = true)
    {
        // Away from the origin, where an absent observer is taken to be: outside the atmosphere.
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, 200f);
        o.SetActive(false);
        var p = o.AddComponent<Dorv_Planet>();
        settings?.Invoke(p);
        if (active) o.SetActive(true);
        return p;
    }

    /// <summary>A planet that has woken, with meshes on its shells, materials built and every value pushed once.</summary>
    public static Dorv_Planet Built(TestKit kit, Action<Dorv_Planet>? settings = null)
    {
        var p = Make("Planet", settings);
        p.SceneSurfaceMesh = new Mesh();
        p.SceneCloudsMesh = new Mesh();
        p.AtmosphereMesh = new Mesh();
        kit.Step();
        p.UpdateMaterials(true);
        return p;
    }

    /// <summary>A tiny texture, set or given as a file.</summary>
    public static Texture2D Texture(string name = "T") => new(2, 1) { Name = name };

    /// <summary>A loader reading PNG files written into a private Resources folder under "Planets/".</summary>
    public static TextureResourceLoader Loader(TestKit kit, bool open, params string[] textures)
    {
        var folder = Path.Combine(kit.DataDir, "assets", "Resources", "Planets");
        Directory.CreateDirectory(folder);
        foreach (var name in textures) File.WriteAllBytes(Path.Combine(folder, name + ".png"), new Texture2D(4, 2).EncodeToPNG());
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        var loader = new SceneObject("Loader").AddComponent<TextureResourceLoader>();
        loader.isOpenForBusiness = open;
        return loader;
    }

    public static Vector4 V(this Material m, string name) => m.GetVector(name);
}
