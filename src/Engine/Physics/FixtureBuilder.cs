using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Rescue.Engine.Logging;
using static Rescue.Engine.Physics.SolverUnits;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Rescue.Engine.Physics;

/// <summary>
/// Turns a collider's world-space cross-section into solver fixtures on a host body. The solver has
/// no capsule, so a capsule becomes a box between two circles. Costs a few small allocations, so it
/// runs only when a collider is added, changed or moved against its body.
/// </summary>
internal static class FixtureBuilder
{
    const float MinimumExtent = 1e-4f;

    /// <param name="hostPosition">The host body's position in solver units.</param>
    /// <param name="hostAngle">The host body's turn about z.</param>
    public static void Build(ColliderProxy proxy, Body host, AetherVector2 hostPosition, float hostAngle)
    {
        var collider = proxy.Collider;
        PlaneShape shape;
        try
        {
            shape = collider.GetWorldShape();
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"{e.Message} It takes no part in physics.");
            return;
        }

        var toLocal = new LocalFrame(hostPosition, hostAngle);
        switch (shape.Kind)
        {
            case PlaneShapeKind.Polygon:
                var vertices = new Vertices(shape.Vertices.Count);
                foreach (var v in shape.Vertices) vertices.Add(toLocal.Point(v));
                if (MathF.Abs(vertices.GetSignedArea()) < MinimumExtent * MinimumExtent) return;
                Add(proxy, host, new PolygonShape(vertices, 1f));
                break;
            case PlaneShapeKind.Circle:
                AddCircle(proxy, host, toLocal.Point(shape.PointA), shape.Radius * MetresPerUnit);
                break;
            default:
                var a = toLocal.Point(shape.PointA);
                var b = toLocal.Point(shape.PointB);
                float radius = shape.Radius * MetresPerUnit;
                AddCircle(proxy, host, a, radius);
                AddCircle(proxy, host, b, radius);
                var side = b - a;
                if (side.Length() > MinimumExtent && radius > MinimumExtent)
                {
                    var across = new AetherVector2(-side.Y, side.X);
                    across.Normalize();
                    across *= radius;
                    Add(proxy, host, new PolygonShape(new Vertices([a - across, b - across, b + across, a + across]), 1f));
                }
                break;
        }
    }

    static void AddCircle(ColliderProxy proxy, Body host, AetherVector2 center, float radius)
    {
        if (radius < MinimumExtent) return;
        Add(proxy, host, new CircleShape(radius, 1f) { Position = center });
    }

    static void Add(ColliderProxy proxy, Body host, Shape shape)
    {
        var collider = proxy.Collider;
        var fixture = host.CreateFixture(shape);
        fixture.IsSensor = collider.IsTrigger;
        fixture.Friction = collider.Friction;
        fixture.Restitution = collider.Bounciness;
        fixture.Tag = proxy;
        proxy.AddFixture(fixture);
    }

    public static void Remove(ColliderProxy proxy)
    {
        foreach (var fixture in proxy.Fixtures)
            if (fixture.Body is { } body && body.World is not null) body.Remove(fixture);
        proxy.ClearFixtures();
    }

    /// <summary>Gives a body the designer's mass, spread over its solid fixtures by area.</summary>
    public static void ApplyMass(SimulatedBody body)
    {
        float area = 0f;
        foreach (var proxy in body.Colliders)
            foreach (var f in proxy.Fixtures)
                if (!f.IsSensor) area += f.Shape.MassData.Area;

        float density = area > 0f ? body.Owner.Mass / area : 0f;
        foreach (var proxy in body.Colliders)
            foreach (var f in proxy.Fixtures)
                f.Shape.Density = f.IsSensor ? 0f : density;
        body.Body.ResetMassData();
        // A body with no solid shape still needs a mass for forces to act on.
        if (area <= 0f && body.Body.BodyType == BodyType.Dynamic) body.Body.Mass = body.Owner.Mass;
        body.MassDirty = false;
    }

    readonly struct LocalFrame(AetherVector2 origin, float angle)
    {
        readonly float _cos = MathF.Cos(angle);
        readonly float _sin = MathF.Sin(angle);

        public AetherVector2 Point(Vector2 world)
        {
            var d = ToSolver(world) - origin;
            return new AetherVector2(_cos * d.X + _sin * d.Y, -_sin * d.X + _cos * d.Y);
        }
    }
}
