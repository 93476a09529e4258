/*
 * Builds a copy in two passes inside one Runtime batch. CopyObject first walks the original's
 * hierarchy, makes bare objects and components and notes each original with its copy in a map.
 * CopyMembers then fills the fields through CopyValue, which recurses into lists and data and
 * looks references up in that map. The map has to be complete before the first field is set,
 * because a field may refer to a component made later. A component that cannot be made or a field
 * that cannot be set is logged and skipped, while a destroyed original or parent throws before
 * anything is made.
 */
using System.Collections;

namespace Corvantis.Engine;

/// <summary>
/// Copies object hierarchies (Instantiate): every object below the original with its components, their fields copied as
/// scene files bind them (public and <see cref="SceneFieldAttribute"/> members). References to objects and components inside
/// the copied hierarchy point to the copies, those outside stay; assets are shared; curves, gradients, lists and plain data
/// are copied deeply. The copies wake (Awake, OnEnable) once all fields are set.
/// </summary>
internal static class ObjectCopier
{
    private const int MaxDepth = 32;

    internal static SceneObject Copy(SceneObject original, Transform? parent) => Copy(original, parent, null, out _);

    /// <summary>A copy placed at a world pose, set before it wakes.</summary>
    internal static SceneObject Copy(SceneObject original, Transform? parent, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation) pose) =>
        Copy(original, parent, pose, out _);

    internal static T CopyComponent<T>(T original, Transform? parent, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? pose) where T : Component
    {
        // Copies the whole object that owns the component, then finds the component's twin in the
        // map. A component that CopyObject had to skip has no entry, so the lookup throws.
        Copy(original.SceneObject, parent, pose, out var map);
        return (T)map[original];
    }

    private static SceneObject Copy(SceneObject original, Transform? parent, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? pose, out Dictionary<EngineObject, EngineObject> map)
    {
        if (!original.Exists()) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        if (parent is not null && parent.IsDestroyed) throw new ArgumentException("cannot copy below a destroyed parent", nameof(parent));
        var scene = parent?.SceneObject.Scene ?? SceneManager.GetActiveScene();
        // Keyed by reference, so an Equals defined on an engine type cannot make two objects share
        // an entry.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        Runtime.BeginBatch();
        try
        {
            var copy = CopyObject(original, scene, map, pairs);
            var t = copy.Transform;
            // Placed after the subtree is copied: if the parent lies inside the original, the new
            // child does not turn up in the Children lists CopyObject was walking.
            t.PlaceForLoad(parent);
            if (parent is null)
            {
                // At the root the copy stands where the original stands in the world.
                t.LocalPosition = original.Transform.Position;
                t.LocalRotation = original.Transform.Rotation;
            }
            // Comes after placing, as a world pose can be turned into a local one only once the
            // parent is known; it also overrides the root pose set above.
            if (pose is { } p) t.SetPositionAndRotation(p.Position, p.Rotation);
            foreach (var (from, to) in pairs)
            {
                CopyMembers(from, to, map);
                SceneFile.CopyBrokenReferences(from, to);
            }
            return copy;
        }
        finally { Runtime.EndBatch(); }
    }

    private static SceneObject CopyObject(SceneObject o, Scene scene, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateForLoad(o.Name, scene, o.ActiveSelf);
        copy.Layer = o.Layer;
        copy.Tag = o.Tag;
        copy.IsStatic = o.IsStatic;
        var from = o.Transform;
        var to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        map[o] = copy;
        map[from] = to;
        foreach (var c in o.Components)
        {
            // The copy already has its own transform, filled and mapped above.
            if (c is Transform || c.IsDestroyed) continue;
            Component cc;
            // A failed component stays out of the map and the pairs, so references to it in the
            // copy keep pointing to the original component.
            try { cc = copy.AddComponent(c.GetType()); }
            catch (Exception e)
            {
                Log.Error($"Instantiate: {c.GetType().Name} on '{o.Name}' could not be made: {(e.InnerException ?? e).Message}");
                continue;
            }
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in from.Children)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyObject(child.SceneObject, scene, map, pairs);
            // The child's local pose was set before this, and a local pose does not depend on
            // which parent it gets.
            cc.Transform.PlaceForLoad(to);
        }
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        if (from is Behaviour fb && to is Behaviour tb) tb.Enabled = fb.Enabled;
        foreach (var m in SceneMemberTable.For(from.GetType()).Members)
        {
            // AfterWake members are left out here, so the copy keeps whatever value it has for
            // them.
            if (m.AfterWake || SceneValueKinds.Of(m.Type) == SceneValueKind.Unsupported) continue;
            // Each member has its own try, so one failing setter costs that field and not the
            // rest. A null in the original is written too and replaces a default the new component
            // had.
            try { m.Set(to, CopyValue(m.Get(from), m.Type, map, 0)); }
            catch (Exception e)
            {
                Log.Error($"Instantiate: {from.GetType().Name} on '{from.Name}': field '{m.Name}' not copied: {(e.InnerException ?? e).Message}");
            }
        }
    }

    /// <summary>A copy of a field value as the copy of its owner should hold it.</summary>
    internal static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject>? map, int depth)
    {
        if (value is null) return null;
        var type = value.GetType();
        // The kind comes from the value's runtime type, so a field declared as a base type is
        // copied as what it really holds.
        switch (SceneValueKinds.Of(type))
        {
            case SceneValueKind.Reference:
                // A reference missing from the map, or a call without a map, keeps the original
                // target.
                return map is not null && map.TryGetValue((EngineObject)value, out var mapped) ? mapped : value;
            case SceneValueKind.Curve:
                return ((AnimationCurve)value).Clone();
            case SceneValueKind.Gradient:
                return ((Gradient)value).Clone();
            case SceneValueKind.List:
            case SceneValueKind.Array:
                // A component's field starts at depth 0 and its elements are at depth 1. Past 32
                // the value is shared instead of copied, which ends the recursion on data that
                // contains itself.
                return depth > MaxDepth ? value : CopySequence((IList)value, type, map, depth);
            case SceneValueKind.Data:
                // Data types that have an asset resolver count as assets and stay shared.
                if (depth > MaxDepth || SceneAssets.CanResolve(type)) return value;
                return CopyData(value, type, map, depth);
            default:
                // Plain values are copied by boxing; assets and anything else are shared.
                return value;
        }
    }

    private static IList CopySequence(IList source, Type type, Dictionary<EngineObject, EngineObject>? map, int depth)
    {
        var elementType = SceneValueKinds.ElementType(type);
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, source.Count);
            for (var i = 0; i < source.Count; i++) array.SetValue(CopyValue(source[i], elementType, map, depth + 1), i);
            return array;
        }
        // The count goes to the list's capacity constructor; the list starts empty, hence Add and
        // not an index.
        var list = (IList)Activator.CreateInstance(type, source.Count)!;
        foreach (var item in source) list.Add(CopyValue(item, elementType, map, depth + 1));
        return list;
    }

    private static object CopyData(object value, Type type, Dictionary<EngineObject, EngineObject>? map, int depth)
    {
        // A struct is copied by the box: its fields come along; nested lists and classes still need their own copies.
        var copy = type.IsValueType ? CloneBox(value) : Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var m in SceneMemberTable.For(type).Members)
        {
            if (SceneValueKinds.Of(m.Type) == SceneValueKind.Unsupported) continue;
            // For a struct this writes into the new box, which is why the copy is held as object
            // until it is returned.
            m.Set(copy, CopyValue(m.Get(value), m.Type, map, depth + 1));
        }
        return copy;
    }

    private static object CloneBox(object boxed)
    {
        var t = boxed.GetType();
        var copy = Activator.CreateInstance(t)!;
        // Takes private fields too, so struct state that the member table does not list survives
        // the copy.
        foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            f.SetValue(copy, f.GetValue(boxed));
        return copy;
    }
}
