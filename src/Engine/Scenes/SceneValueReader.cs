/*
 * Converts scene JSON into .NET values and sets them on components and plain data objects.
 * BindMembers looks up each JSON key in the target's member table and hands the value to TryRead,
 * which switches on the type's SceneValueKind; lists and nested objects lead back into TryRead,
 * one level deeper. A value that does not fit is logged and skipped, so one bad field does not
 * stop the rest. The path list, Where and Binding say what is being read, so callers set the
 * latter two before reading, and the ids table must already hold the objects that references name.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>Turns the JSON values of a scene file into field values, logging what does not fit with the file, object and field.</summary>
internal sealed class SceneValueReader(string file, Dictionary<long, EngineObject> ids)
{
    /// <summary>
    /// Lists, nullables and nested data objects each add a level. For a list of objects the field
    /// is at depth 0, an item at 1 and the item's members at 2; TryRead refuses a value at depth
    /// 33.
    /// </summary>
    private const int MaxDepth = 32;

    // Every flag of a scene shares these two boxes.
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private static readonly SceneKeys CurveKeys = new("keys", "preWrap", "postWrap");
    private static readonly SceneKeys GradientKeys = new("mode", "colors", "alphas");

    // The field path being read ("stops[2].name"), kept as segments and spelled out only for an error line.
    private readonly List<(string? Name, int Index)> path = new();

    /// <summary>The object (and component) being read, for error lines.</summary>
    public SceneLocation Where { get; set; }

    /// <summary>
    /// Counts logged errors, not failed fields: a list with three bad items adds three. Nothing in
    /// this class sets it back to zero.
    /// </summary>
    public int ErrorCount { get; private set; }

    /// <summary>The component whose fields are being bound, so a reference that cannot be resolved is remembered against it.</summary>
    public Component? Binding { get; set; }

    /// <summary>Values of <see cref="SetAfterWakeAttribute"/> members read so far, for the prepare pass to apply.</summary>
    public List<PreparePass.Assignment> AfterWake { get; } = new();

    public void Error(string message)
    {
        ErrorCount++;
        Log.Error($"Scene file '{file}': {Where}: {message}");
    }

    /// <summary>An error about the field at the current path.</summary>
    public void FieldError(string message) => Error($"field '{CurrentPath()}': {message}");

    /// <summary>An error about a named key of the object or component itself.</summary>
    public void FieldError(string key, string message) => Error($"field '{key}': {message}");

    /// <summary>
    /// A segment with a null name is an index. The segments "stops", 2 and "name" become
    /// "stops[2].name": a dot goes before a name unless it is the first segment, and never before
    /// an index.
    /// </summary>
    private string CurrentPath()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (name, index) in path)
        {
            if (name is null) sb.Append('[').Append(index).Append(']');
            else { if (sb.Length > 0) sb.Append('.'); sb.Append(name); }
        }
        return sb.ToString();
    }

    private void Push(string name) => path.Add((name, -1));
    private void PushIndex(int index) => path.Add((null, index));
    /// <summary>
    /// Each push needs its pop in a finally block, since a segment left behind would corrupt the
    /// path of later errors and the top-level field that MarkBroken takes from path[0].
    /// </summary>
    private void Pop() => path.RemoveAt(path.Count - 1);

    /// <summary>Reads the value of a key of the object itself (position, scale…).</summary>
    public bool TryReadKey(string key, JsonElement e, Type type, out object? value)
    {
        Push(key);
        try { return TryRead(e, type, null, 0, out value); }
        finally { Pop(); }
    }

    public bool TryReadRotationKey(string key, JsonElement e, out Quaternion q)
    {
        Push(key);
        try { return TryReadRotation(e, out q); }
        finally { Pop(); }
    }

    /// <summary>Sets the members of <paramref name="target"/> named in <paramref name="fields"/>; the rest keep their constructor values.</summary>
    public void BindMembers(object target, JsonElement fields, int depth = 0)
    {
        // Members are handled one by one in file order, and a failure moves on to the next key.
        // The depth is 0 for a component's own fields and higher inside nested data, which decides
        // below whether a value may be deferred.
        var table = SceneMemberTable.For(target.GetType());
        foreach (var p in fields.EnumerateObject())
        {
            // The name is pushed before the null test so that the error for an unknown key can
            // show it in its path.
            var m = table.Find(p, out var name);
            Push(name);
            try
            {
                if (m is null) { FieldError($"{target.GetType().Name} has no field or property of that name"); continue; }
                // A data member given as a JSON object is merged into its present value: {"range":
                // {"max": 5}} leaves the other members of range as they were. Other kinds, and
                // null, replace the old value, so it is not read for them.
                object? existing = null;
                if (p.Value.ValueKind == JsonValueKind.Object && SceneValueKinds.Of(m.Type) == SceneValueKind.Data)
                {
                    try { existing = m.Get(target); }
                    catch (Exception e) { FieldError("could not be read: " + e.Message); continue; }
                }
                // TryRead has already logged the reason, and the member keeps the value it had.
                if (!TryRead(p.Value, m.Type, existing, depth, out var value)) continue;
                // Deferral covers only a component's own members; a member of nested data is set
                // at once. The location text is built now because Where and the path will have
                // moved on by the time the assignment is applied.
                if (depth == 0 && m.AfterWake && target is Component component)
                {
                    AfterWake.Add(new PreparePass.Assignment(component, m, value, $"Scene file '{file}': {Where}: field '{name}'"));
                    continue;
                }
                // A struct that was read above came as a boxed copy, so it must be written back
                // for its changes to count. When the exception wraps another, as reflection's do,
                // the inner message is the useful one.
                try { m.Set(target, value); }
                catch (Exception e) { FieldError("could not be set: " + (e.InnerException ?? e).Message); }
            }
            finally { Pop(); }
        }
    }

    /// <summary>Reads a value of <paramref name="type"/>; false (logged) when the JSON does not fit.</summary>
    public bool TryRead(JsonElement e, Type type, object? existing, int depth, out object? value)
    {
        // A true result with a null value means the file said null and the type allows it; false
        // means that an error has been logged.
        value = null;
        if (depth > MaxDepth) { FieldError("nested too deeply"); return false; }
        var kind = SceneValueKinds.Of(type);
        // One buffer serves all the vector-like cases below. TryFloats fills it and reports how
        // many entries are valid.
        Span<float> f4 = stackalloc float[4];
        // Asset types, and plain data classes that a resolver serves, may name a packaged asset
        // (other plain data may well have a member called "asset").
        if (e.ValueKind == JsonValueKind.Object && !type.IsValueType && (kind == SceneValueKind.Asset || (kind == SceneValueKind.Data && SceneAssets.CanResolve(type)))
            && e.TryGetProperty("asset", out var assetPath))
            return TryReadAsset(assetPath, type, out value);
        switch (kind)
        {
            case SceneValueKind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean() ? BoxedTrue : BoxedFalse; return true; }
                return Wrong("true or false", e);
            case SceneValueKind.Integer:
                return TryReadInteger(e, type, out value);
            case SceneValueKind.Single:
                if (!TryNumber(e, out var f)) return false;
                // A number too large for a float, such as 1e40, becomes infinity here.
                value = (float)f;
                return true;
            case SceneValueKind.Double:
                if (!TryNumber(e, out var d)) return false;
                value = d;
                return true;
            case SceneValueKind.Decimal:
                // Read straight as decimal, not through TryNumber, so no digits are lost in a
                // double. The quoted "NaN" and "Infinity" are refused, since decimal has no such
                // values.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m)) { value = m; return true; }
                return Wrong("a number", e);
            case SceneValueKind.String:
                if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
                if (e.ValueKind == JsonValueKind.Null) return true;
                return Wrong("a string", e);
            case SceneValueKind.Char:
                // One character means one UTF-16 unit, so an emoji stored as a surrogate pair has
                // length 2 and is refused.
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s1) { value = s1[0]; return true; }
                return Wrong("a one-character string", e);
            case SceneValueKind.Enum:
                return TryReadEnum(e, type, out value);
            case SceneValueKind.Nullable:
                if (e.ValueKind == JsonValueKind.Null) return true;
                // The boxed underlying value is enough, because a boxed int can be assigned to an
                // int? member as it is.
                return TryRead(e, Nullable.GetUnderlyingType(type)!, null, depth + 1, out value);
            case SceneValueKind.Color:
                if (!TryFloats(e, 3, 4, f4, out var cn)) return false;
                // Alpha may be left out and is then 1, fully opaque.
                value = new Color(f4[0], f4[1], f4[2], cn > 3 ? f4[3] : 1f);
                return true;
            case SceneValueKind.Color32:
                if (!TryFloats(e, 3, 4, f4, out var c32n)) return false;
                // Channels are given on the 0 to 255 scale, so [255, 128, 0] is an opaque orange.
                value = new Color32(Byte(f4[0]), Byte(f4[1]), Byte(f4[2]), c32n > 3 ? Byte(f4[3]) : (byte)255);
                return true;
            case SceneValueKind.Vector2:
                if (!TryFloats(e, 2, 2, f4, out _)) return false;
                value = new Vector2(f4[0], f4[1]);
                return true;
            case SceneValueKind.Vector3:
                if (!TryFloats(e, 3, 3, f4, out _)) return false;
                value = new Vector3(f4[0], f4[1], f4[2]);
                return true;
            case SceneValueKind.Vector4:
                if (!TryFloats(e, 4, 4, f4, out _)) return false;
                value = new Vector4(f4[0], f4[1], f4[2], f4[3]);
                return true;
            case SceneValueKind.Quaternion:
                if (!TryReadRotation(e, out var q)) return false;
                value = q;
                return true;
            case SceneValueKind.Rect:
                // A rectangle may also be an object with named members. Leaving the switch hands
                // it to TryReadData, which starts from a new Rect because BindMembers passes an
                // existing value only for the Data kind.
                if (e.ValueKind == JsonValueKind.Object) break;
                if (!TryFloats(e, 4, 4, f4, out _)) return false;
                value = new Rect(f4[0], f4[1], f4[2], f4[3]);
                return true;
            case SceneValueKind.Curve:
                return TryReadCurve(e, out value);
            case SceneValueKind.Gradient:
                return TryReadGradient(e, out value);
            case SceneValueKind.LayerMask:
                return TryReadLayerMask(e, out value);
            case SceneValueKind.List:
            case SceneValueKind.Array:
                return TryReadSequence(e, type, kind, depth, out value);
            case SceneValueKind.Reference:
                return TryReadReference(e, type, out value);
            case SceneValueKind.Asset:
                // An object with an "asset" key has already returned above, so null is the one
                // form left that fits.
                if (e.ValueKind == JsonValueKind.Null) return true;
                return Wrong("{\"asset\": \"path\"} or null", e);
            case SceneValueKind.Data:
                break;
            default:
                FieldError($"values of type {type.Name} cannot be stored in a scene file");
                return false;
        }
        return TryReadData(e, type, existing, depth, out value);
    }

    private bool TryReadData(JsonElement e, Type type, object? existing, int depth, out object? value)
    {
        value = null;
        // Null is a proper value for a class; for a struct it falls through to the error on the
        // next line.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
        if (e.ValueKind != JsonValueKind.Object) return Wrong("an object", e);
        object target;
        // Private constructors are allowed, matching the test in SceneValueKinds.Classify. An
        // existing instance is filled in place, so other holders of the same object see the
        // change.
        try { target = existing ?? Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception x) { FieldError($"cannot make a {type.Name}: {(x.InnerException ?? x).Message}"); return false; }
        // A struct arrives boxed; its members are set in the box.
        BindMembers(target, e, depth + 1);
        // Succeeds even when some members failed: those were logged one by one, and the ones that
        // did fit are kept.
        value = target;
        return true;
    }

    /// <summary>
    /// Checks run from cheapest to dearest: a non-empty path string, a resolver for the type, then
    /// the load itself. A resolver that throws and one that returns null get different messages,
    /// both naming the path.
    /// </summary>
    private bool TryReadAsset(JsonElement pathElement, Type type, out object? value)
    {
        value = null;
        if (pathElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(pathElement.GetString()))
            return Wrong("an asset path string", pathElement);
        var assetPath = pathElement.GetString()!;
        if (!SceneAssets.CanResolve(type)) { FieldError($"no asset resolver for {type.Name} (asset '{assetPath}')"); return false; }
        try { value = SceneAssets.Resolve(type, assetPath); }
        catch (Exception x) { FieldError($"asset '{assetPath}' failed to load: {x.Message}"); return false; }
        if (value is null) { FieldError($"{type.Name} asset '{assetPath}' not found"); return false; }
        return true;
    }

    private bool TryReadReference(JsonElement e, Type type, out object? value)
    {
        value = null;
        // Null is a reference left empty on purpose, so the field is not marked broken.
        if (e.ValueKind == JsonValueKind.Null) return true;
        // The kind tests come first because TryGetProperty and TryGetInt64 throw on elements of
        // another kind. An id such as 1.5 fails the last test.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var idElement) || idElement.ValueKind != JsonValueKind.Number
            || !idElement.TryGetInt64(out var id))
        {
            MarkBroken();
            return Wrong("{\"ref\": id} or null", e);
        }
        // A destroyed target counts as missing, even though its id is still in the table.
        if (!ids.TryGetValue(id, out var target) || target.IsDestroyed)
        {
            MarkBroken();
            FieldError($"no object or component with id {id}");
            return false;
        }
        value = Convert(target, type);
        if (value is null)
        {
            MarkBroken();
            FieldError($"id {id} is {Describe(target)}, not a {type.Name}");
            return false;
        }
        return true;
    }

    /// <summary>Remembers the component's top-level field being read as one whose reference did not resolve.</summary>
    private void MarkBroken()
    {
        // Deep references are filed under the outermost field: a failure at "targets[3]" marks
        // "targets". Without a bound component, as when an object's own keys are read, there is
        // nothing to mark.
        if (Binding is not null && path.Count > 0 && path[0].Name is { } field) SceneFile.MarkBrokenReference(Binding, field);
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

    private bool TryReadSequence(JsonElement e, Type type, SceneValueKind kind, int depth, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return Wrong("an array", e);
        var elementType = SceneValueKinds.ElementType(type);
        var n = e.GetArrayLength();
        // A new collection is always made, so the file's list replaces the old one and is not
        // merged with it. An array gets its full length at once; a list grows as items are added.
        IList list = kind == SceneValueKind.Array ? Array.CreateInstance(elementType, n) : (IList)Activator.CreateInstance(type)!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            PushIndex(i);
            bool ok;
            object? v;
            try { ok = TryRead(item, elementType, null, depth + 1, out v); }
            finally { Pop(); }
            // A bad item leaves a default in its place so that later items keep their index: [1,
            // "x", 3] read as ints becomes [1, 0, 3]. An array slot already holds that default.
            if (kind == SceneValueKind.Array) { if (ok) list[i] = v; }
            else list.Add(ok ? v : DefaultOf(elementType));
            i++;
        }
        value = list;
        return true;
    }

    /// <summary>
    /// Adding null to a list of ints would throw, so value types need a boxed default.
    /// </summary>
    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private bool TryReadInteger(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Wrong("a whole number", e);
        // The common case skips the decimal conversion below. A whole number written as 3.0 fails
        // here but is still accepted further down.
        if (type == typeof(int) && e.TryGetInt32(out var i32)) { value = i32; return true; }
        decimal n;
        // Decimal holds each long and ulong exactly, so one path serves the other integer types.
        // The fraction test must come before ChangeType, which would round 3.5 instead of refusing
        // it.
        if (!e.TryGetDecimal(out n) || n != decimal.Truncate(n)) return Wrong("a whole number", e);
        // Range is checked by the conversion: 300 for a byte overflows and is reported.
        try { value = System.Convert.ChangeType(n, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { FieldError($"{n} is out of range for {type.Name}"); return false; }
        return true;
    }

    private bool TryNumber(JsonElement e, out double d)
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
        return Wrong("a number", e);
    }

    private bool TryFloats(JsonElement e, int min, int max, Span<float> values, out int count)
    {
        count = 0;
        // The kind is tested first because GetArrayLength throws on anything but an array. The var
        // pattern always matches and just names the length.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is var n && (n < min || n > max))
            return Wrong(min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers", e);
        foreach (var item in e.EnumerateArray())
        {
            PushIndex(count);
            // On failure the buffer holds the entries read so far and the count stops there, so
            // callers use neither. The buffer is not cleared, and optional entries must be checked
            // against the count.
            try { if (!TryNumber(item, out var d)) return false; values[count++] = (float)d; }
            finally { Pop(); }
        }
        return true;
    }

    /// <summary>[x, y, z, w] or {"euler": [x, y, z]} in degrees.</summary>
    public bool TryReadRotation(JsonElement e, out Quaternion q)
    {
        // Identity is what a caller gets along with a false result.
        q = Quaternion.Identity;
        Span<float> v = stackalloc float[4];
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("euler", out var eu))
        {
            Push("euler");
            try { if (!TryFloats(eu, 3, 3, v, out _)) return false; }
            finally { Pop(); }
            q = Rotation3.Euler(v[0], v[1], v[2]);
            return true;
        }
        if (e.ValueKind == JsonValueKind.Object) return Wrong("[x, y, z, w] or {\"euler\": [x, y, z]}", e);
        if (!TryFloats(e, 4, 4, v, out _)) return false;
        var raw = new Quaternion(v[0], v[1], v[2], v[3]);
        // A zero quaternion has no direction, and normalizing it would give NaN. A length under
        // about 0.000001 (squared, 1e-12) therefore becomes identity; otherwise [0, 0, 0, 2] is
        // scaled to [0, 0, 0, 1].
        q = raw.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(raw);
        return true;
    }

    private bool TryReadEnum(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetInt64(out var n)) return Wrong("a whole number or a name of " + type.Name, e);
            // The number is not compared with the named members, so combined flags pass.
            value = Enum.ToObject(type, n);
            return true;
        }
        // TryParse ignores case and also takes numeric strings, so the digit test turns away "3"
        // and "-3". It must run after TryParse, which has by then refused empty text that has no
        // first character to look at.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), true, out var parsed) && !char.IsDigit((e.GetString() ?? "0").TrimStart('-')[0]))
        {
            value = parsed;
            return true;
        }
        FieldError($"expected a number or one of {string.Join(", ", Enum.GetNames(type))}, got {Show(e)}");
        return false;
    }

    /// <summary>{"keys": [[time, value, inTangent, outTangent], …], "preWrap": 0, "postWrap": 0}, or just the key array.</summary>
    private bool TryReadCurve(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        var curve = new AnimationCurve();
        // Stays Undefined until a key array is found, which the test after the loop relies on.
        JsonElement keys = default;
        if (e.ValueKind == JsonValueKind.Array) keys = e;
        else if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                var key = CurveKeys.NameOf(p);
                Push(key);
                try
                {
                    switch (key)
                    {
                        case "keys":
                            if (p.Value.ValueKind == JsonValueKind.Array) keys = p.Value;
                            else Wrong("an array of keys", p.Value);
                            break;
                        case "preWrap":
                            // A bad wrap mode is logged and the curve keeps the mode it was made
                            // with.
                            if (TryReadEnum(p.Value, typeof(CurveWrapMode), out var pre)) curve.PreWrapMode = (CurveWrapMode)pre!;
                            break;
                        case "postWrap":
                            if (TryReadEnum(p.Value, typeof(CurveWrapMode), out var post)) curve.PostWrapMode = (CurveWrapMode)post!;
                            break;
                        default:
                            FieldError("a curve has only keys, preWrap and postWrap");
                            break;
                    }
                }
                finally { Pop(); }
            }
        }
        else return Wrong("a curve ({\"keys\": [[t, v, in, out], …]})", e);
        // Without a usable key array the curve is still returned, with its wrap modes set and its
        // keys as the constructor left them.
        if (keys.ValueKind != JsonValueKind.Array) { value = curve; return true; }
        var length = keys.GetArrayLength();
        // Curves in scene files have a handful of keys: read them on the stack, the curve keeps its own copy.
        var list = length <= 16 ? stackalloc Keyframe[length] : new Keyframe[length];
        // n counts accepted keys and index counts positions in the file. If the second of three
        // keys is bad, errors name keys[1] and n ends at 2.
        var n = 0;
        var index = 0;
        // Missing tangents are filled in: [0, 1] has both at 0, [0, 1, 2] uses 2 for both, and a
        // fourth number sets the out tangent by itself.
        Span<float> f = stackalloc float[4];
        // The loop above has popped this segment, and a bare array never had it, so both forms
        // report errors as keys[i].
        Push("keys");
        try
        {
            foreach (var k in keys.EnumerateArray())
            {
                PushIndex(index++);
                try
                {
                    if (k.ValueKind == JsonValueKind.Object)
                    {
                        // Keyframe is a struct, so it is boxed once here; BindMembers sets the
                        // members inside that box and the result is unboxed afterwards.
                        object box = new Keyframe();
                        BindMembers(box, k);
                        list[n++] = (Keyframe)box;
                    }
                    else if (TryFloats(k, 2, 4, f, out var c))
                        list[n++] = new Keyframe(f[0], f[1], c > 2 ? f[2] : 0f, c > 3 ? f[3] : c > 2 ? f[2] : 0f);
                }
                finally { Pop(); }
            }
        }
        finally { Pop(); }
        // Cuts off the slots left over by rejected keys, which would otherwise become extra
        // default keys.
        curve.SetKeys(list[..n]);
        value = curve;
        return true;
    }

    /// <summary>{"mode": 0, "colors": [[time, r, g, b], …], "alphas": [[time, a], …]}.</summary>
    private bool TryReadGradient(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Object) return Wrong("a gradient ({\"colors\": [[t, r, g, b], …], \"alphas\": [[t, a], …]})", e);
        var g = new Gradient();
        // Starts from the keys of a new gradient, so a file that gives just one of the two lists
        // keeps the default for the other.
        var colors = g.ColorKeys;
        var alphas = g.AlphaKeys;
        Span<float> f = stackalloc float[5];
        foreach (var p in e.EnumerateObject())
        {
            var key = GradientKeys.NameOf(p);
            Push(key);
            try
            {
                switch (key)
                {
                    case "mode":
                        if (TryReadEnum(p.Value, typeof(GradientMode), out var mode)) g.Mode = (GradientMode)mode!;
                        break;
                    case "colors":
                        // This break leaves the switch, not the method: the default colors stay
                        // and the remaining keys are still read.
                        if (p.Value.ValueKind != JsonValueKind.Array) { Wrong("an array of [time, r, g, b]", p.Value); break; }
                        var cl = new List<GradientColorKey>();
                        foreach (var k in p.Value.EnumerateArray())
                        {
                            PushIndex(cl.Count);
                            // The file puts time first while the key constructor takes it last,
                            // hence f[0] at the end. An optional fifth number is the color's
                            // alpha, otherwise 1.
                            try { if (TryFloats(k, 4, 5, f, out var c)) cl.Add(new GradientColorKey(new Color(f[1], f[2], f[3], c > 4 ? f[4] : 1f), f[0])); }
                            finally { Pop(); }
                        }
                        colors = cl.ToArray();
                        break;
                    case "alphas":
                        if (p.Value.ValueKind != JsonValueKind.Array) { Wrong("an array of [time, alpha]", p.Value); break; }
                        var al = new List<GradientAlphaKey>();
                        foreach (var k in p.Value.EnumerateArray())
                        {
                            PushIndex(al.Count);
                            try { if (TryFloats(k, 2, 2, f, out _)) al.Add(new GradientAlphaKey(f[1], f[0])); }
                            finally { Pop(); }
                        }
                        alphas = al.ToArray();
                        break;
                    default:
                        FieldError("a gradient has only mode, colors and alphas");
                        break;
                }
            }
            finally { Pop(); }
        }
        // Both lists are set together once all keys are read, so their order in the file does not
        // matter.
        g.SetKeys(colors, alphas);
        value = g;
        return true;
    }

    /// <summary>A mask as its bits (a number) or as layer names: "Water" or ["Default", "Water"]. Names that name no layer are reported and add nothing.</summary>
    private bool TryReadLayerMask(JsonElement e, out object? value)
    {
        value = null;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                // Signed 32-bit values are tried first; 4294967295 fails here and is reinterpreted
                // below as -1, which has all 32 bits set.
                if (e.TryGetInt32(out var bits)) { value = new LayerMask(bits); return true; }
                // Written from an unsigned view of the bits (all layers as 4294967295).
                if (e.TryGetUInt32(out var ubits)) { value = new LayerMask(unchecked((int)ubits)); return true; }
                return Wrong("a whole number of 32 bits", e);
            case JsonValueKind.String:
                // An unknown name is logged by LayerBit and gives an empty mask, yet the read
                // succeeds and the field is set.
                value = new LayerMask(LayerBit(e.GetString()));
                return true;
            case JsonValueKind.Array:
                var mask = 0;
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    PushIndex(i++);
                    try
                    {
                        // Bits are combined with OR, so a repeated name changes nothing: layers 0
                        // and 4 give 1 | 16 = 17. A bad item is logged and skipped.
                        if (item.ValueKind == JsonValueKind.String) mask |= LayerBit(item.GetString());
                        else Wrong("a layer name", item);
                    }
                    finally { Pop(); }
                }
                value = new LayerMask(mask);
                return true;
            default:
                return Wrong("a layer mask (a number, a layer name or an array of layer names)", e);
        }
    }

    private int LayerBit(string? name)
    {
        var layer = LayerMask.NameToLayer(name);
        // A negative index means that no layer has this name; layer 3 gives the bit value 8.
        if (layer >= 0) return 1 << layer;
        FieldError($"no layer is named \"{name}\"");
        return 0;
    }

    /// <summary>
    /// Rounds, then clamps before the cast, so 300 becomes 255 and -5 becomes 0. Halves go to the
    /// even neighbour: 126.5 gives 126.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f), 0f, 255f);

    /// <summary>
    /// Always returns false, so that callers can log and fail in one statement. Where the result is
    /// ignored, as for curve and gradient parts, reading goes on.
    /// </summary>
    private bool Wrong(string expected, JsonElement got)
    {
        FieldError($"expected {expected}, got {Show(got)}");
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

    /// <summary>
    /// Keeps a long string from flooding the log: the first 40 characters are shown, followed by an
    /// ellipsis.
    /// </summary>
    private static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
