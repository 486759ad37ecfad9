using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using static Rescue.Engine.Physics.SolverUnits;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Rescue.Engine.Physics;

// Queries take 3D vectors and ignore z: they run in the plane, and distances are measured along the
// given 3D direction. They see every collider (triggers too) as the last step left it, plus colliders
// added or moved since; a kinematic body moved by code since then is still found where it was.
// As common engines do, a cast does not report a collider that already overlaps it at its start
// (a ray starting inside a shape does not hit that shape).
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Stands in for an endless cast; far beyond any level.</summary>
    const float LongestCast = 10_000f;

    readonly List<RayHit> _hits = [];
    readonly List<Fixture> _candidates = [];
    readonly QueryReportFixtureDelegate _collectCandidate;
    readonly RayCastReportFixtureDelegate _reportRayHit;
    int _queryMask;
    // The time-of-impact input and the shapes cast so far, kept between queries: probes cast the same shapes every frame.
    readonly TOIInput _impactInput = new() { TMax = 1f };
    readonly Dictionary<(float Radius, AetherVector2 A, AetherVector2 B), (Shape Shape, DistanceProxy Outline)> _castShapes = [];
    const int MostCastShapes = 32;

    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        _hits.Clear();
        CastRay(origin, direction, maxDistance, layerMask, closestOnly: true);
        if (_hits.Count == 0) return false;
        hit = _hits[0];
        _hits.Clear();
        return true;
    }

    public bool Raycast(Core.Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider the ray crosses, nearest first, each once.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var results = new List<RayHit>();
        RaycastAll(origin, direction, results, maxDistance, layerMask);
        return [.. results];
    }

    /// <summary>The same cast into <paramref name="results"/>, cleared first: it allocates nothing once the list has
    /// grown, for code that scans every frame.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        _hits.Clear();
        CastRay(origin, direction, maxDistance, layerMask, closestOnly: false);
        _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        results.AddRange(_hits);
        _hits.Clear();
    }

    /// <summary>Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>; the first collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var (shape, outline) = CastShape(MathF.Max(radius, 1e-3f) * MetresPerUnit, AetherVector2.Zero, AetherVector2.Zero);
        return Sweep(shape, outline, new Vector2(origin.X, origin.Y), origin.Z, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>Sweeps the capsule between the centres <paramref name="point1"/> and <paramref name="point2"/>; the first collider it touches.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var a = new Vector2(point1.X, point1.Y);
        var b = new Vector2(point2.X, point2.Y);
        var center = (a + b) * 0.5f;
        float r = MathF.Max(radius, 1e-3f) * MetresPerUnit;
        var (shape, outline) = Vector2.Distance(a, b) < 1e-4f
            ? CastShape(r, AetherVector2.Zero, AetherVector2.Zero)
            : CastShape(r, Plain((a - center) * MetresPerUnit), Plain((b - center) * MetresPerUnit));
        return Sweep(shape, outline, center, (point1.Z + point2.Z) * 0.5f, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>The circle (<paramref name="a"/> = <paramref name="b"/> = 0) or rounded segment from a to b about the
    /// cast's centre, in solver units, made once for each that the game casts.</summary>
    (Shape Shape, DistanceProxy Outline) CastShape(float radius, AetherVector2 a, AetherVector2 b)
    {
        if (_castShapes.TryGetValue((radius, a, b), out var made)) return made;
        // Shapes that change from cast to cast would fill the cache; it starts over instead.
        if (_castShapes.Count >= MostCastShapes) _castShapes.Clear();
        Shape shape = a == b ? new CircleShape(radius, 0f) : new EdgeShape(a, b) { Radius = radius };
        return _castShapes[(radius, a, b)] = (shape, new DistanceProxy(shape, 0));
    }

    /// <summary>The planar part of a direction, and how much of each unit along it lies in the plane.</summary>
    static bool PlanarDirection(Vector3 direction, out Vector2 planar, out float planarPerUnit)
    {
        float length = direction.Length();
        planar = default;
        planarPerUnit = 0f;
        if (length < 1e-9f) return false;
        var d = direction / length;
        planarPerUnit = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        if (planarPerUnit < 1e-6f) return false;
        planar = new Vector2(d.X, d.Y) / planarPerUnit;
        return true;
    }

    static float Reach(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Min(maxDistance, LongestCast) : LongestCast;

    void CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool closestOnly)
    {
        if (maxDistance <= 0f || !PlanarDirection(direction, out var planar, out float perUnit)) return;
        SyncForQuery();
        float reach = Reach(maxDistance);
        float planarReach = reach * perUnit;
        var start = new Vector2(origin.X, origin.Y);
        var end = start + planar * planarReach;
        var dir3 = Vector3.Normalize(direction);

        _ray = new RayUnderWay(origin, dir3, ToSolver(start), reach, layerMask, closestOnly);
        _solver.RayCast(_reportRayHit, _ray.SolverStart, ToSolver(end));
    }

    /// <summary>The cast under way, read by <see cref="ReportRayHit"/>: one delegate made once instead of a closure per cast.</summary>
    readonly record struct RayUnderWay(Vector3 Origin, Vector3 Direction, AetherVector2 SolverStart, float Reach, int LayerMask, bool ClosestOnly);

    RayUnderWay _ray;

    float ReportRayHit(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        var proxy = (ColliderProxy)fixture.Tag;
        if ((_ray.LayerMask & (1 << proxy.Layer)) == 0 || StartsInside(proxy, _ray.SolverStart)) return -1f;
        float distance = fraction * _ray.Reach;
        var hit = new RayHit(proxy.Collider, _ray.Origin + _ray.Direction * distance, new Vector3(Plain(normal), 0f), distance);
        if (_ray.ClosestOnly)
        {
            if (_hits.Count == 0) _hits.Add(hit);
            else if (distance < _hits[0].Distance) _hits[0] = hit;
            return fraction;
        }
        // A collider built from several fixtures is reported once, at its nearest point.
        int existing = _hits.Count - 1;
        while (existing >= 0 && _hits[existing].Collider != proxy.Collider) existing--;
        if (existing < 0) _hits.Add(hit);
        else if (distance < _hits[existing].Distance) _hits[existing] = hit;
        return 1f;
    }

    /// <summary>A collider made of several fixtures (a capsule) may be entered through one part by a ray that
    /// starts inside another; the ray started inside the collider, so it does not hit it.</summary>
    static bool StartsInside(ColliderProxy proxy, AetherVector2 point)
    {
        if (proxy.Fixtures.Count < 2) return false;
        foreach (var fixture in proxy.Fixtures)
            if (fixture.TestPoint(ref point)) return true;
        return false;
    }

    bool Sweep(Shape shape, in DistanceProxy castOutline, Vector2 start, float z, Vector3 direction, float maxDistance, int layerMask, out RayHit hit)
    {
        hit = default;
        if (maxDistance <= 0f || !PlanarDirection(direction, out var planar, out float perUnit)) return false;
        SyncForQuery();
        float reach = Reach(maxDistance);
        var from = ToSolver(start);
        var to = ToSolver(start + planar * (reach * perUnit));

        var castAt = new AetherTransform(from, 0f);
        shape.ComputeAABB(out var startBox, ref castAt, 0);
        var castEnd = new AetherTransform(to, 0f);
        shape.ComputeAABB(out var endBox, ref castEnd, 0);
        startBox.Combine(ref endBox);

        _candidates.Clear();
        _queryMask = layerMask;
        _solver.QueryAABB(_collectCandidate, ref startBox);

        var castSweep = new Sweep { C0 = from, C = to, A0 = 0f, A = 0f, Alpha0 = 0f, LocalCenter = AetherVector2.Zero };
        float best = float.MaxValue;
        Fixture? bestFixture = null;
        foreach (var fixture in _candidates)
        {
            var proxy = (ColliderProxy)fixture.Tag;
            if (OverlapsAtStart(proxy, castOutline, castAt)) continue;
            fixture.Body.GetTransform(out AetherTransform bodyAt);
            var input = _impactInput;
            input.ProxyA = castOutline;
            input.ProxyB = proxy.Outline(proxy.Fixtures.IndexOf(fixture));
            input.SweepA = castSweep;
            input.SweepB = new Sweep { C0 = bodyAt.p, C = bodyAt.p, A0 = bodyAt.q.Phase, A = bodyAt.q.Phase, Alpha0 = 0f, LocalCenter = AetherVector2.Zero };
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
            if (output.State != TOIOutputState.Touching || output.T >= best) continue;
            best = output.T;
            bestFixture = fixture;
        }
        _candidates.Clear();
        if (bestFixture is null) return false;

        // Where the swept shape stops, the closest points of the two cores give the contact and its normal.
        var stopAt = new AetherTransform(from + (to - from) * best, 0f);
        bestFixture.Body.GetTransform(out AetherTransform targetAt);
        var target = (ColliderProxy)bestFixture.Tag;
        var distanceInput = new DistanceInput
        {
            ProxyA = castOutline,
            ProxyB = target.Outline(target.Fixtures.IndexOf(bestFixture)),
            TransformA = stopAt,
            TransformB = targetAt,
            UseRadii = false,
        };
        var cache = new SimplexCache();
        Distance.ComputeDistance(out var closest, out cache, distanceInput);
        var normal = closest.PointA - closest.PointB;
        if (normal.LengthSquared() < 1e-12f) normal = from - to;
        normal.Normalize();
        var point = closest.PointB + normal * bestFixture.Shape.Radius;
        float distance = best * reach;
        var hitPoint = ToGame(point);
        hit = new RayHit(target.Collider, new Vector3(hitPoint, z + Vector3.Normalize(direction).Z * distance),
            new Vector3(Plain(normal), 0f), distance);
        return true;
    }

    /// <summary>True when any fixture of the collider overlaps the cast shape where the cast begins.</summary>
    static bool OverlapsAtStart(ColliderProxy proxy, in DistanceProxy castOutline, in AetherTransform castAt)
    {
        var fixtures = proxy.Fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].Body.GetTransform(out AetherTransform bodyAt);
            if (ShapeOverlap.Test(castOutline, castAt, proxy.Outline(i), bodyAt)) return true;
        }
        return false;
    }

    bool ReportCandidate(Fixture fixture)
    {
        var proxy = (ColliderProxy)fixture.Tag;
        if ((_queryMask & (1 << proxy.Layer)) != 0) _candidates.Add(fixture);
        return true;
    }
}
