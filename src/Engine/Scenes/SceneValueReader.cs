using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>Turns the JSON values of a scene file into field values, logging what does not fit with the file, object and field.</summary>
internal sealed class SceneValueReader(string file, Dictionary<long, EngineObject> ids)
{
    private const int MaxDepth = 32;

    /// <summary>The object (and component) being read, for error lines.</summary>
    public string Where { get; set; } = "";

    public int ErrorCount { get; private set; }

    public void Error(string message)
    {
        ErrorCount++;
        Log.Error($"Scene file '{file}': {Where}: {message}");
    }

    public void FieldError(string path, string message) => Error($"field '{path}': {message}");

    /// <summary>Sets the members of <paramref name="target"/> named in <paramref name="fields"/>; the rest keep their constructor values.</summary>
    public void BindMembers(object target, JsonElement fields, string path, int depth = 0)
    {
        var table = SceneMemberTable.For(target.GetType());
        foreach (var p in fields.EnumerateObject())
        {
            var fieldPath = path.Length == 0 ? p.Name : path + "." + p.Name;
            var m = table.Find(p.Name);
            if (m is null) { FieldError(fieldPath, $"{target.GetType().Name} has no field or property of that name"); continue; }
            object? existing = null;
            if (p.Value.ValueKind == JsonValueKind.Object && SceneValueKinds.Of(m.Type) == SceneValueKind.Data)
            {
                try { existing = m.Get(target); }
                catch (Exception e) { FieldError(fieldPath, "could not be read: " + e.Message); continue; }
            }
            if (!TryRead(p.Value, m.Type, existing, fieldPath, depth, out var value)) continue;
            try { m.Set(target, value); }
            catch (Exception e) { FieldError(fieldPath, "could not be set: " + (e.InnerException ?? e).Message); }
        }
    }

