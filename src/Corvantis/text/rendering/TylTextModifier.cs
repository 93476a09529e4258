using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Corvantis.Text.Rendering;

/// <summary>
/// Rewrites the glyph quads of a <see cref="TylText"/> after every layout (recolours or bends them). Holds no state
/// between calls, so one modifier may serve many renderers. Modifier files (".tylmod", JSON) name the type and its fields:
/// <c>{ "type": "TylTextRangeColorer", "fields": { "color": [1, 0, 0, 1] } }</c>.
/// </summary>
public abstract class TylTextModifier : EngineObject
{
    public const string FileExtension = ".tylmod";

    public abstract void Modify(TylText text);

    /// <summary>Sets all four vertex colours of quad <paramref name="quad"/>.</summary>
    protected static void ColorQuad(Color[] colors, int quad, Color c)
    {
        var v = 4 * quad;
        colors[v] = c;
        colors[v + 1] = c;
        colors[v + 2] = c;
        colors[v + 3] = c;
    }

    /// <summary>Gives the mesh the colour array when the text has characters and the mesh holds vertices, else an empty one.</summary>
    protected static void UploadColorsIfShown(TylText text)
    {
        if (text.mesh is not { } m) return;
        if (text.Length > 0 && m.VertexCount > 0 && text.colors is { } c) m.SetColors(c);
        else m.SetColors(ReadOnlySpan<Color>.Empty);
    }

    /// <summary>Gives the mesh the colour array.</summary>
    protected static void UploadColors(TylText text)
    {
        if (text.mesh is { } m && text.colors is { } c) m.SetColors(c);
    }

    /// <summary>The first character of a marker or range bound, or '\0' when the string is empty.</summary>
    protected static char First(string? s) => string.IsNullOrEmpty(s) ? '\0' : s[0];

    /// <summary>Reads a modifier file; an unreadable one gives null and one error naming the file.</summary>
    public static TylTextModifier? LoadFromFile(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            var typeName = root.GetProperty("type").GetString() ?? "";
            var type = typeof(TylTextModifier).Assembly.GetType("Corvantis." + typeName);
            if (type is null || !typeof(TylTextModifier).IsAssignableFrom(type) || type.IsAbstract)
            {
                Log.Error($"Modifier file {file}: \"{typeName}\" is not a text modifier");
                return null;
            }
            var modifier = (TylTextModifier)Activator.CreateInstance(type)!;
            modifier.Name = Path.GetFileNameWithoutExtension(file);
            if (root.TryGetProperty("fields", out var fields))
                foreach (var p in fields.EnumerateObject()) SetField(modifier, p.Name, p.Value, file);
            return modifier;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"Modifier file {file} cannot be read: {e.Message}");
            return null;
        }
    }

    private static void SetField(TylTextModifier target, string name, JsonElement value, string file)
    {
        var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public);
        if (field is null) { Log.Error($"Modifier file {file}: {target.GetType().Name} has no field \"{name}\""); return; }
        var t = field.FieldType;
        try
        {
            object v;
            if (t == typeof(float)) v = value.GetSingle();
            else if (t == typeof(string)) v = value.GetString() ?? "";
            else if (t == typeof(Color))
            {
                var a = value.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                v = new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
            }
            else if (t.IsEnum) v = value.ValueKind == JsonValueKind.Number ? Enum.ToObject(t, value.GetInt32()) : Enum.Parse(t, value.GetString() ?? "", true);
            else { Log.Error($"Modifier file {file}: field \"{name}\" cannot be set from a file"); return; }
            field.SetValue(target, v);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"Modifier file {file}: field \"{name}\" has no usable value ({e.Message.ToString(CultureInfo.InvariantCulture)})");
        }
    }
}
