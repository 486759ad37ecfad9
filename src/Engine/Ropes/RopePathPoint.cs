using System.Numerics;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Ropes;

/// <summary>One control point of a rope's path: where it lies, how the path leaves and enters it (tangents are
/// offsets from the point, as a curve editor's handles), and what the particles there weigh and measure.</summary>
public readonly record struct RopePathPoint(
    Vector3 Position,
    Vector3 InTangent,
    Vector3 OutTangent,
    Vector3 Normal,
    float Mass,
    float RotationalMass,
    float Thickness,
    int Phase,
    Color Color,
    string Name);
