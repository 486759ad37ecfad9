using System.Text.Json;

namespace Rescue.Engine.Serialization;

/// <summary>
/// A value that content files write in a form of its own, such as a colour as "#RRGGBB": the loader asks the
/// type to read it, so the loader need not know the kinds of values the systems above it define.
/// </summary>
public interface IContentValue<TSelf> where TSelf : struct, IContentValue<TSelf>
{
    /// <summary>What a file may write here, for the message when it wrote something else.</summary>
    static abstract string Expected { get; }

    /// <summary>The value <paramref name="e"/> writes, or null when it is none. An array of numbers is read through
    /// <paramref name="numbers"/> (between its minimum and maximum count), which checks them as every number of a file is checked.</summary>
    static abstract TSelf? Read(JsonElement e, Func<int, int, float[]> numbers);
}

/// <summary>Reads one kind of <see cref="IContentValue{TSelf}"/> for a loader that knows its type only at run time.</summary>
internal delegate object? ContentValueRead(JsonElement e, Func<int, int, float[]> numbers);

internal static class ContentValues
{
    /// <summary>How values of <paramref name="type"/> are read, or null when it writes no form of its own.</summary>
    public static (ContentValueRead Read, string Expected)? Of(Type type)
    {
        if (!type.IsValueType || !type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IContentValue<>) && i.GetGenericArguments()[0] == type))
            return null;
        var reader = typeof(Reader<>).MakeGenericType(type);
        var read = reader.GetMethod(nameof(Reader<>.Read))!.CreateDelegate<ContentValueRead>();
        var expected = (string)reader.GetProperty(nameof(Reader<>.Expected))!.GetValue(null)!;
        return (read, expected);
    }

    static class Reader<T> where T : struct, IContentValue<T>
    {
        public static string Expected => T.Expected;
        public static object? Read(JsonElement e, Func<int, int, float[]> numbers) => T.Read(e, numbers);
    }
}
