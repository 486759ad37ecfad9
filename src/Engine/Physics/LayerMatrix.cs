/*
 * Keeps one 32-bit mask per layer; Set writes each pair into both layers' masks, so IsIgnored
 * needs only one lookup.
 */
namespace Rescue.Engine.Physics;

/// <summary>Which pairs of the 32 layers neither collide nor trigger; symmetric.</summary>
internal sealed class LayerMatrix
{
    readonly uint[] _ignored = new uint[32];

    /// <summary>True when the matrix changed.</summary>
    public bool Set(int a, int b, bool ignore)
    {
        Check(a);
        // Shift counts wrap modulo 32: unchecked, b = 33 could set bit 1 of a's mask before
        // indexing b's threw.
        Check(b);
        bool was = IsIgnored(a, b);
        // False lets IgnoreLayerCollision skip refiltering every fixture.
        if (was == ignore) return false;
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
        return true;
    }

    public bool IsIgnored(int a, int b) => (_ignored[a] & (1u << b)) != 0;

    static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
