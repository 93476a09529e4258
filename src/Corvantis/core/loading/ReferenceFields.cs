using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvantis.Core.Loading;

/// <summary>
/// The fields through which a component names other objects and components, as scene files bind them (public fields and
/// those marked <see cref="SceneFieldAttribute"/>): single references, and lists and arrays of them.
/// </summary>
internal static class ReferenceFields
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    /// <summary>
    /// Puts <paramref name="replace"/>'s answer in place of every object or component the component names for which it
    /// answers true; a list keeps its length and order, so lists that pair up entry by entry stay paired.
    /// </summary>
    public static void Rewrite(Component component, Func<EngineObject, string, (bool Replace, EngineObject? With)> replace)
    {
        foreach (var field in cache.GetOrAdd(component.GetType(), Find))
        {
            switch (field.GetValue(component))
            {
                case EngineObject single when replace(single, field.Name) is (true, var with):
                    field.SetValue(component, Fits(with, field.FieldType));
                    break;
                case IList list:
                    var entry = ElementType(field.FieldType)!;
                    for (var i = 0; i < list.Count; i++)
                        if (list[i] is EngineObject named && replace(named, field.Name) is (true, var instead))
                            list[i] = Fits(instead, entry);
                    break;
            }
        }
    }

    private static EngineObject? Fits(EngineObject? value, Type type) => value is not null && type.IsInstanceOfType(value) ? value : null;

    private static FieldInfo[] Find(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(SceneIgnoreAttribute), true) || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SceneFieldAttribute), true)) continue;
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType) || ElementType(f.FieldType) is not null) fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    /// <summary>The entry type of an array or list of objects or components, or null for any other type.</summary>
    private static Type? ElementType(Type type)
    {
        var entry = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        return entry is not null && typeof(EngineObject).IsAssignableFrom(entry) ? entry : null;
    }
}
