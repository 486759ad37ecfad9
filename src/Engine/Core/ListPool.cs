namespace Rescue.Engine.Core;

/// <summary>Reusable scratch lists for the frame loop's snapshots, so showing and hiding objects
/// allocates nothing once warm. Rent and return on the same thread; nested rents get separate lists.</summary>
internal static class ListPool<T>
{
    [ThreadStatic] static Stack<List<T>>? s_free;

    public static List<T> Rent() => s_free is { Count: > 0 } free ? free.Pop() : [];

    public static void Return(List<T> list)
    {
        list.Clear();
        (s_free ??= new Stack<List<T>>()).Push(list);
    }
}
