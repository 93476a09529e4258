namespace Corvantis.Engine;

/// <summary>
/// Packaged assets in assets/Resources, loaded by path without extension ("Textures/Earth"). Engine areas register a loader per
/// asset type with the file extensions it reads; loaded assets are cached until unloaded. A missing resource gives null and one
/// warning naming the path.
/// </summary>
public static class Resources
{
    private sealed record Loader(Type Type, string[] Extensions, Func<string, object?> Load, Action<object>? Unload);

    private static readonly object gate = new();
    private static readonly List<Loader> loaders = new();
    private static readonly Dictionary<(string Path, Type Type), object> cache = new();
    private static readonly HashSet<(string Path, Type Type)> warned = new();

    static Resources() => Runtime.RegisterStaticReset(ResetForTests);

    /// <summary>
    /// Registers how assets of <typeparamref name="T"/> are read from a file with one of <paramref name="extensions"/> (".png").
    /// The loader gets the full file path and returns null when the file is not usable. Later registrations are tried first.
    /// </summary>
    public static void RegisterLoader<T>(IEnumerable<string> extensions, Func<string, T?> load, Action<T>? unload = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        var exts = extensions.Select(e => e.StartsWith('.') ? e : "." + e).ToArray();
        lock (gate)
            loaders.Insert(0, new Loader(typeof(T), exts, f => load(f), unload is null ? null : o => unload((T)o)));
    }

    /// <summary>The asset at <paramref name="path"/> (no extension, '/' separated) as <typeparamref name="T"/>, or null.</summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type) => Load(path, type, null);

    /// <summary>A load that takes the pixels of an image decoded ahead (by <see cref="LoadAsync(string, Type)"/>) instead of decoding it.</summary>
    private static object? Load(string path, Type type, Texture2D.DecodedImage? decoded)
    {
        ArgumentNullException.ThrowIfNull(type);
        var norm = Normalise(path);
        // Lookups ignore case (see FindIgnoringCase), so the cache does too.
        var key = (norm.ToLowerInvariant(), type);
        lock (gate)
            if (cache.TryGetValue(key, out var hit)) return hit;

