namespace Corvantis.Effects.Lighting;

/// <summary>What the property pushers share: every mesh renderer at and below an object, inactive ones included, that has a shared material.</summary>
internal static class MaterialPush
{
    public static void ForEachSharedMaterial(SceneObject root, Action<Material> write)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Exists() && r.SharedMaterial.Exists()) write(r.SharedMaterial);
    }
}
