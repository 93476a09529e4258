/*
 * Turns object trees into one indented JSON text in two passes. Collect walks each root
 * depth-first and numbers the live objects and their components in a shared id dictionary;
 * WriteObject then emits the objects in the order collected. Numbering must finish first, because
 * a field may refer to an object that comes later in the text. That dictionary also decides
 * whether a reference or parent lies inside the written set. WriteMembers and WriteValue call each
 * other to descend into nested data, passing along the depth and a text trail for warnings.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// Writes objects back in the scene file format that <see cref="SceneFile"/> reads (every bound field, rotations as
/// quaternions so nothing is lost). References leaving the written objects and assets without a known path become null,
/// with a warning.
/// </summary>
internal static class SceneWriter
{
    /// <summary>
    /// Bounds nesting inside one component's fields, since plain data objects get no id and could
    /// contain each other in a cycle. Fields start at depth 0 and each list or data object adds 1,
    /// so a value at depth 32 is still written and one at 33 becomes null without a warning.
    /// </summary>
    private const int MaxDepth = 32;

    public static string Write(Scene scene) => Write(scene.GetRootObjects());

    public static string Write(IEnumerable<SceneObject> roots)
    {
        // Keyed by identity, so two distinct objects keep separate ids even if their type defines
        // its own equality.
        var ids = new Dictionary<EngineObject, long>(ReferenceEqualityComparer.Instance);
        var order = new List<SceneObject>();
        foreach (var r in roots) Collect(r, ids, order);
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes on dispose, so this block has to close before
        // the stream's bytes are read.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteLayerNames(w);
            w.WriteStartArray("objects");
            foreach (var o in order) WriteObject(w, o, ids);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The layer names that differ from the defaults, so a written scene names its layers when read back.</summary>
    private static void WriteLayerNames(Utf8JsonWriter w)
    {
        var started = false;
        for (var i = 0; i < LayerMask.LayerCount; i++)
        {
            var name = LayerMask.LayerToName(i);
            if (name == LayerMask.DefaultName(i)) continue;
            // Opened at the first differing name, so a scene with only default names gets no
            // "layers" property. If only layer 8 is renamed, the result holds the single key "8".
            if (!started) { w.WriteStartObject("layers"); started = true; }
            w.WriteString(i.ToString(System.Globalization.CultureInfo.InvariantCulture), name);
        }
        if (started) w.WriteEndObject();
    }

    private static void Collect(SceneObject o, Dictionary<EngineObject, long> ids, List<SceneObject> order)
    {
        // A destroyed object is skipped with its whole subtree. The id check keeps an object from
        // being written twice when the roots include both it and one of its ancestors.
        if (o.IsDestroyed || ids.ContainsKey(o)) return;
        // Count is read before the insertion, so ids start at 1, and objects and components share
        // one sequence: a root with two components and one child gives 1, 2, 3 and 4.
        ids[o] = ids.Count + 1;
        order.Add(o);
        // Transforms get no id; a reference to one is written as a reference to its object.
        foreach (var c in o.Components)
            if (c is not Transform && !c.IsDestroyed) ids[c] = ids.Count + 1;
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, ids, order);
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o, Dictionary<EngineObject, long> ids)
    {
        var t = o.Transform;
        w.WriteStartObject();
        w.WriteNumber("id", ids[o]);
        w.WriteString("name", o.Name);
        w.WriteBoolean("active", o.ActiveSelf);
        if (o.Layer != 0) w.WriteNumber("layer", o.Layer);
        if (o.Tag != "Untagged") w.WriteString("tag", o.Tag);
        if (o.IsStatic) w.WriteBoolean("static", true);
        // When only a subtree is written, its root has no "parent", yet its position, rotation and
        // scale stay local to the parent left out.
        if (t.Parent is not null && ids.TryGetValue(t.Parent.SceneObject, out var pid)) w.WriteNumber("parent", pid);
        w.WritePropertyName("position");
        WriteFloats(w, t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        w.WritePropertyName("rotation");
        WriteFloats(w, t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W);
        w.WritePropertyName("scale");
        WriteFloats(w, t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
        w.WriteStartArray("components");
        foreach (var c in o.Components)
        {
            // Must skip the same components as Collect, as the id lookup below throws for a
            // component that was never numbered.
            if (c is Transform || c.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", TypeName(c.GetType()));
            w.WriteNumber("id", ids[c]);
            if (c is Behaviour b) w.WriteBoolean("enabled", b.Enabled);
            w.WritePropertyName("fields");
            WriteMembers(w, c, ids, 0, $"{c.GetType().Name} on '{o.Name}'");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The short name is used only if looking it up leads back to this exact type; a component
    /// whose simple name resolves to another type gets its full name.
    /// </summary>
    private static string TypeName(Type t) =>
        SceneTypes.FindComponent(t.Name, out _) == t ? t.Name : t.FullName ?? t.Name;

    private static void WriteMembers(Utf8JsonWriter w, object target, Dictionary<EngineObject, long> ids, int depth, string where)
    {
        w.WriteStartObject();
        foreach (var m in SceneMemberTable.For(target.GetType()).Members)
        {
            // Judged by the declared type, and the property is left out entirely; WriteValue later
            // goes by the value's runtime type.
            if (SceneValueKinds.Of(m.Type) == SceneValueKind.Unsupported) continue;
            object? value;
            // Read before the property name is written, so a getter that throws drops only its own
            // field and leaves no name without a value.
            try { value = m.Get(target); }
            catch (Exception e) { Log.Warning($"Scene writer: {where}: field '{m.Name}' not written: {(e.InnerException ?? e).Message}"); continue; }
            w.WritePropertyName(m.Name);
            WriteValue(w, value, ids, depth, $"{where}, field '{m.Name}'");
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Dictionary<EngineObject, long> ids, int depth, string where)
    {
        if (value is null || depth > MaxDepth) { w.WriteNullValue(); return; }
        var type = value.GetType();
        switch (SceneValueKinds.Of(type))
        {
            case SceneValueKind.Bool: w.WriteBooleanValue((bool)value); return;
            case SceneValueKind.Integer:
                // A ulong above long.MaxValue would overflow the conversion to Int64 used for the
                // other integers.
                if (value is ulong ul) w.WriteNumberValue(ul);
                else w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case SceneValueKind.Single: WriteFloat(w, (float)value); return;
            case SceneValueKind.Double:
                var d = (double)value;
                // JSON has no number for NaN or the infinities and the writer rejects them, so
                // they go out as strings.
                if (double.IsFinite(d)) w.WriteNumberValue(d);
                else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
                return;
            case SceneValueKind.Decimal: w.WriteNumberValue((decimal)value); return;
            case SceneValueKind.String: w.WriteStringValue((string)value); return;
            case SceneValueKind.Char: w.WriteStringValue(value.ToString()); return;
            case SceneValueKind.Enum: w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); return;
            case SceneValueKind.Color: var c = (Color)value; WriteFloats(w, c.R, c.G, c.B, c.A); return;
            // Components go out unscaled, not converted to Color's values.
            case SceneValueKind.Color32: var c32 = (Color32)value; WriteFloats(w, c32.R, c32.G, c32.B, c32.A); return;
            case SceneValueKind.Vector2: var v2 = (Vector2)value; WriteFloats(w, v2.X, v2.Y); return;
            case SceneValueKind.Vector3: var v3 = (Vector3)value; WriteFloats(w, v3.X, v3.Y, v3.Z); return;
            case SceneValueKind.Vector4: var v4 = (Vector4)value; WriteFloats(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case SceneValueKind.Quaternion: var q = (Quaternion)value; WriteFloats(w, q.X, q.Y, q.Z, q.W); return;
            case SceneValueKind.Rect: var r = (Rect)value; WriteFloats(w, r.X, r.Y, r.Width, r.Height); return;
            case SceneValueKind.Curve:
                var curve = (AnimationCurve)value;
                w.WriteStartObject();
                w.WriteStartArray("keys");
                foreach (var k in curve.Keys) WriteFloats(w, k.Time, k.Value, k.InTangent, k.OutTangent);
                w.WriteEndArray();
                w.WriteNumber("preWrap", (int)curve.PreWrapMode);
                w.WriteNumber("postWrap", (int)curve.PostWrapMode);
                w.WriteEndObject();
                return;
            case SceneValueKind.Gradient:
                var g = (Gradient)value;
                w.WriteStartObject();
                w.WriteNumber("mode", (int)g.Mode);
                w.WriteStartArray("colors");
                // Time comes first, then red, green and blue; alpha has its own keys and times
                // below.
                foreach (var k in g.ColorKeys) WriteFloats(w, k.Time, k.Color.R, k.Color.G, k.Color.B);
                w.WriteEndArray();
                w.WriteStartArray("alphas");
                foreach (var k in g.AlphaKeys) WriteFloats(w, k.Time, k.Alpha);
                w.WriteEndArray();
                w.WriteEndObject();
                return;
            case SceneValueKind.LayerMask: w.WriteNumberValue(((LayerMask)value).Value); return;
            case SceneValueKind.List:
            case SceneValueKind.Array:
                w.WriteStartArray();
                var i = 0;
                // A null item or a lost reference still writes null, so later items keep their
                // index.
                foreach (var item in (IList)value) WriteValue(w, item, ids, depth + 1, $"{where}[{i++}]");
                w.WriteEndArray();
                return;
            case SceneValueKind.Reference:
                var target = (EngineObject)value;
                if (target is Transform tr) target = tr.SceneObject;
                // An object may have been destroyed since it was numbered, so having an id is not
                // enough.
                if (!target.IsDestroyed && ids.TryGetValue(target, out var id))
                {
                    w.WriteStartObject();
                    w.WriteNumber("ref", id);
                    w.WriteEndObject();
                }
                else
                {
                    Log.Warning($"Scene writer: {where}: refers to '{target.Name}' outside the written objects; written as null");
                    w.WriteNullValue();
                }
                return;
            // Data is written inline only if it has no asset path and its type cannot be resolved
            // as an asset; otherwise it falls to the default case, which writes a path or null.
            case SceneValueKind.Data when SceneAssets.PathOf(value) is null && !SceneAssets.CanResolve(type):
                WriteMembers(w, value, ids, depth + 1, where);
                return;
            default:
                var path = SceneAssets.PathOf(value);
                if (path is not null)
                {
                    w.WriteStartObject();
                    w.WriteString("asset", path);
                    w.WriteEndObject();
                }
                else
                {
                    Log.Warning($"Scene writer: {where}: {type.Name} has no packaged path; written as null");
                    w.WriteNullValue();
                }
                return;
        }
    }

    /// <summary>
    /// Stays in single precision so that 0.1f is written as 0.1, without the extra digits a
    /// conversion to double would bring.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// The order of the arguments is the format, as elements carry no names. A non-finite element
    /// becomes a string in its place, as in [1, "NaN", 0].
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var f in values) WriteFloat(w, f);
        w.WriteEndArray();
    }
}
