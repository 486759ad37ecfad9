namespace Rescue.Engine.Rendering.Procedural;

/// <summary>Deterministic value noise for painted textures: the same picture on every machine and run.</summary>
public static class Noise
{
    /// <summary>A repeatable pseudo-random value in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth noise in [0, 1) that tiles every <paramref name="period"/> lattice cells in both directions.</summary>
    public static float Value(float x, float y, int period, int seed = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float Corner(int cx, int cy) => Hash(Mod(cx, period), Mod(cy, period), seed);
        float top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        float bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Several octaves of <see cref="Value"/>, each twice as fine and half as strong.</summary>
    public static float Fractal(float x, float y, int period, int octaves, int seed = 0)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, period, seed + i) * weight;
            total += weight;
            x *= 2f; y *= 2f; period *= 2; weight *= 0.5f;
        }
        return sum / total;
    }

    static int Mod(int v, int m) => ((v % m) + m) % m;
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
