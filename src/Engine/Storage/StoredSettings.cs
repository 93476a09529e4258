using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// The user's stored settings: ints, floats and strings by key, one type per key. Read from <see cref="EnginePaths.SettingsFile"/> on
/// first use and written back atomically (temp file, then rename) at the end of any frame that changed them and at quit.
/// A value of the wrong type is skipped with a warning naming its key, and the others are kept; a file that cannot be taken
/// in whole (not JSON, not an object, not UTF-8, larger than <see cref="MaxFileBytes"/>) is moved aside as "settings.json.bad"
/// before the settings start from defaults. A save that cannot happen is logged and leaves the previous file as it was.
/// </summary>
public static class StoredSettings
{
    /// <summary>
    /// The most a settings file may hold, read or written. Settings are short values; a file larger than this
    /// is not one the app wrote (or is damaged), and taking it in whole could exhaust memory.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private static Store Current => Runtime.Current.Settings;

    /// <summary><see cref="MaxFileBytes"/>, lowered by tests so that small fixtures stand in for huge files.</summary>
    internal static int FileByteLimit { get => Current.FileByteLimit; set => Current.FileByteLimit = value; }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    /// <summary>The float stored under key (an int stored there reads as its float value).</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    /// <summary>
    /// The int stored under <paramref name="key"/> when it lies from <paramref name="min"/> to <paramref name="max"/>. A stored value
    /// outside them is refused as a value of the wrong type is: one warning naming it (once until the key is stored again),
    /// and false, so the caller's default stands. False without a word when nothing (or no int) is stored. The warning says
    /// what the setting takes as <paramref name="accepted"/>, or else as the range.
    /// </summary>
    public static bool TryGetInt(string key, int min, int max, out int value, string? accepted = null) =>
        Current.TryGetInt(key, min, max, out value, accepted);

    /// <summary>
    /// For a setting whose code has a rule of its own for a value outside what it accepts: the stored int (or
    /// <paramref name="defaultValue"/>), with the same warning as <see cref="TryGetInt"/> when <paramref name="accepts"/> refuses it,
    /// saying what <paramref name="rule"/> makes of it. The caller then applies that rule.
    /// </summary>
    public static int GetInt(string key, int defaultValue, Func<int, bool> accepts, string accepted, string rule) =>
        Current.GetInt(key, defaultValue, accepts, accepted, rule);

