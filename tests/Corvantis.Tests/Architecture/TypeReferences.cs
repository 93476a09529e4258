/*
 * Walks a type by reflection and decodes its method bodies to gather the types it depends on. Of
 * creates one set, which Collect fills from signatures and then from each nested type in turn.
 * ReadBody steps through the IL and hands each resolved token to AddMember, and both routes end in
 * AddType, which reduces a type to the form stored. The two opcode tables are filled once by the
 * static constructor, before any lookup, and only read afterwards.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Corvantis.Tests.Architecture;

/// <summary>
/// The types a compiled type uses: its base and interfaces, the types in its members' signatures and every type, field and
/// method its method bodies name (read from the IL). Compiler-made nested types (closures, iterators, async machines) count
/// for the type that declares them, since that is where their code was written.
/// </summary>
public static class TypeReferences
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OneByte = new();
    private static readonly Dictionary<short, OpCode> TwoByte = new();

    static TypeReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            // Two-byte opcodes are keyed by their second byte alone, as ReadBody has already seen
            // the 0xfe prefix: ceq, 0xfe01, is stored under 1.
            if (op.Size == 1) OneByte[op.Value] = op;
            else TwoByte[(short)(op.Value & 0xff)] = op;
        }
    }

    /// <summary>The types <paramref name="type"/> (with its nested types) uses, itself left out.</summary>
    public static IReadOnlySet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Collect(type, found);
        // Recursive calls, own fields and nested types' references can all have added the type
        // itself.
        found.Remove(type);
        return found;
    }

    private static void Collect(Type type, HashSet<Type> found)
    {
        // The base is null for an interface and for object; AddType ignores null.
        AddType(type.BaseType, found);
        foreach (var i in type.GetInterfaces()) AddType(i, found);
        foreach (var f in type.GetFields(All)) AddType(f.FieldType, found);
        foreach (var p in type.GetProperties(All)) AddType(p.PropertyType, found);
        foreach (var e in type.GetEvents(All)) AddType(e.EventHandlerType, found);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) AddType(mi.ReturnType, found);
            foreach (var p in m.GetParameters()) AddType(p.ParameterType, found);
            ReadBody(m, found);
        }
        // A nested type's references join the same set, but nesting alone does not add the nested
        // type.
        foreach (var n in type.GetNestedTypes(All)) Collect(n, found);
    }

    private static void AddType(Type? t, HashSet<Type> found)
    {
        // Peels arrays, pointers and by-ref types down to their element, so Foo[][] counts as Foo.
        // A generic parameter names no concrete type and is dropped.
        while (t is not null && (t.HasElementType || t.IsGenericParameter))
        {
            if (t.IsGenericParameter) return;
            t = t.GetElementType();
        }
        if (t is null) return;
        if (t.IsConstructedGenericType)
        {
            // A constructed generic is split into arguments and open definition:
            // Dictionary<string, Foo[]> adds string, Foo and Dictionary<,>.
            foreach (var a in t.GetGenericArguments()) AddType(a, found);
            t = t.GetGenericTypeDefinition();
        }
        found.Add(t);
    }

    private static void AddMember(MemberInfo? m, HashSet<Type> found)
    {
        switch (m)
        {
            case Type t: AddType(t, found); break;
            case MethodBase mb:
                // Only the declaring type and generic arguments of a called method count, not its
                // parameter or return types.
                AddType(mb.DeclaringType, found);
                if (mb is MethodInfo { IsGenericMethod: true } g)
                    foreach (var a in g.GetGenericArguments()) AddType(a, found);
                break;
            case FieldInfo f: AddType(f.DeclaringType, found); AddType(f.FieldType, found); break;
        }
    }

    private static void ReadBody(MethodBase method, HashSet<Type> found)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException) { return; }
        // Abstract methods, among others, have no IL body.
        if (il is null) return;
        // Tokens inside generic code may refer to type parameters, which ResolveMember can resolve
        // only with these arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var pos = 0;
        while (pos < il.Length)
        {
            OpCode op;
            // Leaves pos on the operand. Each case below must advance by the exact operand size,
            // or later bytes would be decoded as the wrong opcodes; opcodes without an operand
            // match no case.
            if (il[pos] == 0xfe) { op = TwoByte[il[pos + 1]]; pos += 2; }
            else { op = OneByte[il[pos]]; pos += 1; }
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, pos);
                    // A token that cannot be resolved is skipped, and decoding continues after its
                    // four bytes.
                    try { AddMember(method.Module.ResolveMember(token, typeArgs, methodArgs), found); }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException) { }
                    pos += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count, then that many four-byte targets: three
                    // targets take 16 bytes.
                    pos += 4 + 4 * BitConverter.ToInt32(il, pos);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    pos += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.InlineSig:
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    pos += 4;
                    break;
                case OperandType.InlineVar:
                    pos += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    pos += 1;
                    break;
            }
        }
    }
}