        var found = Find(norm, type, out var file, out var loader);
        object? asset = null;
        if (found)
        {
            try { asset = decoded is not null && loader!.Type == typeof(Texture2D) ? Texture2D.LoadDecoded(file!, decoded) : loader!.Load(file!); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Resource \"{path}\" ({file}) could not be loaded: {e.Message}");
                return null;
            }
        }
        if (asset is null || !type.IsInstanceOfType(asset))
        {
            bool first;
            lock (gate) first = warned.Add(key);
            if (first && !found) Log.Warning($"Resource not found: \"{path}\" ({type.Name}) in {EnginePaths.ResourcesRoot}");
            else if (first) Log.Warning($"Resource \"{path}\" ({file}) is not a usable {type.Name}");
            return null;
        }
        if (asset is EngineObject eo && string.IsNullOrEmpty(eo.Name)) eo.Name = System.IO.Path.GetFileName(norm);
        if (asset is Texture2D texture)
        {
            texture.BlockCompressible = RenderAssets.HeldCompressed(file!);
            if (texture.StartBlocksAhead()) lock (gate) awaitingBlocks.Add(texture);
        }
        lock (gate) cache[key] = asset;
        SceneAssets.Remember(asset, norm);
        return asset;
    }

    /// <summary>
    /// Starts loading; the request is done at the end of the current (or next) frame, or for an image decoded in the background
    /// (see <see cref="DecodeImagesInBackground"/>) at the end of the first frame after its decode.
    /// </summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // An image file is read and decoded on a worker, which under load takes tens of milliseconds that would all fall into
        // one frame; the main thread only makes the texture of its pixels.
        if (DecodeImagesInBackground && type.IsAssignableFrom(typeof(Texture2D)) && FileToLoad(path) is { Type: var found, File: var file }
            && found == typeof(Texture2D))
        {
            var decode = Task.Run(() => Texture2D.DecodeFile(file));
            // A map held as blocks is done once they are too: it then comes without a CPU copy, which would otherwise be made,
            // drawn from and let go of in the frames before they are (a tour's planets, loaded as it starts).
            var ready = decode.ContinueWith(static d => d.Result?.Blocks ?? Task.CompletedTask, TaskScheduler.Default).Unwrap();
            var decoding = new ResourceRequest(() => Load(path, type, decode.Result), ready);
            pendingDecodes.Add(decoding);
            return decoding;
        }
        var request = new ResourceRequest(() => Load(path, type));
        Runtime.QueueEndOfFrame(request.Complete);
        return request;
    }

    /// <summary>
    /// Whether <see cref="LoadAsync(string, Type)"/> decodes images on a worker (the app's way). The test kit turns it off, so a
    /// request there is done at the end of its frame whatever the machine's speed.
    /// </summary>
    internal static bool DecodeImagesInBackground { get; set; } = true;

    private static readonly List<ResourceRequest> pendingDecodes = new();

    // Maps read with their pixels whose blocks are being worked out; each lets go of its pixels when they are done.
    private static readonly List<Texture2D> awaitingBlocks = new();

    /// <summary>Completes the requests whose image has been decoded, and lets maps whose blocks are done hold those alone; runs at the end of every frame.</summary>
    internal static void CompletePending()
    {
        lock (gate)
            for (var i = awaitingBlocks.Count - 1; i >= 0; i--)
                if (awaitingBlocks[i].IsDestroyed || awaitingBlocks[i].KeepBlocksOnly()) awaitingBlocks.RemoveAt(i);
        for (var i = 0; i < pendingDecodes.Count; i++)
        {
            var r = pendingDecodes[i];
            if (!r.IsReady) continue;
            pendingDecodes.RemoveAt(i--);
            r.Complete();
        }
    }

    /// <summary>
    /// Every asset of <typeparamref name="T"/> under a path of Resources: all of a folder and its subfolders, in ordinal path
    /// order, or the one asset the path names. Empty when nothing is there.
    /// </summary>
    public static T[] LoadAll<T>(string path) where T : class => LoadAll(path, typeof(T)).Cast<T>().ToArray();

    /// <summary>Every asset of any type under a path (each file as the type its loader reads).</summary>
    public static object[] LoadAll(string path) => LoadAll<object>(path);

    public static object[] LoadAll(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var norm = Normalise(path);
        var root = EnginePaths.ResourcesRoot;
        var dir = norm.Length == 0 ? root : EnginePaths.Confine(root, norm);
        var list = new List<object>();
        if (dir is null) return list.ToArray();
        if (!Directory.Exists(dir))
        {
            if (norm.Length > 0 && Find(norm, type, out _, out _) && Load(norm, type) is { } single) list.Add(single);
            return list.ToArray();
        }
        var files = new List<(string Name, string Ext)>();
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            var rel = System.IO.Path.GetRelativePath(root, f).Replace('\\', '/');
            var ext = System.IO.Path.GetExtension(rel);
            files.Add((ext.Length > 0 ? rel[..^ext.Length] : rel, ext));
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name) is var c && c != 0 ? c : string.CompareOrdinal(a.Ext, b.Ext));
        Loader[] candidates;
        lock (gate) candidates = loaders.Where(l => type.IsAssignableFrom(l.Type)).ToArray();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var (name, ext) in files)
        {
            // The file's own loader decides the type, so a folder of mixed kinds loads each file once as what it is.
            var loader = candidates.FirstOrDefault(l => l.Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase));
            if (loader is null) continue;
            if (Load(name, loader.Type) is { } asset && type.IsInstanceOfType(asset) && seen.Add(asset)) list.Add(asset);
        }
        return list.ToArray();
    }

    /// <summary>Forgets a loaded asset (its loader's unload runs); the next load reads the file again.</summary>
    public static void UnloadAsset(object? asset)
    {
        if (asset is null) return;
        List<(string, Type)> keys;
        Loader? owner;
        lock (gate)
        {
            keys = cache.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToList();
            foreach (var k in keys) cache.Remove(k);
            owner = loaders.FirstOrDefault(l => l.Type.IsInstanceOfType(asset));
        }
        if (keys.Count == 0 || owner?.Unload is null) return;
        try { owner.Unload(asset); }
        catch (Exception e) { Log.Exception(e, null, "resource unload"); }
    }

    /// <summary>Drops every cached asset; done at the end of the frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new ResourceRequest(() =>
        {
            object[] all;
            lock (gate) all = cache.Values.Distinct().ToArray();
            foreach (var a in all) UnloadAsset(a);
            return null;
        });
        Runtime.QueueEndOfFrame(op.Complete);
        return op;
    }

    /// <summary>True when a file for <paramref name="path"/> exists that a loader of <paramref name="type"/> reads.</summary>
    public static bool Exists(string path, Type type) => Find(Normalise(path), type, out _, out _);

    /// <summary>
    /// The file a load of <paramref name="path"/> would read (by the first loader of any type that has one) and that loader's
    /// asset type, or null when it is already loaded as that type or nothing is there. For looking ahead at what a scene will load.
    /// </summary>
    internal static (string File, Type Type)? FileToLoad(string path)
    {
        var norm = Normalise(path);
        if (!Find(norm, typeof(object), out var file, out var loader)) return null;
        lock (gate)
            if (cache.ContainsKey((norm.ToLowerInvariant(), loader!.Type))) return null;
        return (file!, loader!.Type);
    }

    private static string Normalise(string? path) => (path ?? "").Replace('\\', '/').Trim('/');

    private static bool Find(string path, Type type, out string? file, out Loader? loader)
    {
        file = null; loader = null;
        if (string.IsNullOrEmpty(path)) return false;
        var root = EnginePaths.ResourcesRoot;
        Loader[] candidates;
        lock (gate) candidates = loaders.Where(l => type.IsAssignableFrom(l.Type)).ToArray();
        foreach (var l in candidates)
            foreach (var ext in l.Extensions)
            {
                var full = EnginePaths.Confine(root, path + ext);
                if (full is null) return false; // a path leaving Resources finds nothing
                var actual = File.Exists(full) ? full : FindIgnoringCase(root, path + ext);
                if (actual is null) continue;
                file = actual; loader = l;
                return true;
            }
        return false;
    }

    /// <summary>Data authored on case-insensitive systems may differ in case from the packaged files.</summary>
    private static string? FindIgnoringCase(string root, string relative)
    {
        var current = root;
        foreach (var segment in relative.Split('/'))
        {
            if (!Directory.Exists(current)) return null;
            string? match = null;
            foreach (var entry in Directory.EnumerateFileSystemEntries(current))
                if (string.Equals(System.IO.Path.GetFileName(entry), segment, StringComparison.OrdinalIgnoreCase)) { match = entry; break; }
            if (match is null) return null;
            current = match;
        }
        return File.Exists(current) ? current : null;
    }

    internal static void ResetForTests()
    {
        lock (gate)
        {
            cache.Clear();
            warned.Clear();
            awaitingBlocks.Clear();
        }
        pendingDecodes.Clear();
    }
}
