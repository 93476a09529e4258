namespace Corvantis.Engine;

/// <summary>Read-only files shipped as they are in assets/StreamingAssets.</summary>
public static class StreamingAssets
{
    public static string Path => EnginePaths.StreamingAssetsPath;

    /// <summary>The full path of a relative path from data, confined to the folder; null (with a warning) when it would leave it.</summary>
    public static string? GetPath(string relative) => EnginePaths.TryConfine(Path, relative, out var full, "streaming asset path") ? full : null;

    /// <summary>Opens a file for reading; null with one warning when it is missing or the path is rejected.</summary>
    public static Stream? OpenRead(string relative)
    {
        var full = GetPath(relative);
        if (full is null) return null;
        try { return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Streaming asset \"{relative}\" cannot be read: {e.Message}");
            return null;
        }
    }

    public static byte[]? ReadAllBytes(string relative)
    {
        using var s = OpenRead(relative);
        if (s is null) return null;
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>The file as text (byte-order mark dropped), or null.</summary>
    public static string? ReadAllText(string relative)
    {
        var b = ReadAllBytes(relative);
        return b is null ? null : TextAsset.Decode(b);
    }
}
