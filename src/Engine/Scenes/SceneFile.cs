using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// Reads scene files (assets/Scenes/&lt;Name&gt;.scene.json). The format, by example (a fuller one: tests/Engine.Tests/Scenes/Example.scene.json):
/// <code>
/// // Comments and trailing commas are allowed.
/// { "layers": {"8": "Planets"},            // optional: names layers for the whole app
///   "objects": [
///     { "id": 1, "name": "Rig", "active": true, "layer": 0, "tag": "Untagged", "static": false,   // layer: number or name
///       "parent": 0,                       // id of the parent object; 0 or absent: a root
///       "position": [0, 1, -10],           // local pose
///       "euler": [10, 0, 0],               // degrees, Z then X then Y; or "rotation": [x, y, z, w]
///       "scale": [1, 1, 1],
///       "components": [
///         { "type": "Orbiter", "id": 11, "enabled": true,
///           "fields": {
///             "speed": 2.5, "mode": 1,                 // enums by number (or name)
///             "tint": [1, 0.5, 0, 1],                  // colours [r, g, b, a] or [r, g, b]; vectors as arrays
///             "spin": {"euler": [0, 90, 0]},           // quaternions: [x, y, z, w] or {"euler": [...]}
///             "target": {"ref": 2},                    // objects and components by id (forward ids work)
///             "material": {"asset": "Materials/Sky"},  // assets by packaged path
///             "ease": {"keys": [[0, 0, 0, 1], [1, 1, 1, 0]], "preWrap": 0, "postWrap": 0},   // [time, value, in, out]
///             "fade": {"mode": 0, "colors": [[0, 1, 1, 1]], "alphas": [[0, 1], [1, 0]]},     // [time, r, g, b] / [time, a]
///             "hitLayers": ["Default", "Planets"],     // layer masks: bits as a number, or layer names
///             "stops": [ {"name": "Sun", "wait": 3} ]  // lists, arrays and nested plain data
///           } } ] } ] }
/// </code>
/// Component types are found by simple class name; fields by name (public fields and properties, and members marked
/// <see cref="SceneFieldAttribute"/>); omitted fields keep their constructor values; members marked <see cref="SetAfterWakeAttribute"/>
/// are applied after the prepare pass woke their component (<see cref="PreparePass"/>). Problems are logged naming the file,
/// the object and the field, and the rest of the scene loads.
/// </summary>
public static class SceneFile
{
    // Fields whose reference in the scene file could not be resolved, per component (they keep their constructor value).
    private static readonly ConditionalWeakTable<Component, HashSet<string>> brokenReferences = new();

    internal static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    /// <summary>
    /// Whether the scene file that made <paramref name="component"/> named, in its field <paramref name="fieldName"/>, an object
    /// or component it does not hold (the field then keeps its default, which may mean something else entirely).
    /// </summary>
    public static bool HasBrokenReference(Component component, string fieldName) =>
        component is not null && brokenReferences.TryGetValue(component, out var fields) && fields.Contains(fieldName);

    internal static void MarkBrokenReference(Component component, string fieldName) =>
        brokenReferences.GetValue(component, static _ => new HashSet<string>(StringComparer.Ordinal)).Add(fieldName);

    /// <summary>A copy of a component carries its original's broken references along.</summary>
    internal static void CopyBrokenReferences(Component from, Component to)
    {
        if (brokenReferences.TryGetValue(from, out var fields))
            foreach (var f in fields) MarkBrokenReference(to, f);
    }

    /// <summary>
    /// Sets the fields of a data asset (a plain object such as a language's settings) from a JSON object, by name, the way a
    /// component's "fields" are set in a scene file: assets by packaged path, lists and nested data inline; there are no objects
    /// to refer to. Problems are logged naming <paramref name="file"/>, and the other fields are still set. Returns the number of
    /// problems (1 for text that is not a JSON object).
    /// </summary>
    public static int BindDataAsset(object target, string json, string file)
    {
        ArgumentNullException.ThrowIfNull(target);
        var name = Path.GetFileName(file ?? "");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json ?? "", Options); }
        catch (JsonException e)
        {
            var line = e.LineNumber is long l ? $" at line {l + 1}" : "";
            Log.Error($"Data asset '{name}' is not valid JSON{line}: {FirstSentence(e.Message)}");
            return 1;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Data asset '{name}': expected an object of fields at the top");
                return 1;
            }
            var reader = new SceneValueReader(name, new Dictionary<long, EngineObject>())
            {
                Where = new SceneLocation(name, 0, null, 0, "data asset " + target.GetType().Name),
            };
            reader.BindMembers(target, doc.RootElement);
            return reader.ErrorCount;
        }
    }

    /// <summary>Parses a scene file; null (logged) when it cannot be read or is not valid JSON.</summary>
    internal static SceneDocument? Read(string path)
    {
        var file = Path.GetFileName(path);
        // A large scene's text would be a new large-object-heap array per load: it is read into a pooled one, which the
        // document gives back when it is disposed (the parsed document reads from it until then).
        byte[]? buffer = null;
        int length;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var size = stream.Length;
            if (size > Array.MaxLength) throw new IOException("the file is too large");
            buffer = ArrayPool<byte>.Shared.Rent((int)Math.Max(size, 1));
            length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (buffer is not null) ArrayPool<byte>.Shared.Return(buffer);
            Log.Error($"Scene file '{file}' cannot be read: {e.Message}");
            return null;
        }
        var doc = Parse(file, buffer.AsMemory(0, length), buffer);
        if (doc is null) ArrayPool<byte>.Shared.Return(buffer);
        return doc;
    }

    /// <summary>Parses scene text; <paramref name="pooled"/>, the pooled array behind it (or null), goes back when the document is disposed.</summary>
    internal static SceneDocument? Parse(string file, ReadOnlyMemory<byte> utf8, byte[]? pooled = null)
    {
        // A byte-order mark is not JSON.
        if (utf8.Length >= 3 && utf8.Span[0] == 0xEF && utf8.Span[1] == 0xBB && utf8.Span[2] == 0xBF) utf8 = utf8[3..];
        try
        {
            var doc = JsonDocument.Parse(utf8, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Scene file '{file}': expected an object with \"objects\" at the top");
                doc.Dispose();
                return null;
            }
            return new SceneDocument(file, doc, pooled);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is long l ? $" at line {l + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            Log.Error($"Scene file '{file}' is not valid JSON{line}: {FirstSentence(e.Message)}");
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
