using System.Reflection;
using Rescue.Engine.Core;

namespace Rescue.Engine.Serialization;

/// <summary>Component and asset types that content files may name, by their short type name.</summary>
public sealed class ComponentTypes
{
    readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t is not null).Cast<Type>()]; }
            foreach (var type in types)
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) is null) continue;
                if (!_byName.TryGetValue(type.Name, out var list)) _byName[type.Name] = list = [];
                list.Add(type);
            }
        }
    }

    /// <summary>The one type of that name assignable to <paramref name="baseType"/>; null when none; an
    /// error message when the name is ambiguous.</summary>
    public Type? Find(string name, Type baseType, out string? ambiguity)
    {
        ambiguity = null;
        if (!_byName.TryGetValue(name, out var list)) return null;
        var matches = list.Where(baseType.IsAssignableFrom).ToList();
        if (matches.Count > 1)
        {
            ambiguity = $"'{name}' names several types: {string.Join(", ", matches.Select(t => t.FullName))}";
            return null;
        }
        return matches.Count == 1 ? matches[0] : null;
    }

    public Type? FindComponent(string name, out string? ambiguity) => Find(name, typeof(Component), out ambiguity);
}
