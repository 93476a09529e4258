using System.Runtime.CompilerServices;

namespace Corvantis.Engine;

/// <summary>
/// Turns the packaged paths that scene files give for assets (<c>{"asset": "Materials/Sky"}</c>) into objects.
/// The owners of asset types (materials, meshes, textures, clips…) register one resolver per type.
/// </summary>
public static class SceneAssets
{
    private static readonly object gate = new();
    private static readonly Dictionary<Type, Func<string, object?>> resolvers = new();
    private static readonly Dictionary<Type, Func<string, object?>?> lookupCache = new();
    private static readonly ConditionalWeakTable<object, string> paths = new();

    /// <summary>
    /// Registers how assets of <paramref name="assetType"/> (and fields of its base types that find no closer resolver) are loaded by path.
    /// A second registration for the same type replaces the first. The resolver returns null when the asset is missing.
    /// </summary>
    public static void RegisterResolver(Type assetType, Func<string, object?> resolve)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(resolve);
        lock (gate)
        {
            resolvers[assetType] = resolve;
            lookupCache.Clear();
        }
    }

    /// <summary>True when a resolver serves fields of <paramref name="fieldType"/>.</summary>
    public static bool CanResolve(Type fieldType) => Find(fieldType) is not null;

    /// <summary>
    /// Loads the asset at <paramref name="path"/> for a field of <paramref name="fieldType"/>; null when no resolver serves the type,
    /// the resolver finds nothing or what it returns does not fit the field.
    /// </summary>
    public static object? Resolve(Type fieldType, string path)
    {
        var r = Find(fieldType);
        if (r is null) return null;
        var asset = r(path);
        if (asset is null || !fieldType.IsInstanceOfType(asset)) return null;
        Remember(asset, path);
        return asset;
    }

    /// <summary>The path an asset was loaded from through a resolver (or <see cref="Remember"/>), or null.</summary>
    public static string? PathOf(object? asset) => asset is not null && paths.TryGetValue(asset, out var p) ? p : null;

    /// <summary>Records the packaged path of an asset made elsewhere, so that written scenes can name it.</summary>
    public static void Remember(object asset, string path) => paths.AddOrUpdate(asset, path);

    private static Func<string, object?>? Find(Type fieldType)
    {
        lock (gate)
        {
            if (lookupCache.TryGetValue(fieldType, out var cached)) return cached;
            Func<string, object?>? found = null;
            // The field's own type or its nearest base type with a resolver…
            for (var t = fieldType; t is not null && found is null; t = t.BaseType)
                resolvers.TryGetValue(t, out found);
            // …else a resolver of a type derived from it (a field of a base asset type).
            if (found is null)
                foreach (var (t, r) in resolvers)
                    if (fieldType.IsAssignableFrom(t)) { found = r; break; }
            lookupCache[fieldType] = found;
            return found;
        }
    }
}
