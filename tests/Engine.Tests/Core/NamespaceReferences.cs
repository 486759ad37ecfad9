/*
 * Turns compiled metadata and method bodies into a graph of which namespace uses which. Of walks
 * the assembly's types and asks Uses for the types each one mentions. For method bodies, Uses
 * hands the raw instruction bytes to InBody, which resolves each member token and has Signature
 * list the types involved. Of then breaks every result down through Named and keeps only links
 * between different namespaces of the same assembly.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Rescue.Engine.Tests.Core;

/// <summary>
/// Which namespaces of an assembly the code of each of its namespaces refers to, read from the compiled
/// assembly: base types and interfaces, the types of members, parameters, locals and attributes, and every
/// type, method and field the method bodies name (lambdas and iterators included, as their compiler-made
/// types live in the namespace of the code they came from).
/// </summary>
public static class NamespaceReferences
{
    /// <summary>
    /// Keyed by the signed 16-bit value of the instruction. One-byte codes keep their plain value,
    /// while two-byte codes start with 0xFE and come out negative: FE 01 is 0xFE01, or -511 as a
    /// short.
    /// </summary>
    static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Without DeclaredOnly, inherited members would be charged to the derived type's namespace as
    /// well as to the one that declares them.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Each namespace's references to the others, with one example of what refers to what.</summary>
    public static SortedDictionary<string, SortedDictionary<string, string>> Of(Assembly assembly)
    {
        var graph = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (type.Namespace is not { } from) continue;
            if (!graph.TryGetValue(from, out var edges)) graph[from] = edges = new(StringComparer.Ordinal);
            // Framework types drop out on the assembly test. TryAdd keeps the first example found
            // for a pair of namespaces, and later ones are ignored.
            foreach (var (used, where) in Uses(type))
                foreach (var t in Named(used))
                    if (t.Assembly == assembly && t.Namespace is { } to && to != from)
                        edges.TryAdd(to, $"{Outer(type).Name}.{where} uses {Outer(t).Name}");
        }
        return graph;
    }

    /// <summary>
    /// Nested types, including closures and iterator classes, are reported under the outermost
    /// class, which is a name that can be found in the source.
    /// </summary>
    static Type Outer(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    static IEnumerable<(Type Used, string Where)> Uses(Type type)
    {
        if (type.BaseType is { } baseType) yield return (baseType, "base");
        foreach (var i in type.GetInterfaces()) yield return (i, "interface");
        foreach (var a in type.GetCustomAttributesData()) yield return (a.AttributeType, "attribute");
        foreach (var f in type.GetFields(Declared)) yield return (f.FieldType, f.Name);
        foreach (var p in type.GetProperties(Declared)) yield return (p.PropertyType, p.Name);
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType is { } handler) yield return (handler, e.Name);
        // Property and event accessors come through here too, so their bodies are read like any
        // other method's. The cast lets methods and constructors share one sequence.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo method) yield return (method.ReturnType, m.Name);
            foreach (var p in m.GetParameters()) yield return (p.ParameterType, m.Name);
            foreach (var a in m.GetCustomAttributesData()) yield return (a.AttributeType, m.Name);
            var body = m.GetMethodBody();
            // Abstract methods have no body; their signature and attributes have already been
            // yielded above.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) yield return (local.LocalType, m.Name);
            // Only a typed catch names an exception type; finally, fault and filter clauses have
            // none to read.
            foreach (var clause in body.ExceptionHandlingClauses)
                if (clause.Flags == ExceptionHandlingClauseOptions.Clause) yield return (clause.CatchType!, m.Name);
            foreach (var used in InBody(m, body.GetILAsByteArray()!)) yield return (used, m.Name);
        }
    }

    /// <summary>The types that the instructions of a method body name, directly or through a member's signature.</summary>
    static IEnumerable<Type> InBody(MethodBase method, byte[] il)
    {
        // Tokens inside generic code may refer to type parameters, which can only be resolved with
        // the arguments of the enclosing type and method.
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            var code = il[i] == 0xFE ? s_opCodes[(short)(0xFE00 | il[i + 1])] : s_opCodes[il[i]];
            // From here i stands on the operand. Each case must advance by exactly the operand's
            // size, or the bytes after it would be read as instructions.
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
                    // The operand is a 4-byte count followed by that many 4-byte offsets, so a
                    // switch with 3 targets takes 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArguments, methodArguments);
                    i += 4;
                    foreach (var t in Signature(member)) yield return t;
                    break;
                default:
                    // The remaining operand kinds, such as long branches, 32-bit integers, floats
                    // and string tokens, are 4 bytes wide.
                    i += 4;
                    break;
            }
        }
    }

    static IEnumerable<Type> Signature(MemberInfo? member)
    {
        switch (member)
        {
            case Type t:
                yield return t;
                break;
            case FieldInfo f:
                yield return f.DeclaringType!;
                yield return f.FieldType;
                break;
            case MethodBase m:
                if (m.DeclaringType is { } owner) yield return owner;
                if (m is MethodInfo info) yield return info.ReturnType;
                foreach (var p in m.GetParameters()) yield return p.ParameterType;
                // In a call like Find<T>() the type argument may appear nowhere else in the
                // signature, so it is listed separately.
                if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                break;
        }
    }

    /// <summary>A type with the types it is made of: elements of arrays and references, and generic arguments.</summary>
    static IEnumerable<Type> Named(Type type)
    {
        // A bare type parameter names no concrete type. For a Dictionary<string, Foo[]> the walk
        // yields Dictionary, string and Foo: the array itself is replaced by its element.
        if (type.IsGenericParameter) yield break;
        if (type.HasElementType)
        {
            foreach (var t in Named(type.GetElementType()!)) yield return t;
            yield break;
        }
        yield return type;
        if (type.IsGenericType)
            foreach (var argument in type.GetGenericArguments())
                foreach (var t in Named(argument)) yield return t;
    }
}
