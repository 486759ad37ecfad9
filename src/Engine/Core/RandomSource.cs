namespace Rescue.Engine.Core;

/// <summary>A small seeded generator (xorshift*), so a run can be replayed from its seed.</summary>
public sealed class RandomSource
{
    ulong _state;

    public RandomSource(ulong seed) => _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    ulong Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => (Next() >> 40) / (float)((1UL << 24) - 1);
}
