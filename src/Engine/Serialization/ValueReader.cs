/*
 * Reads the JSON of scene and template files into .NET values, guided by the declared type of the
 * member being filled. ReadMembersInto walks the keys of a JSON object and hands each value to
 * Read, which picks a reader by type; collections and data classes lead back into Read, so nesting
 * follows the file. Object references come back as null at first and are queued in the shared
 * LoadContext with a callback, so the values are complete only after LoadContext.ResolveReferences
 * has run. The JSON path grows with each step down, and bad input ends in a ContentException that
 * carries it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;

namespace Rescue.Engine.Serialization;

/// <summary>
/// Turns JSON values into typed values for designer members. References to objects and components
/// are collected and resolved once the whole file is built, so they may point forwards.
/// </summary>
internal sealed class ValueReader(LoadContext context)
{
    /// <param name="nullability">What the member or element declares; an explicit null is refused where it says "not null".</param>
    public object? Read(Type type, JsonElement e, string path, SceneObject? owner, Action<object?> assignLater, NullabilityInfo? nullability = null)
    {
        // Value types skip this test: an int given null fails in its own branch below, and int?
        // accepts it. Without nullability, as in the calls from SceneFile, null is left to the
        // branch for the type.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType && nullability?.WriteState == NullabilityState.NotNull)
            throw new ContentException(context.File, path, "may not be null here (leave it out to keep the default)");
        // A nullable such as int? yields null for JSON null; otherwise it is read exactly like its
        // inner type, and boxing makes the two the same to the member that receives it.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            type = underlying;
        }
        // SceneFile disposes its JsonDocument once loading ends, and an element that still pointed
        // into it could not be read afterwards; the clone outlives it.
        if (type == typeof(JsonElement)) return e.Clone();
        // The order matters from here on: scene objects, components and resources may be classes
        // too, and would otherwise reach ReadData at the end and be built as plain data.
        if (IsReference(type)) return ReadReference(type, e, path, owner, assignLater);
        if (context.World.Resources.IsResourceType(type)) return ReadResource(type, e, path);
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Wrong(path, "text", e);
        }
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(path, "true or false", e) };
        // TryGetInt32 refuses fractions and overflow, so 1.5 and 2147483648 both end as "expected
        // a whole number".
        if (type == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Wrong(path, "a whole number", e);
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Wrong(path, "a whole number", e);
        if (type == typeof(float)) return Single(e, path);
        if (type == typeof(double)) return Number(e, path);
        if (type.IsEnum) return ReadEnum(type, e, path);
        if (type == typeof(Vector2)) { var v = Numbers(e, path, 2, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Numbers(e, path, 3, 3); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Numbers(e, path, 4, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        // A rotation is written as three Euler angles, not as the four parts of a quaternion,
        // hence exactly 3 numbers.
        if (type == typeof(Quaternion)) { var v = Numbers(e, path, 3, 3); return Euler.ToQuaternion(v[0], v[1], v[2]); }
        if (type == typeof(Rect)) { var v = Numbers(e, path, 4, 4); return new Rect(v[0], v[1], v[2], v[3]); }
        // The type's own reader gets Numbers with file path and element checks built in; when it
        // returns null the text does not fit, and its Expected wording goes into the error.
        if (context.World.TypeFacts.ContentValue(type) is { } value)
            return value.Read(e, (min, max) => Numbers(e, path, min, max)) ?? throw Wrong(path, value.Expected, e);
        if (type.IsArray) return ReadArray(type.GetElementType()!, e, path, owner, nullability?.ElementType);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(type, e, path, owner, nullability?.GenericTypeArguments.FirstOrDefault());
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(type, e, path, owner, nullability?.GenericTypeArguments.ElementAtOrDefault(1));
        // What falls past this line to the error is, for example, a byte or char, or a collection
        // interface such as IList<T>, which IsReference turns down as well.
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive)) return ReadData(type, e, path, owner);
        throw new ContentException(context.File, path, $"values of type {type.Name} cannot be written in a file");
    }

    /// <summary>Sets every member named in <paramref name="e"/> on <paramref name="target"/>, skipping the names in <paramref name="reserved"/>.</summary>
    public void ReadMembersInto(object target, JsonElement e, string path, SceneObject? owner, params string[] reserved)
    {
        // Members absent from the JSON are not touched, which is what lets an entry override
        // single fields of a component copied from a template.
        var members = context.World.TypeFacts.Members(target.GetType());
        foreach (var property in e.EnumerateObject())
        {
            if (reserved.Contains(property.Name)) continue;
            var memberPath = $"{path}.{property.Name}";
            if (!members.TryGetValue(property.Name, out var member))
                throw new ContentException(context.File, memberPath, $"{target.GetType().Name} has no field '{property.Name}'{Suggest(members.Keys, property.Name)}");
            // For a reference, Read returns null and keeps the callback; the next line stores that
            // null, and ResolveReferences later sets the real object on this same target instance.
            var value = Read(member.Type, property.Value, memberPath, owner, v => member.SetValue(target, v), member.Nullability);
            member.SetValue(target, value);
        }
    }

    /// <summary>
    /// An interface member counts as a reference because LoadContext.Convert looks it up with
    /// GetComponent; enumerable interfaces are left out, since they stand for collections.
    /// </summary>
    static bool IsReference(Type type) =>
        type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>
    /// Text and {"ref": ...} are queued with the owner, from which "." and "./Child" are searched,
    /// and with the type, which decides whether the object, its transform or a component is
    /// assigned.
    /// </summary>
    object? ReadReference(Type type, JsonElement e, string path, SceneObject? owner, Action<object?> assignLater)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                context.References.Add(new PendingReference(e.GetString()!, owner, type, path, assignLater));
                return null;
            case JsonValueKind.Object when e.TryGetProperty("ref", out var reference) && reference.ValueKind == JsonValueKind.String:
                context.References.Add(new PendingReference(reference.GetString()!, owner, type, path, assignLater));
                return null;
            // A template needs no waiting, as it does not depend on this file's objects. The
            // member gets the loaded template itself, whereas SceneFile.Build clones it to place a
            // copy in the scene.
            case JsonValueKind.Object when e.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String:
                var prototype = context.LoadTemplate(template.GetString()!, $"{path}.template");
                return context.Convert(prototype, type, path);
            default:
                throw Wrong(path, "a reference (\"#id\", a path, {\"ref\": ...} or {\"template\": name})", e);
        }
    }

    /// <summary>
    /// An asset written in place is read with a null owner, so "." and "./Child" inside it resolve
    /// to nothing and are reported as errors; "#id" and paths from the roots still work.
    /// </summary>
    object? ReadResource(Type type, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        // An asset can also be written in place, as an object of its members.
        if (e.ValueKind == JsonValueKind.Object && type.GetConstructor(Type.EmptyTypes) is not null) return ReadData(type, e, path, null);
        if (e.ValueKind != JsonValueKind.String) throw Wrong(path, "a resource path", e);
        var resourcePath = e.GetString()!;
        return context.World.Resources.Load(type, resourcePath)
               ?? throw new ContentException(context.File, path, $"{type.Name} resource '{resourcePath}' was not found");
    }

    /// <summary>
    /// Names must match in case. Enum.TryParse also takes several names separated by commas, so a
    /// combination can be written as "A, B".
    /// </summary>
    object ReadEnum(Type type, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n)) return Enum.ToObject(type, n);
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var value)) return value!;
        throw Wrong(path, $"one of {string.Join(", ", Enum.GetNames(type))}", e);
    }

    Array ReadArray(Type elementType, JsonElement e, string path, SceneObject? owner, NullabilityInfo? elementNullability)
    {
        var items = JsonFile.Array(context.File, path, e).ToList();
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            // The callback runs after the loop, when the shared i already equals items.Count; with
            // three items it would write to index 3, outside the array. The copy keeps each item's
            // own index.
            int index = i;
            array.SetValue(Read(elementType, items[i], $"{path}[{i}]", owner, v => array.SetValue(v, index), elementNullability), i);
        }
        return array;
    }

    IList ReadList(Type listType, JsonElement e, string path, SceneObject? owner, NullabilityInfo? elementNullability)
    {
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (var item in JsonFile.Array(context.File, path, e))
        {
            int index = i;
            // A reference adds null now, which holds its place, so that list[index] exists when
            // the callback replaces it.
            list.Add(Read(elementType, item, $"{path}[{i}]", owner, v => list[index] = v, elementNullability));
            i++;
        }
        return list;
    }

    IDictionary ReadDictionary(Type dictionaryType, JsonElement e, string path, SceneObject? owner, NullabilityInfo? valueNullability)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, "an object", e);
        var valueType = dictionaryType.GetGenericArguments()[1];
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var property in e.EnumerateObject())
        {
            var key = property.Name;
            // The indexer, unlike Add, lets a repeated key replace the earlier value instead of
            // throwing.
            dictionary[key] = Read(valueType, property.Value, $"{path}.{key}", owner, v => dictionary[key] = v, valueNullability);
        }
        return dictionary;
    }

    object? ReadData(Type type, JsonElement e, string path, SceneObject? owner)
    {
        // Null can pass here because Read has already refused it for members declared not null.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, $"an object for {type.Name}", e);
        // This must come before the constructor test: an abstract class cannot be created itself,
        // only a kind named by "$type". A concrete class may name a derived kind the same way.
        if (!type.IsValueType && (type.IsAbstract || e.TryGetProperty("$type", out _))) return ReadDerivedData(type, e, path, owner);
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
            throw new ContentException(context.File, path, $"{type.Name} cannot be written in a file (it has no parameterless constructor)");
        // For a struct this is a box, and the reflection setters write into that box, so the
        // filled values are still there when it is returned.
        var instance = Activator.CreateInstance(type)!;
        if (type.IsValueType)
        {
            // A struct is filled as a boxed copy; references would be resolved into a stale copy, so they are refused.
            foreach (var member in context.World.TypeFacts.Members(type).Values)
                if (IsReference(member.Type))
                    throw new ContentException(context.File, path, $"{type.Name} is a struct and cannot hold object references");
        }
        ReadMembersInto(instance, e, path, owner);
        return instance;
    }

    /// <summary>An object of a class derived from <paramref name="baseType"/>, named by its "$type".</summary>
    object ReadDerivedData(Type baseType, JsonElement e, string path, SceneObject? owner)
    {
        if (!e.TryGetProperty("$type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new ContentException(context.File, path, $"needs \"$type\" naming a kind of {baseType.Name}");
        var type = context.World.Types.Find(typeName.GetString()!, baseType, out var ambiguity)
                   ?? throw new ContentException(context.File, $"{path}.$type", ambiguity ?? $"'{typeName.GetString()}' is not a kind of {baseType.Name}");
        var instance = Activator.CreateInstance(type)!;
        // "$type" is reserved here, or it would be looked up as a member and refused as unknown.
        ReadMembersInto(instance, e, path, owner, "$type");
        return instance;
    }

    /// <summary>A number as written; one too large to hold (1e400) or too large for a float (1e39) would be taken as
    /// infinity and spread through the physics, so it is refused.</summary>
    double Number(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(path, "a number", e);
        if (!e.TryGetDouble(out var value) || !double.IsFinite(value))
            throw new ContentException(context.File, path, $"{e.GetRawText()} is too large to be a number here");
        return value;
    }

    float Single(JsonElement e, string path)
    {
        double value = Number(e, path);
        // The range is tested on the double, because after the cast the value would already be
        // infinity.
        if (Math.Abs(value) > float.MaxValue) throw new ContentException(context.File, path, $"{e.GetRawText()} is too large to be a number here");
        return (float)value;
    }

    float[] Numbers(JsonElement e, string path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers", e);
        // Elements are converted before they are counted, so [1, "a"] for a Vector3 is reported at
        // [1] as not a number, rather than as a wrong count.
        var values = e.EnumerateArray().Select((x, i) => Single(x, $"{path}[{i}]")).ToArray();
        if (values.Length < min || values.Length > max)
            throw new ContentException(context.File, path, min == max ? $"expected {min} numbers, found {values.Length}" : $"expected {min} to {max} numbers, found {values.Length}");
        return values;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    ContentException Wrong(string path, string expected, JsonElement found) =>
        new(context.File, path, $"expected {expected}, found {JsonFile.Describe(found)}");

    static string Suggest(IEnumerable<string> names, string wrong)
    {
        // Case is ignored, so "speed" is at distance 0 from "Speed". At most two edits count as
        // close, and the sort is stable, so a tie goes to the name listed first. With no match the
        // default tuple has a null Name.
        var close = names.Select(n => (Name: n, Distance: EditDistance(n.ToLowerInvariant(), wrong.ToLowerInvariant())))
            .Where(c => c.Distance <= 2).OrderBy(c => c.Distance).FirstOrDefault().Name;
        return close is null ? "" : $" (did you mean '{close}'?)";
    }

    /// <summary>
    /// Levenshtein distance kept in a single row: after round i, row[j] is the cost of turning the
    /// first i letters of a into the first j of b. For "ab" and "b" the row goes [0,1], [1,1],
    /// [2,1], giving 1.
    /// </summary>
    static int EditDistance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // The old row[j] is saved before it is overwritten, because the next column needs
                // it as its diagonal.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
