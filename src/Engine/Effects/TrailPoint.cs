using System.Numerics;

namespace Rescue.Engine.Effects;

/// <summary>A point a trail passed (world space) and the scaled world time it was laid down.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
