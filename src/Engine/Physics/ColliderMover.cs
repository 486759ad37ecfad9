using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using static Rescue.Engine.Physics.SolverUnits;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rescue.Engine.Physics;

/// <summary>
/// Carries a moved collider's fixtures to where it stands now instead of building them again, which would cost the
/// solver new bodies, shapes and contacts each time a pin slides, the rope cutter follows the finger or a limb of an
/// idle character swings or shrinks. Moves that keep the plane z = 0 in place (a turn about z, a shift in the plane, a
/// scale alike on every axis) carry the cross-section with them; a collider tipped out of the plane, moved along z or
/// stretched changes its cross-section and is built again, as is a static one that was scaled.
/// </summary>
internal static class ColliderMover
{
    const float Tolerance = 1e-4f;
    const float OutOfPlaneTolerance = 1e-2f;
    const float DepthTolerance = 0.05f;

    /// <summary>Notes where the fixtures were just laid out, as the starting point of later moves.</summary>
    public static void NoteBuilt(ColliderProxy proxy)
    {
        proxy.BuiltWorld = proxy.PlacedWorld = proxy.Collider.Transform.LocalToWorldMatrix;
        if (proxy.Owner is { } owner) proxy.PlacedOwner = PlanePose.Of(owner.Owner.Transform, out _);
    }

    /// <summary>True when the fixtures now stand where the collider is; false when they must be built again.</summary>
    public static bool Follow(ColliderProxy proxy)
    {
        var now = proxy.Collider.Transform.LocalToWorldMatrix;
        if (!SameCrossSection(proxy.BuiltWorld, now)) return false;
        if (proxy.Owner is null) return MoveStatic(proxy, now);
        return MoveOnOwner(proxy, now);
    }

    /// <summary>A static collider's fixtures sit on a body of their own, laid out for the pose at the build: that body is
    /// placed at the move from there.</summary>
    static bool MoveStatic(ColliderProxy proxy, in Matrix4x4 now)
    {
        if (!PlanarMove(proxy.PlacedWorld, now, out float angle, out float scale, out var shift) || MathF.Abs(scale - 1f) > Tolerance)
            return false;
        proxy.Host!.SetTransform(ToSolver(shift), angle);
        proxy.ShapesMoved();
        return true;
    }

    /// <summary>Fixtures on a body are laid out in the body's frame: their points are moved within it, and the body's mass
    /// is worked out again before the step.</summary>
    static bool MoveOnOwner(ColliderProxy proxy, in Matrix4x4 now)
    {
        var fixtures = proxy.Fixtures;
        if (!PlanarMove(proxy.PlacedWorld, now, out float angle, out float scale, out var shift)) return false;

        var owner = proxy.Owner!;
        var ownerNow = PlanePose.Of(owner.Owner.Transform, out _);
        // Body frame then -> world then -> the collider's move -> world now -> body frame now.
        var then = new PlaneFrame(ToSolver(proxy.PlacedOwner.Position), proxy.PlacedOwner.Angle);
        var move = new PlaneFrame(ToSolver(shift), angle, scale);
        var current = new PlaneFrame(ToSolver(ownerNow.Position), ownerNow.Angle);
        float turn = proxy.PlacedOwner.Angle + angle - ownerNow.Angle;
        var (turnCos, turnSin) = (MathF.Cos(turn), MathF.Sin(turn));
        foreach (var fixture in fixtures)
        {
            switch (fixture.Shape)
            {
                case CircleShape circle:
                    circle.Position = current.ToLocal(move.ToWorld(then.ToWorld(circle.Position)));
                    if (scale != 1f) circle.Radius *= scale;
                    break;
                case PolygonShape polygon:
                    var vertices = polygon.Vertices;
                    var normals = polygon.Normals;
                    for (int i = 0; i < vertices.Count; i++)
                    {
                        vertices[i] = current.ToLocal(move.ToWorld(then.ToWorld(vertices[i])));
                        var n = normals[i];
                        normals[i] = new AetherVector2(turnCos * n.X - turnSin * n.Y, turnSin * n.X + turnCos * n.Y);
                    }
                    break;
                default:
                    return false;
            }
        }
        owner.FixturesMoved = true;
        owner.MassDirty = true;
        proxy.PlacedWorld = now;
        proxy.PlacedOwner = ownerNow;
        proxy.RelativeToOwner = PhysicsWorld.RelativeToOwner(proxy);
        proxy.ShapesMoved();
        return true;
    }

    /// <summary>The move from pose <paramref name="from"/> to pose <paramref name="to"/> as a scale alike on both axes of
    /// the plane, a turn about z and a shift in the plane, when it is one.</summary>
    static bool PlanarMove(in Matrix4x4 from, in Matrix4x4 to, out float angle, out float scale, out Vector2 shift)
    {
        angle = 0f;
        scale = 1f;
        shift = default;
        if (!Matrix4x4.Invert(from, out var inverse)) return false;
        var d = inverse * to;
        float cos = d.M11, sin = d.M12;
        scale = MathF.Sqrt(cos * cos + sin * sin);
        float tolerance = Tolerance * MathF.Max(scale, 1f);
        if (scale < Tolerance || MathF.Abs(d.M22 - cos) > tolerance || MathF.Abs(d.M21 + sin) > tolerance) return false;
        angle = MathF.Atan2(sin, cos);
        shift = new Vector2(d.M41, d.M42);
        return true;
    }

    /// <summary>Whether the collider still cuts the plane z = 0 where it did at the build: it was not tipped out of the
    /// plane nor moved along z by more than a swinging limb's wobble (a hundredth of a radian, a twentieth of a unit),
    /// which leaves its cross-section as it was within a few hundredths of a unit. Scaling along z alone leaves the
    /// plane's points where they are. The depth is the collider's own: the move seen from the world's origin would read
    /// a small tip of a limb far from it as a shift along z, and a level placed far out would rebuild its limbs.</summary>
    static bool SameCrossSection(in Matrix4x4 built, in Matrix4x4 now)
    {
        if (!Matrix4x4.Invert(built, out var inverse)) return false;
        var d = inverse * now;
        float scale = MathF.Sqrt(d.M11 * d.M11 + d.M12 * d.M12);
        float tolerance = OutOfPlaneTolerance * MathF.Max(scale, 1f);
        return MathF.Abs(d.M13) < tolerance && MathF.Abs(d.M23) < tolerance && MathF.Abs(d.M31) < tolerance &&
               MathF.Abs(d.M32) < tolerance && MathF.Abs(now.M43 - built.M43) < DepthTolerance;
    }

    /// <summary>A scale, a turn and a shift in solver units: a body's frame, or a move.</summary>
    readonly struct PlaneFrame(AetherVector2 origin, float angle, float scale = 1f)
    {
        readonly float _cos = MathF.Cos(angle) * scale;
        readonly float _sin = MathF.Sin(angle) * scale;
        readonly float _inverseSquare = 1f / (scale * scale);

        public AetherVector2 ToWorld(AetherVector2 local) =>
            new(_cos * local.X - _sin * local.Y + origin.X, _sin * local.X + _cos * local.Y + origin.Y);

        public AetherVector2 ToLocal(AetherVector2 world)
        {
            var d = world - origin;
            return new AetherVector2(_cos * d.X + _sin * d.Y, -_sin * d.X + _cos * d.Y) * _inverseSquare;
        }
    }
}
