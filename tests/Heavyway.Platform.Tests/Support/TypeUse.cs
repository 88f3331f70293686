/*
 * Finds the types that compiled code depends on, by reading its metadata through reflection and
 * decoding the IL of its method bodies. In walks an assembly and calls Of for each type; Of
 * collects from the declarations and hands methods and constructors to AddBody, which steps
 * through the instructions and passes member tokens to AddMember. Every find ends in Add, which
 * reduces it to a plain type or generic definition. The opcode tables are filled once by the
 * static constructor and only read after that.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Heavyway.Platform.Tests.Support;

/// <summary>
/// The types a compiled type names: in its base type and interfaces, in the signatures of its
/// fields, properties, events and methods, and in the instructions of its method bodies (every
/// type, method and field token), so a type used only inside a method still counts.
/// </summary>
internal static class TypeUse
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, so they count for the base type that declares
    /// them and not again for each subclass.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Both tables are indexed by the last byte of the opcode; codes that start with the prefix
    /// byte 0xFE go to TwoByte.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static TypeUse()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Value is a signed short, so a two-byte code such as ceq (0xFE01) is negative until
            // this cast. As a ushort it passes the 0xFE00 test and lands in TwoByte[0x01].
            ushort value = (ushort)code.Value;
            if (value < 0x100) OneByte[value] = code;
            else if ((value & 0xFF00) == 0xFE00) TwoByte[value & 0xFF] = code;
        }
    }

    /// <summary>Every type the assembly's types name, each with the type that names it.</summary>
    public static IEnumerable<(Type User, Type Used)> In(Assembly assembly)
    {
        // GetTypes returns nested types too, so a use inside a nested type is reported with that
        // nested type as its User.
        foreach (var type in assembly.GetTypes())
            foreach (var used in Of(type))
                yield return (type, used);
    }

    /// <summary>The types <paramref name="type"/> names, generic arguments and element types unwrapped.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        if (type.BaseType != null) Add(found, type.BaseType);
        // Unlike the member lookups, GetInterfaces also returns the interfaces inherited from base
        // types.
        foreach (var i in type.GetInterfaces()) Add(found, i);
        foreach (var f in type.GetFields(Declared)) Add(found, f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add(found, p.PropertyType);
        foreach (var e in type.GetEvents(Declared))
            if (e.EventHandlerType != null) Add(found, e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared))
        {
            Add(found, m.ReturnType);
            AddBody(found, m);
        }
        // Field initialisers run as part of the constructors, so the types they use are found
        // here.
        foreach (var c in type.GetConstructors(Declared)) AddBody(found, c);
        // A type's use of itself is no dependency. Add stores generic definitions, the same form
        // Assembly.GetTypes returns, so this removes generic types as well.
        found.Remove(type);
        return found;
    }

    private static void AddBody(HashSet<Type> found, MethodBase method)
    {
        foreach (var p in method.GetParameters()) Add(found, p.ParameterType);
        // Null for abstract and extern methods, whose parameter types are already counted by now.
        var body = method.GetMethodBody();
        if (body == null) return;
        foreach (var local in body.LocalVariables) Add(found, local.LocalType);
        byte[]? il = body.GetILAsByteArray();
        if (il == null) return;
        // Tokens in generic code can refer to the parameters of the type or method, and
        // ResolveMember needs these arguments to resolve them.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // On the prefix 0xFE the index moves on to the second byte; the increment below then
            // steps past the last opcode byte in either form.
            var code = il[at] == 0xFE ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            if (code.OperandType is OperandType.InlineType or OperandType.InlineTok
                or OperandType.InlineMethod or OperandType.InlineField)
                AddMember(found, method.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs);
            // This must land exactly on the next opcode: with a wrong size, operand bytes would be
            // read as instructions from here on.
            at += OperandSize(code.OperandType, il, at);
        }
    }

    private static void AddMember(HashSet<Type> found, Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        // A token that cannot be resolved adds nothing, and the scan goes on with the next
        // instruction.
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; }
        switch (member)
        {
            case Type t: Add(found, t); break;
            case FieldInfo f:
                Add(found, f.FieldType);
                if (f.DeclaringType != null) Add(found, f.DeclaringType);
                break;
            case MethodInfo m:
                Add(found, m.ReturnType);
                foreach (var p in m.GetParameters()) Add(found, p.ParameterType);
                if (m.DeclaringType != null) Add(found, m.DeclaringType);
                break;
            case ConstructorInfo c:
                if (c.DeclaringType != null) Add(found, c.DeclaringType);
                break;
        }
    }

    /// <summary>
    /// Gives the bytes between an opcode and the next one. A switch stores a count and then one
    /// 4-byte offset per target, so three targets take 4 + 4 * 3 = 16 bytes. Tokens, 32-bit
    /// integers, long branches and short floats fall under the default of 4.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    /// <summary>
    /// Unwraps before storing: Dictionary&lt;string, Foo[]&gt; adds String, Foo and
    /// Dictionary&lt;,&gt;. A generic parameter such as T names no real type and is dropped.
    /// </summary>
    private static void Add(HashSet<Type> found, Type type)
    {
        if (type.HasElementType)
        {
            Add(found, type.GetElementType()!);
            return;
        }
        if (type.IsGenericParameter) return;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var arg in type.GetGenericArguments()) Add(found, arg);
            type = type.GetGenericTypeDefinition();
        }
        found.Add(type);
    }
}
