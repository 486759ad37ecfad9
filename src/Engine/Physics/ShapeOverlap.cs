using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Rescue.Engine.Physics;

/// <summary>The library's overlap test on outlines made beforehand: it would make both outlines anew at every call.</summary>
internal static class ShapeOverlap
{
    public static bool Test(in DistanceProxy a, in AetherTransform at, in DistanceProxy b, in AetherTransform bt)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = at, TransformB = bt, UseRadii = true };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * Settings.Epsilon;
    }
}
