/*
 * Decodes the IL of an assembly's methods so that a test can see which fields the code loads and
 * what it calls. Methods lists the bodies, and Read turns one into instructions in byte order,
 * looking opcodes up in a table and resolving field and method tokens. IsCall and IsFieldLoad then
 * sort the instructions, while Key and Definition let members and types be compared across generic
 * instances.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Fieldcraft.Tests.lint;

/// <summary>
/// A small reader of compiled method bodies: the instructions of every method of an assembly, with the field
/// or method each one names resolved. Enough to tell who loads a field and what it calls on it.
/// </summary>
static class Il
{
    public readonly record struct Instruction(OpCode Op, MemberInfo? Member);

    static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                  | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method and constructor with a body, nested and compiler-made types included.</summary>
    public static IEnumerable<MethodBase> Methods(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(Declared)) if (m.GetMethodBody() != null) yield return m;
            foreach (var c in type.GetConstructors(Declared)) if (c.GetMethodBody() != null) yield return c;
            var cctor = type.TypeInitializer;
            if (cctor?.GetMethodBody() != null) yield return cctor;
        }
    }

    public static List<Instruction> Read(MethodBase method)
    {
        var list = new List<Instruction>();
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return list;
        // A token inside generic code may refer to type parameters, which resolve only against the
        // arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE opens a two-byte opcode; the cast keeps the sign the table's keys have, so FE
            // 01 (ceq) is looked up as -511.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var op = Codes[value];
            MemberInfo? member = null;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                    // A token that fails to resolve leaves the member null, and the instruction is
                    // still listed, so callers must test Member.
                    try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    catch (BadImageFormatException) { }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: three targets
                    // take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += Size(op.OperandType);
                    break;
            }
            list.Add(new Instruction(op, member));
        }
        return list;
    }

    /// <summary>
    /// Operand length in bytes; a wrong one would make Read take operand bytes for opcodes from
    /// there on. The default covers the four-byte kinds, such as long branches, strings and type
    /// tokens.
    /// </summary>
    static int Size(OperandType t) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    public static bool IsCall(Instruction i) => i.Op == OpCodes.Call || i.Op == OpCodes.Callvirt;

    public static bool IsFieldLoad(Instruction i)
        => i.Op == OpCodes.Ldfld || i.Op == OpCodes.Ldsfld || i.Op == OpCodes.Ldflda || i.Op == OpCodes.Ldsflda;

    /// <summary>One name for a member whatever generic instance it was reached through.</summary>
    public static (Module, int) Key(MemberInfo m) => (m.Module, m.MetadataToken);

    public static Type Definition(Type t) => t.IsGenericType ? t.GetGenericTypeDefinition() : t;
}