    /// <summary>Reads a value of <paramref name="type"/>; false (logged) when the JSON does not fit.</summary>
    public bool TryRead(JsonElement e, Type type, object? existing, string path, int depth, out object? value)
    {
        value = null;
        if (depth > MaxDepth) { FieldError(path, "nested too deeply"); return false; }
        var kind = SceneValueKinds.Of(type);
        // Any class-typed field may name a packaged asset when a resolver serves its type.
        if (e.ValueKind == JsonValueKind.Object && !type.IsValueType && kind != SceneValueKind.Reference && e.TryGetProperty("asset", out var assetPath))
            return TryReadAsset(assetPath, type, path, out value);
        switch (kind)
        {
            case SceneValueKind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
                return Wrong(path, "true or false", e);
            case SceneValueKind.Integer:
                return TryReadInteger(e, type, path, out value);
            case SceneValueKind.Single:
                if (!TryNumber(e, path, out var f)) return false;
                value = (float)f;
                return true;
            case SceneValueKind.Double:
                if (!TryNumber(e, path, out var d)) return false;
                value = d;
                return true;
            case SceneValueKind.Decimal:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m)) { value = m; return true; }
                return Wrong(path, "a number", e);
            case SceneValueKind.String:
                if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
                if (e.ValueKind == JsonValueKind.Null) return true;
                return Wrong(path, "a string", e);
            case SceneValueKind.Char:
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s1) { value = s1[0]; return true; }
                return Wrong(path, "a one-character string", e);
            case SceneValueKind.Enum:
                return TryReadEnum(e, type, path, out value);
            case SceneValueKind.Nullable:
                if (e.ValueKind == JsonValueKind.Null) return true;
                return TryRead(e, Nullable.GetUnderlyingType(type)!, null, path, depth + 1, out value);
            case SceneValueKind.Color:
                if (!TryFloats(e, path, 3, 4, out var c)) return false;
                value = new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
                return true;
            case SceneValueKind.Color32:
                if (!TryFloats(e, path, 3, 4, out var c32)) return false;
                value = new Color32(Byte(c32[0]), Byte(c32[1]), Byte(c32[2]), c32.Length > 3 ? Byte(c32[3]) : (byte)255);
                return true;
            case SceneValueKind.Vector2:
                if (!TryFloats(e, path, 2, 2, out var v2)) return false;
                value = new Vector2(v2[0], v2[1]);
                return true;
            case SceneValueKind.Vector3:
                if (!TryFloats(e, path, 3, 3, out var v3)) return false;
                value = new Vector3(v3[0], v3[1], v3[2]);
                return true;
            case SceneValueKind.Vector4:
                if (!TryFloats(e, path, 4, 4, out var v4)) return false;
                value = new Vector4(v4[0], v4[1], v4[2], v4[3]);
                return true;
            case SceneValueKind.Quaternion:
                if (!TryReadRotation(e, path, out var q)) return false;
                value = q;
                return true;
            case SceneValueKind.Rect:
                if (e.ValueKind == JsonValueKind.Object) break;
                if (!TryFloats(e, path, 4, 4, out var r)) return false;
                value = new Rect(r[0], r[1], r[2], r[3]);
                return true;
            case SceneValueKind.Curve:
                return TryReadCurve(e, path, out value);
            case SceneValueKind.Gradient:
                return TryReadGradient(e, path, out value);
            case SceneValueKind.List:
            case SceneValueKind.Array:
                return TryReadSequence(e, type, kind, path, depth, out value);
            case SceneValueKind.Reference:
                return TryReadReference(e, type, path, out value);
            case SceneValueKind.Asset:
                if (e.ValueKind == JsonValueKind.Null) return true;
                return Wrong(path, "{\"asset\": \"path\"} or null", e);
            case SceneValueKind.Data:
                break;
            default:
                FieldError(path, $"values of type {type.Name} cannot be stored in a scene file");
                return false;
        }
        return TryReadData(e, type, existing, path, depth, out value);
    }

    private bool TryReadData(JsonElement e, Type type, object? existing, string path, int depth, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
        if (e.ValueKind != JsonValueKind.Object) return Wrong(path, "an object", e);
        object target;
        try { target = existing ?? Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception x) { FieldError(path, $"cannot make a {type.Name}: {(x.InnerException ?? x).Message}"); return false; }
        // A struct arrives boxed; its members are set in the box.
        BindMembers(target, e, path, depth + 1);
        value = target;
        return true;
    }

    private bool TryReadAsset(JsonElement pathElement, Type type, string path, out object? value)
    {
        value = null;
        if (pathElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(pathElement.GetString()))
            return Wrong(path, "an asset path string", pathElement);
        var assetPath = pathElement.GetString()!;
        if (!SceneAssets.CanResolve(type)) { FieldError(path, $"no asset resolver for {type.Name} (asset '{assetPath}')"); return false; }
        try { value = SceneAssets.Resolve(type, assetPath); }
        catch (Exception x) { FieldError(path, $"asset '{assetPath}' failed to load: {x.Message}"); return false; }
        if (value is null) { FieldError(path, $"{type.Name} asset '{assetPath}' not found"); return false; }
        return true;
    }

    private bool TryReadReference(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var idElement) || !idElement.TryGetInt64(out var id))
            return Wrong(path, "{\"ref\": id} or null", e);
        if (!ids.TryGetValue(id, out var target) || target.IsDestroyed) { FieldError(path, $"no object or component with id {id}"); return false; }
        value = Convert(target, type);
        if (value is null) { FieldError(path, $"id {id} is {Describe(target)}, not a {type.Name}"); return false; }
        return true;
    }

    /// <summary>An object or component as the referring field's type: an object stands for its transform or its first component of the type.</summary>
    internal static object? Convert(EngineObject target, Type type)
    {
        if (type.IsInstanceOfType(target)) return target;
        var obj = target switch { SceneObject o => o, Component c => c.SceneObject, _ => null };
        if (obj is null) return null;
        if (type == typeof(SceneObject)) return obj;
        if (target is SceneObject) return obj.GetComponent(type);
        return type == typeof(Transform) ? obj.Transform : null;
    }

    private static string Describe(EngineObject o) => o is SceneObject ? $"the object '{o.Name}'" : $"a {o.GetType().Name} on '{o.Name}'";

    private bool TryReadSequence(JsonElement e, Type type, SceneValueKind kind, string path, int depth, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return Wrong(path, "an array", e);
        var elementType = SceneValueKinds.ElementType(type);
        var n = e.GetArrayLength();
        IList list = kind == SceneValueKind.Array ? Array.CreateInstance(elementType, n) : (IList)Activator.CreateInstance(type, n)!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var ok = TryRead(item, elementType, null, $"{path}[{i}]", depth + 1, out var v);
            if (kind == SceneValueKind.Array) { if (ok) list[i] = v; }
            else list.Add(ok ? v : DefaultOf(elementType));
            i++;
        }
        value = list;
        return true;
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private bool TryReadInteger(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Wrong(path, "a whole number", e);
        decimal n;
        if (!e.TryGetDecimal(out n) || n != decimal.Truncate(n)) return Wrong(path, "a whole number", e);
        try { value = System.Convert.ChangeType(n, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { FieldError(path, $"{n} is out of range for {type.Name}"); return false; }
        return true;
    }

    private bool TryNumber(JsonElement e, string path, out double d)
    {
        d = 0;
        if (e.ValueKind == JsonValueKind.Number) { d = e.GetDouble(); return true; }
        // JSON has no literal for these; the writer stores them as strings.
        if (e.ValueKind == JsonValueKind.String)
            switch (e.GetString())
            {
                case "Infinity": d = double.PositiveInfinity; return true;
                case "-Infinity": d = double.NegativeInfinity; return true;
                case "NaN": d = double.NaN; return true;
            }
        return Wrong(path, "a number", e);
    }

    private bool TryFloats(JsonElement e, string path, int min, int max, out float[] values)
    {
        values = Array.Empty<float>();
        var what = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (e.ValueKind != JsonValueKind.Array) return Wrong(path, what, e);
        var n = e.GetArrayLength();
        if (n < min || n > max) return Wrong(path, what, e);
        values = new float[n];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryNumber(item, $"{path}[{i}]", out var d)) return false;
            values[i++] = (float)d;
        }
        return true;
    }

    /// <summary>[x, y, z, w] or {"euler": [x, y, z]} in degrees.</summary>
    public bool TryReadRotation(JsonElement e, string path, out Quaternion q)
    {
        q = Quaternion.Identity;
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("euler", out var eu))
        {
            if (!TryFloats(eu, path + ".euler", 3, 3, out var a)) return false;
            q = Rotation3.Euler(a[0], a[1], a[2]);
            return true;
        }
        if (e.ValueKind == JsonValueKind.Object) return Wrong(path, "[x, y, z, w] or {\"euler\": [x, y, z]}", e);
        if (!TryFloats(e, path, 4, 4, out var v)) return false;
        var raw = new Quaternion(v[0], v[1], v[2], v[3]);
        q = raw.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(raw);
        return true;
    }

    private bool TryReadEnum(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetInt64(out var n)) return Wrong(path, "a whole number or a name of " + type.Name, e);
            value = Enum.ToObject(type, n);
            return true;
        }
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), true, out var parsed) && !char.IsDigit((e.GetString() ?? "0").TrimStart('-')[0]))
        {
            value = parsed;
            return true;
        }
        FieldError(path, $"expected a number or one of {string.Join(", ", Enum.GetNames(type))}, got {Show(e)}");
        return false;
    }

    /// <summary>{"keys": [[time, value, inTangent, outTangent], …], "preWrap": 0, "postWrap": 0}, or just the key array.</summary>
    private bool TryReadCurve(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        var curve = new AnimationCurve();
        JsonElement keys;
        if (e.ValueKind == JsonValueKind.Array) keys = e;
        else if (e.ValueKind == JsonValueKind.Object)
        {
            if (!e.TryGetProperty("keys", out keys)) keys = default;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "keys": break;
                    case "preWrap":
                        if (TryReadEnum(p.Value, typeof(CurveWrapMode), path + ".preWrap", out var pre)) curve.PreWrapMode = (CurveWrapMode)pre!;
                        break;
                    case "postWrap":
                        if (TryReadEnum(p.Value, typeof(CurveWrapMode), path + ".postWrap", out var post)) curve.PostWrapMode = (CurveWrapMode)post!;
                        break;
                    default:
                        FieldError(path + "." + p.Name, "a curve has only keys, preWrap and postWrap");
                        break;
                }
            }
            if (keys.ValueKind == JsonValueKind.Undefined) { value = curve; return true; }
        }
        else return Wrong(path, "a curve ({\"keys\": [[t, v, in, out], …]})", e);
        if (keys.ValueKind != JsonValueKind.Array) return Wrong(path + ".keys", "an array of keys", keys);
        var list = new List<Keyframe>();
        var i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var kp = $"{path}.keys[{i++}]";
            if (k.ValueKind == JsonValueKind.Object)
            {
                object box = new Keyframe();
                BindMembers(box, k, kp);
                list.Add((Keyframe)box);
            }
            else if (TryFloats(k, kp, 2, 4, out var f))
                list.Add(new Keyframe(f[0], f[1], f.Length > 2 ? f[2] : 0f, f.Length > 3 ? f[3] : f.Length > 2 ? f[2] : 0f));
        }
        curve.Keys = list.ToArray();
        value = curve;
        return true;
    }

    /// <summary>{"mode": 0, "colors": [[time, r, g, b], …], "alphas": [[time, a], …]}.</summary>
    private bool TryReadGradient(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Object) return Wrong(path, "a gradient ({\"colors\": [[t, r, g, b], …], \"alphas\": [[t, a], …]})", e);
        var g = new Gradient();
        var colors = g.ColorKeys;
        var alphas = g.AlphaKeys;
        foreach (var p in e.EnumerateObject())
        {
            var pp = path + "." + p.Name;
            switch (p.Name)
            {
                case "mode":
                    if (TryReadEnum(p.Value, typeof(GradientMode), pp, out var mode)) g.Mode = (GradientMode)mode!;
                    break;
                case "colors":
                    if (p.Value.ValueKind != JsonValueKind.Array) { Wrong(pp, "an array of [time, r, g, b]", p.Value); break; }
                    var cl = new List<GradientColorKey>();
                    var i = 0;
                    foreach (var k in p.Value.EnumerateArray())
                        if (TryFloats(k, $"{pp}[{i++}]", 4, 5, out var f))
                            cl.Add(new GradientColorKey(new Color(f[1], f[2], f[3], f.Length > 4 ? f[4] : 1f), f[0]));
                    colors = cl.ToArray();
                    break;
                case "alphas":
                    if (p.Value.ValueKind != JsonValueKind.Array) { Wrong(pp, "an array of [time, alpha]", p.Value); break; }
                    var al = new List<GradientAlphaKey>();
                    var j = 0;
                    foreach (var k in p.Value.EnumerateArray())
                        if (TryFloats(k, $"{pp}[{j++}]", 2, 2, out var f))
                            al.Add(new GradientAlphaKey(f[1], f[0]));
                    alphas = al.ToArray();
                    break;
                default:
                    FieldError(pp, "a gradient has only mode, colors and alphas");
                    break;
            }
        }
        g.SetKeys(colors, alphas);
        value = g;
        return true;
    }

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f), 0f, 255f);

    private bool Wrong(string path, string expected, JsonElement got)
    {
        FieldError(path, $"expected {expected}, got {Show(got)}");
        return false;
    }

    private static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{Clip(e.GetString() ?? "")}\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