    /// <summary>The string stored under <paramref name="key"/> when it is one of <paramref name="accepted"/>; any other is refused as <see cref="TryGetInt"/> refuses.</summary>
    public static bool TryGetString(string key, IReadOnlyCollection<string> accepted, out string value) => Current.TryGetString(key, accepted, out value);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    /// <summary>Stores a string; a key and value longer than a settings file may hold are refused with a warning, and the key keeps its value.</summary>
    public static void SetString(string key, string? value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>True when there are changes not yet written.</summary>
    public static bool HasUnsavedChanges => Current.HasUnsavedChanges;

    /// <summary>Writes pending changes now (also done at the end of the frame and at quit).</summary>
    public static void Save() => Current.Save();

    internal static void FlushIfChanged() => Current.FlushIfChanged();

    /// <summary>The settings file moved: pending changes go to the old file, and the new one is read on next use.</summary>
    internal static void Relocated() => Current.Relocated();

    /// <summary>
    /// A run's settings: what was read from its settings file and changed since, and what it found wrong with the file. A new
    /// run reads the file again on first use, as a new launch does.
    /// </summary>
    internal sealed class Store(EngineRun run)
    {
        private string SettingsFile => EnginePaths.SettingsFileIn(run.DataDir);

        public int FileByteLimit { get; set; } = MaxFileBytes;

        private readonly object gate = new();
        private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
        private bool loaded;
        // Keys whose stored value was refused as outside its setting and said so: a setting read every frame warns once.
        private readonly HashSet<string> warnedOutside = new(StringComparer.Ordinal);
        private bool dirty;
        private bool writeBlocked;
        private bool lastSaveFailed;
        // The settings were too large to write: trying again before they change would only fail again.
        private bool tooLargeToSave;

        public int GetInt(string key, int defaultValue = 0)
        {
            lock (gate)
            {
                EnsureLoaded();
                return key is not null && entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
            }
        }

        /// <summary>The float stored under key (an int stored there reads as its float value).</summary>
        public float GetFloat(string key, float defaultValue = 0f)
        {
            lock (gate)
            {
                EnsureLoaded();
                if (key is null || !entries.TryGetValue(key, out var e)) return defaultValue;
                return e.Kind switch { Kind.Float => e.Float, Kind.Int => e.Int, _ => defaultValue };
            }
        }

        public string GetString(string key, string defaultValue = "")
        {
            lock (gate)
            {
                EnsureLoaded();
                return key is not null && entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String ?? "" : defaultValue;
            }
        }

        /// <summary>
        /// The int stored under <paramref name="key"/> when it lies from <paramref name="min"/> to <paramref name="max"/>. A stored value
        /// outside them is refused as a value of the wrong type is: one warning naming it (once until the key is stored again),
        /// and false, so the caller's default stands. False without a word when nothing (or no int) is stored. The warning says
        /// what the setting takes as <paramref name="accepted"/>, or else as the range.
        /// </summary>
        public bool TryGetInt(string key, int min, int max, out int value, string? accepted = null)
        {
            lock (gate)
            {
                EnsureLoaded();
                value = 0;
                if (key is null || !entries.TryGetValue(key, out var e) || e.Kind != Kind.Int) return false;
                if (e.Int >= min && e.Int <= max)
                {
                    value = e.Int;
                    return true;
                }
                WarnOutside(key, e.Int, accepted ?? RangeText(min, max), "skipped, so it takes its default");
                return false;
            }
        }

        /// <summary>
        /// For a setting whose code has a rule of its own for a value outside what it accepts: the stored int (or
        /// <paramref name="defaultValue"/>), with the same warning as <see cref="TryGetInt"/> when <paramref name="accepts"/> refuses it,
        /// saying what <paramref name="rule"/> makes of it. The caller then applies that rule.
        /// </summary>
        public int GetInt(string key, int defaultValue, Func<int, bool> accepts, string accepted, string rule)
        {
            ArgumentNullException.ThrowIfNull(accepts);
            lock (gate)
            {
                EnsureLoaded();
                if (key is null || !entries.TryGetValue(key, out var e) || e.Kind != Kind.Int) return defaultValue;
                if (!accepts(e.Int)) WarnOutside(key, e.Int, accepted, rule);
                return e.Int;
            }
        }

        /// <summary>The string stored under <paramref name="key"/> when it is one of <paramref name="accepted"/>; any other is refused as <see cref="TryGetInt"/> refuses.</summary>
        public bool TryGetString(string key, IReadOnlyCollection<string> accepted, out string value)
        {
            ArgumentNullException.ThrowIfNull(accepted);
            lock (gate)
            {
                EnsureLoaded();
                value = "";
                if (key is null || !entries.TryGetValue(key, out var e) || e.Kind != Kind.String) return false;
                if (accepted.Contains(e.String ?? ""))
                {
                    value = e.String ?? "";
                    return true;
                }
                WarnOutside(key, e.String ?? "", "one of " + string.Join(", ", accepted), "skipped, so it takes its default");
                return false;
            }
        }

        private static string RangeText(int min, int max) => (min, max) switch
        {
            _ when max == min + 1 => $"{min} or {max}",
            (_, int.MaxValue) => $"{min} or more",
            _ => $"from {min} to {max}",
        };

        /// <summary>The line a value of the wrong type gets at load, for a value its setting does not accept; once per key until it is stored again.</summary>
        private void WarnOutside(string key, object stored, string accepted, string outcome)
        {
            if (!warnedOutside.Add(key)) return;
            var (section, raw) = stored is string text ? ("strings", JsonSerializer.Serialize(text)) : ("ints", Convert.ToString(stored, CultureInfo.InvariantCulture) ?? "");
            Log.Warning($"Stored settings file {SettingsFile}: \"{key}\" in \"{section}\" is not {accepted} ({Shorten(raw)}); {outcome}");
        }

        public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

        public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

        /// <summary>Stores a string; a key and value longer than a settings file may hold are refused with a warning, and the key keeps its value.</summary>
        public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

        public bool HasKey(string key)
        {
            lock (gate)
            {
                EnsureLoaded();
                return key is not null && entries.ContainsKey(key);
            }
        }

        public void DeleteKey(string key)
        {
            lock (gate)
            {
                EnsureLoaded();
                if (key is not null && entries.Remove(key)) Changed();
                if (key is not null) warnedOutside.Remove(key);
            }
        }

        public void DeleteAll()
        {
            lock (gate)
            {
                EnsureLoaded();
                warnedOutside.Clear();
                if (entries.Count == 0) return;
                entries.Clear();
                Changed();
            }
        }

        /// <summary>True when there are changes not yet written.</summary>
        public bool HasUnsavedChanges { get { lock (gate) return dirty; } }

        /// <summary>Writes pending changes now (also done at the end of the frame and at quit).</summary>
        public void Save()
        {
            lock (gate)
            {
                if (!loaded || !dirty) return;
                if (writeBlocked || tooLargeToSave) return;
                if (Write()) dirty = false;
            }
        }

        public void FlushIfChanged()
        {
            if (!dirty) return; // read without the lock: the frame loop calls this every frame
            Save();
        }

        /// <summary>The settings file moved: pending changes go to the old file, and the new one is read on next use.</summary>
        public void Relocated()
        {
            lock (gate)
            {
                // Changes belong to the file they were read from.
                if (loaded && dirty && !writeBlocked && !tooLargeToSave) Write();
                entries.Clear();
                warnedOutside.Clear();
                loaded = dirty = writeBlocked = lastSaveFailed = tooLargeToSave = false;
            }
        }

        private void Set(string key, Entry e)
        {
            if (key is null) { Log.Warning("Stored settings: a null key was ignored"); return; }
            // Every character takes at least a byte in the file, so this one could never be saved (nor read back).
            var length = (long)key.Length + (e.String?.Length ?? 0);
            if (length > FileByteLimit)
            {
                Log.Warning($"Stored settings: \"{Shorten(key)}\" was not stored: it takes {length} characters, more than the {FileByteLimit} bytes a settings file may hold; it keeps its previous value");
                return;
            }
            lock (gate)
            {
                EnsureLoaded();
                if (entries.TryGetValue(key, out var old) && old == e) return;
                entries[key] = e;
                warnedOutside.Remove(key);
                Changed();
            }
        }

        private void Changed()
        {
            dirty = true;
            tooLargeToSave = false;
        }

        // ---------------------------------------------------------------- file

        private void EnsureLoaded()
        {
            if (loaded) return;
            loaded = true;
            var path = SettingsFile;
            try
            {
                Load(path);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the file may hold the user's settings: leave it alone rather than write defaults over it.
                entries.Clear();
                writeBlocked = true;
                Log.Error($"Stored settings: reading {path} failed ({e.GetType().Name}: {e.Message}); using defaults and leaving the file as it is");
            }
        }

        private void Load(string path)
        {
            byte[]? bytes;
            long size;
            try
            {
                if (!File.Exists(path)) return;
                bytes = ReadAtMost(path, FileByteLimit, out size);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable for now (permissions, locks): keep the file untouched and do not write over it.
                Log.Warning($"Stored settings: cannot read {path} ({e.Message}); using defaults and leaving the file as it is");
                writeBlocked = true;
                return;
            }
            if (bytes is null)
            {
                var over = size > FileByteLimit ? $"{size} bytes" : "it kept growing as it was read";
                KeepBadFile(path, "too large for a settings file", $"{over}; a settings file holds at most {FileByteLimit} bytes");
                return;
            }
            string text;
            try
            {
                text = StrictUtf8.GetString(bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsSpan(Utf8Bom.Length) : bytes);
            }
            catch (DecoderFallbackException e)
            {
                // Decoding with replacement characters would write the damaged text back as if it were the user's.
                KeepBadFile(path, "not UTF-8 text", e.Message);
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

        private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

        private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

        /// <summary>
        /// The file's bytes, or null when it holds more than <paramref name="limit"/> (<paramref name="size"/> is the size it
        /// claims). Reads no further than one byte past the limit, whatever size the file claims.
        /// </summary>
        private static byte[]? ReadAtMost(string path, int limit, out long size)
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            size = stream.CanSeek ? stream.Length : 0;
            if (size > limit) return null;
            using var into = new MemoryStream();
            var buffer = new byte[Math.Min(81920, limit + 1)];
            int n;
            while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit + 1L - into.Length))) > 0)
            {
                into.Write(buffer, 0, n);
                // It grew while being read, or it is a device that never ends.
                if (into.Length > limit) return null;
            }
            return into.ToArray();
        }

        /// <summary>Takes every value that reads as its section's type; each one that does not is skipped with a warning naming it.</summary>
        private void Read(JsonElement root, string path)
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

        private void KeepBadFile(string path, string what, string reason)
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

        private bool Write()
        {
            var path = SettingsFile;
            byte[]? json;
            try
            {
                json = ToJson(FileByteLimit);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
            {
                // The JSON writer refuses values too large for it; as for a file over the limit, only a change can help.
                Failed(path, $"the settings could not be written out ({e.Message})");
                tooLargeToSave = true;
                return false;
            }
            if (json is null)
            {
                var largest = entries.Where(p => p.Value.Kind == Kind.String).MaxBy(p => p.Value.String?.Length ?? 0);
                var hint = largest.Key is null ? "" : $"; the longest value is \"{largest.Key}\" ({largest.Value.String?.Length ?? 0} characters)";
                Failed(path, $"together they take more than the {FileByteLimit} bytes a settings file may hold{hint}");
                // Only a change can make them fit.
                tooLargeToSave = true;
                return false;
            }
            var temp = path + ".tmp";
            var opened = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                FileStream stream;
                try { stream = new FileStream(temp, options); }
                catch (IOException) when (File.Exists(temp))
                {
                    // Another instance on the same folder is saving through it (it holds the file locked): use one of this run's own.
                    temp = $"{path}.{Environment.ProcessId}.tmp";
                    stream = new FileStream(temp, options);
                }
                opened = true;
                using (stream)
                {
                    stream.Write(json);
                    stream.Flush(flushToDisk: true);
                    // rename(2): readers see the old file or the new one, never half of one. Renamed while still held (where an
                    // open file can be renamed), so another instance cannot open and truncate it between the flush and the rename.
                    if (!OperatingSystem.IsWindows()) File.Move(temp, path, overwrite: true);
                }
                if (OperatingSystem.IsWindows()) File.Move(temp, path, overwrite: true);
                if (lastSaveFailed) Log.Info($"Stored settings saved to {path}");
                lastSaveFailed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // A full disk lands here too (an IOException from the write or the flush).
                // Only a temporary file this run opened: one it could not open may be another instance's.
                try { if (opened && File.Exists(temp)) File.Delete(temp); }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                Failed(path, e.Message);
                return false;
            }
        }

        /// <summary>Logs a save that did not happen, once until a save succeeds again; the file on disk is left as it was.</summary>
        private void Failed(string path, string why)
        {
            if (!lastSaveFailed) Log.Error($"Stored settings: cannot write {path}: {why}; the settings are kept in memory and the file on disk is left as it was");
            lastSaveFailed = true;
        }

        /// <summary>The settings as the file's bytes, or null as soon as they pass <paramref name="limit"/> bytes.</summary>
        private byte[]? ToJson(int limit)
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                if (!WriteJson(w, limit)) return null;
            }
            return buffer.WrittenCount > limit ? null : buffer.WrittenSpan.ToArray();
        }

        /// <summary>Writes every entry; false as soon as the output passes <paramref name="limit"/> bytes.</summary>
        private bool WriteJson(Utf8JsonWriter w, int limit)
        {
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
                    if (w.BytesCommitted + w.BytesPending > limit) return false;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.Flush();
            return true;
        }
    }
}
