using System.Reflection;
using Rescue.Engine.Core;

namespace Rescue.Engine.Serialization;

/// <summary>
/// The members of a type that content files may set and that cloning copies: public fields,
/// fields and properties marked [FromContent], and, on plain data classes (not components),
/// public read-write properties. Found by reflection at each call; a world keeps what it found (<see cref="Core.TypeFacts"/>).
/// </summary>
public static class SerializedMembers
{
    public static IReadOnlyDictionary<string, SerializedMember> Of(Type type)
    {
        var result = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        bool isComponent = typeof(Component).IsAssignableFrom(type);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.Name.Contains('<')) continue; // compiler-generated backing fields
                bool marked = f.GetCustomAttribute<FromContentAttribute>() is not null;
                if (!f.IsPublic && !marked) continue;
                result.TryAdd(f.Name, new SerializedMember(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is null || p.SetMethod is null) continue;
                bool marked = p.GetCustomAttribute<FromContentAttribute>() is not null;
                bool publicData = !isComponent && p.GetMethod.IsPublic && p.SetMethod.IsPublic;
                if (!marked && !publicData) continue;
                result.TryAdd(p.Name, new SerializedMember(p));
            }
        }
        return result;
    }
}

public sealed class SerializedMember
{
    /// <summary>
    /// Exactly one of these two is set, depending on the constructor used; the null-forgiving
    /// operators below rely on it.
    /// </summary>
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    internal SerializedMember(FieldInfo field) { _field = field; Type = field.FieldType; Name = field.Name; }
    internal SerializedMember(PropertyInfo property) { _property = property; Type = property.PropertyType; Name = property.Name; }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The member's declared nullability, read once; content may not write null where it says "not null".</summary>
    public NullabilityInfo Nullability => _nullability ??= _field is not null
        ? new NullabilityInfoContext().Create(_field)
        : new NullabilityInfoContext().Create(_property!);

    NullabilityInfo? _nullability;

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
