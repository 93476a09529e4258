using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// The members of a type that scene files bind by name: public fields and members marked <see cref="SceneFieldAttribute"/>;
/// on components also settable public properties, on plain data types auto-properties. Names match exactly, then ignoring case.
/// </summary>
internal sealed class SceneMemberTable
{
    private static readonly ConcurrentDictionary<Type, SceneMemberTable> cache = new();
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, SceneMember> exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneMember> folded = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, SceneMember>.AlternateLookup<ReadOnlySpan<char>> exactBySpan;
    private readonly Dictionary<string, SceneMember>.AlternateLookup<ReadOnlySpan<char>> foldedBySpan;

    public SceneMember[] Members { get; }

    public static SceneMemberTable For(Type t) => cache.GetOrAdd(t, static x => new SceneMemberTable(x));

    private SceneMemberTable(Type type)
    {
        var isComponent = typeof(Component).IsAssignableFrom(type);
        var chain = new List<Type>();
        for (var t = type; t is not null && !IsBase(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<SceneMember>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsLiteral || f.IsStatic || f.Name.Contains('<')) continue;
                if (f.IsDefined(typeof(SceneIgnoreAttribute), true) || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                var marked = f.IsDefined(typeof(SceneFieldAttribute), true);
                if (!marked && (!f.IsPublic || f.IsInitOnly)) continue;
                if (marked && f.IsInitOnly) continue;
                Add(list, new SceneMember(f));
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is null || p.SetMethod is null) continue;
                if (p.GetMethod.IsStatic || p.IsDefined(typeof(SceneIgnoreAttribute), true)) continue;
                var marked = p.IsDefined(typeof(SceneFieldAttribute), true);
                if (!marked)
                {
                    if (!p.GetMethod.IsPublic || !p.SetMethod.IsPublic) continue;
                    // Plain data binds only auto-properties: computed ones restate fields already bound.
                    if (!isComponent && t.GetField($"<{p.Name}>k__BackingField", Declared) is null) continue;
                }
                Add(list, new SceneMember(p));
            }
        }
        Members = list.ToArray();
        foreach (var m in Members)
        {
            exact[m.Name] = m;
            folded.TryAdd(m.Name, m);
        }
        exactBySpan = exact.GetAlternateLookup<ReadOnlySpan<char>>();
        foldedBySpan = folded.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    private static bool IsBase(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);

    private static void Add(List<SceneMember> list, SceneMember m)
    {
        // A member hidden by a derived one of the same name gives way.
        list.RemoveAll(x => x.Name == m.Name);
        list.Add(m);
    }

    public SceneMember? Find(string name) =>
        exact.TryGetValue(name, out var m) ? m : folded.TryGetValue(name, out m) ? m : null;

    /// <summary>
    /// The member a scene file's key names, and the key as the file spells it: for an exact match the member's own name, so
    /// reading a field makes no new string.
    /// </summary>
    public SceneMember? Find(JsonProperty key, out string spelled)
    {
        Span<char> buffer = stackalloc char[SceneKeys.BufferLength];
        if (!SceneKeys.TryDecode(key, buffer, out var name))
        {
            spelled = key.Name;
            return Find(spelled);
        }
        if (exactBySpan.TryGetValue(name, out var m))
        {
            spelled = m.Name;
            return m;
        }
        spelled = key.Name;
        return foldedBySpan.TryGetValue(name, out m) ? m : null;
    }
}
