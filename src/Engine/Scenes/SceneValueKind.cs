/*
 * Sorts .NET types into the kinds of value a scene file can hold, so that reading code can switch
 * on an enum member instead of repeating type tests. Of answers from a cache and runs Classify for
 * a type not seen before; ElementType does the same for the item type of an array or a List. Both
 * caches are static and concurrent, and their answers depend on the type alone, so a race merely
 * computes the same answer twice.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>How a scene file stores a value of some type (found once per type).</summary>
internal enum SceneValueKind
{
    Unsupported, Bool, Integer, Single, Double, Decimal, String, Char, Enum, Nullable,
    Color, Color32, Vector2, Vector3, Vector4, Quaternion, Rect,
    Curve, Gradient, LayerMask, List, Array, Reference, Asset, Data,
}

internal static class SceneValueKinds
{
    private static readonly ConcurrentDictionary<Type, SceneValueKind> cache = new();

    public static SceneValueKind Of(Type t) => cache.GetOrAdd(t, static x => Classify(x));

    /// <summary>
    /// The first match wins, so exact types stand before the broad tests that would also take them:
    /// bool, char, float and double are primitives and must come before Integer, and Vector3 or
    /// Color would otherwise end as Data.
    /// </summary>
    private static SceneValueKind Classify(Type t)
    {
        if (t == typeof(bool)) return SceneValueKind.Bool;
        if (t == typeof(float)) return SceneValueKind.Single;
        if (t == typeof(double)) return SceneValueKind.Double;
        if (t == typeof(decimal)) return SceneValueKind.Decimal;
        if (t == typeof(string)) return SceneValueKind.String;
        if (t == typeof(char)) return SceneValueKind.Char;
        if (t.IsEnum) return SceneValueKind.Enum;
        if (t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr)) return SceneValueKind.Integer;
        if (Nullable.GetUnderlyingType(t) is not null) return SceneValueKind.Nullable;
        if (t == typeof(Color)) return SceneValueKind.Color;
        if (t == typeof(Color32)) return SceneValueKind.Color32;
        if (t == typeof(Vector2)) return SceneValueKind.Vector2;
        if (t == typeof(Vector3)) return SceneValueKind.Vector3;
        if (t == typeof(Vector4)) return SceneValueKind.Vector4;
        if (t == typeof(Quaternion)) return SceneValueKind.Quaternion;
        if (t == typeof(Rect)) return SceneValueKind.Rect;
        if (t == typeof(AnimationCurve)) return SceneValueKind.Curve;
        if (t == typeof(Gradient)) return SceneValueKind.Gradient;
        if (t == typeof(LayerMask)) return SceneValueKind.LayerMask;
        if (t.IsArray) return t.GetArrayRank() == 1 ? SceneValueKind.Array : SceneValueKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return SceneValueKind.List;
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t)) return SceneValueKind.Reference;
        if (typeof(EngineObject).IsAssignableFrom(t)) return SceneValueKind.Asset;
        if (t.IsPointer || t.IsByRef || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object) || t == typeof(Type)) return SceneValueKind.Unsupported;
        // Of the primitives, just IntPtr and UIntPtr get this far; other structs are read member
        // by member.
        if (t.IsValueType) return t.IsPrimitive ? SceneValueKind.Unsupported : SceneValueKind.Data;
        if (t.IsInterface || t.IsAbstract || t.IsGenericTypeDefinition) return SceneValueKind.Asset;
        // Collections other than List<T> and arrays are not stored.
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(t)) return SceneValueKind.Unsupported;
        // A class needs a parameterless constructor, of any visibility, to be filled from JSON;
        // without one it can be given only as an asset or null.
        return t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? SceneValueKind.Data
            : SceneValueKind.Asset;
    }

    private static readonly ConcurrentDictionary<Type, Type> elementTypes = new();

    // Looked up once per type: GetGenericArguments makes a new array every call.
    public static Type ElementType(Type t) => elementTypes.GetOrAdd(t, static x => x.IsArray ? x.GetElementType()! : x.GetGenericArguments()[0]);
}
