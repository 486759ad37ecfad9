using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rescue.Engine.Physics;

/// <summary>
/// Conversion between game units and the solver's metres. The solver caps a body's travel at 2
/// metres per step, which at 50 steps a second is 100 metres per second; arrows and pulled pins
/// fly faster than 100 game units per second, so the solver works at half scale.
/// Lengths, velocities, accelerations and forces scale by <see cref="MetresPerUnit"/>; angles and masses do not.
/// </summary>
internal static class SolverUnits
{
    public const float MetresPerUnit = 0.5f;
    public const float UnitsPerMetre = 1f / MetresPerUnit;

    public static AetherVector2 ToSolver(Vector2 v) => new(v.X * MetresPerUnit, v.Y * MetresPerUnit);
    public static AetherVector2 ToSolver(Vector3 v) => new(v.X * MetresPerUnit, v.Y * MetresPerUnit);
    public static Vector2 ToGame(AetherVector2 v) => new(v.X * UnitsPerMetre, v.Y * UnitsPerMetre);
    public static AetherVector2 Plain(Vector2 v) => new(v.X, v.Y);
    public static Vector2 Plain(AetherVector2 v) => new(v.X, v.Y);
}
