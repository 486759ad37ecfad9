using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Rescue.Engine.Physics;

/// <summary>
/// The physics library's broad phase starts its lists of moved boxes and of candidate pairs at 16 entries and doubles them
/// whenever a moment holds more (a level's first moves, a pin pulled out of a pile, a query after a swipe), which puts
/// tens of kilobytes of garbage in the middle of play. Made as large as a crowded level needs when the world is made,
/// they never grow while it runs. The library keeps the lists to itself, so they are reached by name.
/// </summary>
internal static class BroadPhaseBuffers
{
    const int Pairs = 16384;
    const int Moves = 1024;
    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    static readonly Type s_broadPhaseType = typeof(DynamicTreeBroadPhase<FixtureProxy>);
    static readonly FieldInfo? s_pairBuffer = s_broadPhaseType.GetField("_pairBuffer", Private);
    static readonly FieldInfo? s_pairCapacity = s_broadPhaseType.GetField("_pairCapacity", Private);
    static readonly FieldInfo? s_moveBuffer = s_broadPhaseType.GetField("_moveBuffer", Private);
    static readonly FieldInfo? s_moveCapacity = s_broadPhaseType.GetField("_moveCapacity", Private);

    /// <summary>Gives an empty broad phase its large lists; one of another make, or a library whose lists are named
    /// otherwise, is left as it is.</summary>
    public static void Reserve(IBroadPhase broadPhase)
    {
        if (broadPhase is not DynamicTreeBroadPhase<FixtureProxy>) return;
        Grow(broadPhase, s_pairBuffer, s_pairCapacity, Pairs);
        Grow(broadPhase, s_moveBuffer, s_moveCapacity, Moves);
    }

    static void Grow(object broadPhase, FieldInfo? buffer, FieldInfo? capacity, int size)
    {
        if (buffer?.GetValue(broadPhase) is not Array current || capacity is null || current.Length >= size) return;
        var larger = Array.CreateInstance(current.GetType().GetElementType()!, size);
        Array.Copy(current, larger, current.Length);
        buffer.SetValue(broadPhase, larger);
        capacity.SetValue(broadPhase, size);
    }
}
