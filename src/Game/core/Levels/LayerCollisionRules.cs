using System.Runtime.CompilerServices;
using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>Layer pairs that a level has switched to collide, per world, until the physics layer matrix
/// takes them over.</summary>
public static class LayerCollisionRules
{
    static readonly ConditionalWeakTable<World, HashSet<(int, int)>> _collidingPairs = [];

    public static void SetCollides(World world, int a, int b) => _collidingPairs.GetOrCreateValue(world).Add(Ordered(a, b));

    public static bool Collides(World world, int a, int b) =>
        _collidingPairs.TryGetValue(world, out var pairs) && pairs.Contains(Ordered(a, b));

    static (int, int) Ordered(int a, int b) => a <= b ? (a, b) : (b, a);
}
