/*
 * Collects type dependencies by reflection and by decoding method bodies byte by byte. Of starts
 * one set that the helpers fill: Collect walks a type's declared members and then its nested
 * types, AddCode reads each body's instructions, and AddMember turns a resolved token into types.
 * Every find goes through Add, which strips arrays and references, drops generic parameters and
 * stops at types already seen.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// The types a compiled type uses: its base, interfaces, attributes, the types in its member signatures, and
/// every type, method and field its code names. Nested types (closures, iterators) count for their outer type.
/// Constants are copied into the code that reads them and so do not show.
/// </summary>
public static class TypeUses
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Keyed by the opcode's value as unsigned: two-byte codes are negative as a short, so ceq
    /// becomes 0xFE01, the form AddCode builds from the bytes.
    /// </summary>
    private static readonly Dictionary<ushort, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => (ushort)o.Value);

    public static HashSet<Type> Of(Type type)
    {
        var used = new HashSet<Type>();
        Collect(type, used);
        return used;
    }

    private static void Collect(Type type, HashSet<Type> used)
    {
        Add(type.BaseType, used);
        foreach (var i in type.GetInterfaces())
        {
            Add(i, used);
        }

        AddAttributes(type.CustomAttributes, used);
        foreach (var f in type.GetFields(Declared))
        {
            Add(f.FieldType, used);
            AddAttributes(f.CustomAttributes, used);
        }

        foreach (var p in type.GetProperties(Declared))
        {
            Add(p.PropertyType, used);
            AddAttributes(p.CustomAttributes, used);
        }

        foreach (var e in type.GetEvents(Declared))
        {
            Add(e.EventHandlerType, used);
        }

        // Property and event accessors come back as methods here, so their bodies are read too.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType, used);
            }

            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType, used);
            }

            AddAttributes(m.CustomAttributes, used);
            AddCode(m, used);
        }

        foreach (var nested in type.GetNestedTypes(Declared))
        {
            Collect(nested, used);
        }
    }

    private static void AddCode(MethodBase method, HashSet<Type> used)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no body to read.
        if (body is null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Add(local.LocalType, used);
        }

        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code can refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } g ? g.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            var code = il[i] == 0xFE ? OpCodesByValue[(ushort)(0xFE00 | il[i + 1])] : OpCodesByValue[il[i]];
            // From here i is at the operand, and each case must move it by the operand's exact
            // size, or operand bytes would be read as opcodes.
            i += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A count comes first, then one 4-byte offset per target: 3 targets take 4 +
                    // 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    AddMember(method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs), used);
                    i += 4;
                    break;
                default:
                    // Long branches, 32-bit integers, short floats, strings and signatures each
                    // take 4 bytes and add no type.
                    i += 4;
                    break;
            }
        }
    }

    private static void AddMember(MemberInfo? member, HashSet<Type> used)
    {
        switch (member)
        {
            case Type t:
                Add(t, used);
                break;
            case MethodInfo m:
                Add(m.DeclaringType, used);
                // A generic call may name a type only in its type arguments, so they are added one
                // by one.
                foreach (var a in m.IsGenericMethod ? m.GetGenericArguments() : [])
                {
                    Add(a, used);
                }

                break;
            case not null:
                // Fields and constructors count for the type that declares them; a field's own
                // type is not added here.
                Add(member.DeclaringType, used);
                break;
        }
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> used)
    {
        foreach (var a in attributes)
        {
            Add(a.AttributeType, used);
        }
    }

    private static void Add(Type? type, HashSet<Type> used)
    {
        // Arrays, by-refs and pointers can be stacked, hence the loop: int[][] takes two passes to
        // reach int.
        while (type is not null && (type.HasElementType))
        {
            type = type.GetElementType();
        }

        // A type already in the set ends the walk here, so a type whose generic arguments lead
        // back to itself does not recurse for ever.
        if (type is null || type.IsGenericParameter || !used.Add(type))
        {
            return;
        }

        if (type.IsGenericType)
        {
            foreach (var a in type.GetGenericArguments())
            {
                Add(a, used);
            }
        }
    }
}
