using System.IO.Compression;

namespace Corvantis.Engine;

/// <summary>
/// A downloadable package of assets: a zip archive whose entries are assets by path ("texts/english.txt"). Assets load by
/// that path, with or without the extension and ignoring case, as text assets (any entry), textures (PNG, JPG) or audio
/// clips (WAV, Ogg Vorbis). Bytes that are not such an archive do not open.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    private readonly Dictionary<string, byte[]> entries;
    private readonly List<EngineObject> loaded = new();

    private AssetBundle(string name, Dictionary<string, byte[]> entries)
    {
        Name = name;
        this.entries = entries;
    }

    /// <summary>Opens a bundle from its bytes; null, with one warning naming it, when they are not a bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[]? data, string name = "bundle")
    {
        if (TryOpen(data, name, out var bundle, out var problem)) return bundle;
        Log.Warning($"Asset bundle '{name}' cannot be opened: {problem}");
        return null;
    }

    /// <summary>Opens a bundle file; null, with one warning, when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Asset bundle file '{path}' cannot be read: {e.Message}");
            return null;
        }
        return LoadFromMemory(data, Path.GetFileNameWithoutExtension(path));
    }

    internal static bool TryOpen(byte[]? data, string name, out AssetBundle? bundle, out string problem)
    {
        bundle = null;
        problem = "";
        if (data is null || data.Length < 22 || data[0] != (byte)'P' || data[1] != (byte)'K')
        {
            problem = "not an asset bundle (no zip archive)";
            return false;
        }
        try
        {
            var map = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            foreach (var e in zip.Entries)
            {
                if (e.FullName.EndsWith('/')) continue; // folders
                var key = e.FullName.Replace('\\', '/').TrimStart('/');
                using var s = e.Open();
                using var copy = new MemoryStream();
                s.CopyTo(copy);
                map[key] = copy.ToArray();
            }
            bundle = new AssetBundle(name, map);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            problem = "damaged archive: " + e.Message;
            return false;
        }
    }

    /// <summary>The entry paths, in ordinal order.</summary>
    public string[] GetAllAssetNames() => entries.Keys.Order(StringComparer.Ordinal).ToArray();

    public bool Contains(string name) => Entry(name, out _) is not null;

    /// <summary>The raw bytes of an entry, or null.</summary>
    public byte[]? LoadBytes(string name) => Entry(name, out _);

    /// <summary>An asset as <typeparamref name="T"/> (<see cref="TextAsset"/>, <see cref="Texture2D"/> or <see cref="AudioClip"/>), or null with a warning.</summary>
    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    public EngineObject? LoadAsset(string name, Type type)
    {
        if (IsDestroyed) { Log.Warning($"Asset bundle '{Name}' is unloaded; '{name}' not loaded"); return null; }
        var bytes = Entry(name, out var key);
        if (bytes is null) { Log.Warning($"Asset bundle '{Name}' has no asset '{name}'"); return null; }
        var assetName = Path.GetFileNameWithoutExtension(key!);
        EngineObject? asset = null;
        if (type.IsAssignableFrom(typeof(TextAsset))) asset = new TextAsset(bytes, assetName);
        else if (type.IsAssignableFrom(typeof(Texture2D)))
        {
            var t = new Texture2D(2, 2) { Name = assetName };
            if (t.LoadImage(bytes)) asset = t;
            else DestroyImmediate(t);
        }
        else if (type.IsAssignableFrom(typeof(AudioClip)))
        {
            var clip = AudioClip.Decode(bytes, assetName, null);
            if (clip.LoadState != AudioDataLoadState.Failed) asset = clip;
            else DestroyImmediate(clip);
        }
        if (asset is null) { Log.Warning($"Asset bundle '{Name}': '{name}' is not a usable {type.Name}"); return null; }
        loaded.Add(asset);
        return asset;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects)
            foreach (var a in loaded) DestroyImmediate(a);
        loaded.Clear();
        entries.Clear();
        DestroyImmediate(this);
    }

    private byte[]? Entry(string name, out string? key)
    {
        key = null;
        if (string.IsNullOrEmpty(name)) return null;
        var n = name.Replace('\\', '/').TrimStart('/');
        if (entries.TryGetValue(n, out var exact)) { key = n; return exact; }
        // Without the extension, as resource paths are written.
        foreach (var (k, v) in entries)
        {
            var dot = k.LastIndexOf('.');
            if (dot > k.LastIndexOf('/') && string.Equals(k[..dot], n, StringComparison.OrdinalIgnoreCase)) { key = k; return v; }
        }
        return null;
    }
}
