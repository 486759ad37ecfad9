using System.Collections;
using Rescue.Engine.Resources;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Designer data is copied member by member; a reference to an object
/// or component inside the tree points into the copy, one outside it stays as it is; assets and
/// strings are shared; lists, arrays and plain data classes are copied. Run-time state is not copied:
/// the copy's components start as freshly constructed ones with the designer data set.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject source, World world)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyStructure(source, null, map);
        foreach (var (from, to) in map)
        {
            if (from is Component fromComponent and not Transform)
                CopyMembers(fromComponent, (Component)to, map, world.TypeFacts);
        }
        return copy;
    }

    static SceneObject CopyStructure(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.Active) copy.Active = false;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        foreach (var c in source.Components)
        {
            if (c is Transform || c.Destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.Destroyed) continue;
            CopyStructure(child.SceneObject, t, map);
        }
        return copy;
    }

    static void CopyMembers(object from, object to, Dictionary<object, object> map, TypeFacts types)
    {
        foreach (var member in types.Members(from.GetType()).Values)
            member.SetValue(to, CopyValue(member.GetValue(from), map, types));
    }

    static object? CopyValue(object? value, Dictionary<object, object> map, TypeFacts types)
    {
        switch (value)
        {
            case null: return null;
            case string or Asset or Delegate or Type: return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        // Structs are copied by assignment; designer structs hold no object references.
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, types), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map, types));
            return copy;
        }
        if (value is IDictionary dictionary && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in dictionary) copy[entry.Key] = CopyValue(entry.Value, map, types);
            return copy;
        }
        if (type.GetConstructor(Type.EmptyTypes) is null) return value;
        var data = Activator.CreateInstance(type)!;
        CopyMembers(value, data, map, types);
        return data;
    }
}
