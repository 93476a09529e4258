using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// The user's stored settings: ints, floats and strings by key, one type per key. Read from <see cref="EnginePaths.SettingsFile"/> on
/// first use and written back atomically (temp file, then rename) at the end of any frame that changed them and at quit.
/// A value of the wrong type is skipped with a warning naming its key, and the others are kept; a file that is not JSON
/// (or not an object) is moved aside as "settings.json.bad" and the settings start from defaults.
/// </summary>
public static class StoredSettings
{
    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private static readonly object gate = new();
    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private static bool loaded;
    private static bool dirty;
    private static bool writeBlocked;
    private static bool lastSaveFailed;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            EnsureLoaded();
            return key is not null && entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
        }
    }

    /// <summary>The float stored under key (an int stored there reads as its float value).</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            EnsureLoaded();
            if (key is null || !entries.TryGetValue(key, out var e)) return defaultValue;
            return e.Kind switch { Kind.Float => e.Float, Kind.Int => e.Int, _ => defaultValue };
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            EnsureLoaded();
            return key is not null && entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String ?? "" : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (gate)
        {
            EnsureLoaded();
            return key is not null && entries.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            EnsureLoaded();
            if (key is not null && entries.Remove(key)) dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            EnsureLoaded();
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>True when there are changes not yet written.</summary>
    public static bool HasUnsavedChanges { get { lock (gate) return dirty; } }

    /// <summary>Writes pending changes now (also done at the end of the frame and at quit).</summary>
    public static void Save()
    {
        lock (gate)
        {
            if (!loaded || !dirty) return;
            if (writeBlocked) return;
            if (Write()) dirty = false;
        }
    }

    internal static void FlushIfChanged()
    {
        if (!dirty) return; // read without the lock: the frame loop calls this every frame
        Save();
    }

    /// <summary>Forgets everything in memory (without writing); the next use reads the file at the current path.</summary>
    internal static void ResetForTests()
    {
        lock (gate)
        {
            entries.Clear();
            loaded = dirty = writeBlocked = lastSaveFailed = false;
        }
    }

    /// <summary>The settings file moved: pending changes go to the old file, and the new one is read on next use.</summary>
    internal static void Relocated()
    {
        lock (gate)
        {
            // Changes belong to the file they were read from.
            if (loaded && dirty && !writeBlocked) Write();
            entries.Clear();
            loaded = dirty = writeBlocked = lastSaveFailed = false;
        }
    }

    private static void Set(string key, Entry e)
    {
        if (key is null) { Log.Warning("Stored settings: a null key was ignored"); return; }
        lock (gate)
        {
            EnsureLoaded();
            if (entries.TryGetValue(key, out var old) && old == e) return;
            entries[key] = e;
            dirty = true;
        }
    }

    // ---------------------------------------------------------------- file

    private static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        var path = EnginePaths.SettingsFile;
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (permissions, locks): keep the file untouched and do not write over it.
            Log.Warning($"Stored settings: cannot read {path} ({e.Message}); using defaults and leaving the file as it is");
            writeBlocked = true;
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            KeepBadFile(path, "not valid JSON", e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Nothing in it can be read as a setting: keep it aside rather than write over it.
                KeepBadFile(path, "not a settings file", "the top level is not an object");
                return;
            }
            Read(doc.RootElement, path);
        }
    }

    /// <summary>Takes every value that reads as its section's type; each one that does not is skipped with a warning naming it.</summary>
    private static void Read(JsonElement root, string path)
    {
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => Kind.Int,
                "floats" => Kind.Float,
                "strings" => Kind.String,
                _ => (Kind?)null,
            };
            if (kind is null) continue; // room for later additions (a format version, comments)
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Stored settings file {path}: \"{section.Name}\" is not an object of settings; its values are skipped");
                continue;
            }
            foreach (var p in section.Value.EnumerateObject())
            {
                if (TryRead(kind.Value, p.Value, out var entry)) entries[p.Name] = entry;
                else Log.Warning($"Stored settings file {path}: \"{p.Name}\" in \"{section.Name}\" is not {KindText(kind.Value)} ({Shorten(p.Value.GetRawText())}); skipped, so it takes its default");
            }
        }
    }

    private static bool TryRead(Kind kind, JsonElement v, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case Kind.Float:
                // JSON has no NaN or infinities; they are written as strings.
                float f;
                if (v.ValueKind == JsonValueKind.Number) { if (!v.TryGetSingle(out f)) return false; }
                else if (v.ValueKind != JsonValueKind.String || !float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return false;
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            default:
                if (v.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(Kind.String, 0, 0f, v.GetString() ?? "");
                return true;
        }
    }

    private static string KindText(Kind kind) => kind switch
    {
        Kind.Int => "a whole number",
        Kind.Float => "a number",
        _ => "a string",
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    private static void KeepBadFile(string path, string what, string reason)
    {
        var bad = path + ".bad";
        // Never overwrite an earlier unreadable file: number the later ones.
        for (var n = 1; File.Exists(bad) && n < 1000; n++) bad = $"{path}.bad.{n}";
        try
        {
            File.Move(path, bad);
            Log.Warning($"Stored settings file {path} is {what} ({reason}); starting from defaults, the file was kept as {bad}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeBlocked = true;
            Log.Warning($"Stored settings file {path} is {what} ({reason}) and could not be moved aside ({e.Message}); using defaults and not writing settings this run");
        }
    }

    private static bool Write()
    {
        var path = EnginePaths.SettingsFile;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                WriteJson(stream);
                stream.Flush(flushToDisk: true);
            }
            // rename(2): readers see the old file or the new one, never half of one.
            File.Move(temp, path, overwrite: true);
            if (lastSaveFailed) Log.Info($"Stored settings saved to {path}");
            lastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!lastSaveFailed) Log.Error($"Stored settings: cannot write {path}: {e.Message}");
            lastSaveFailed = true;
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    private static void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
        {
            w.WritePropertyName(kind switch { Kind.Int => "ints", Kind.Float => "floats", _ => "strings" });
            w.WriteStartObject();
            foreach (var (key, e) in entries.Where(p => p.Value.Kind == kind).OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                switch (kind)
                {
                    case Kind.Int: w.WriteNumber(key, e.Int); break;
                    case Kind.Float:
                        if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                        else w.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString(key, e.String); break;
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
