using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Rescue.Engine.Physics.SolverUnits;

namespace Rescue.Engine.Physics;

// Joints and pairs of colliders kept apart. A joint is made in the solver at the first sync that finds
// both of its bodies in the world, and made again whenever either body or a designer value changes.
public sealed partial class PhysicsWorld
{
    readonly List<(HingeJoint Component, int Version, SimulatedBody? A, SimulatedBody? B)> _joints = [];
    readonly Dictionary<Collider, HashSet<Collider>> _ignoredPairs = [];

    /// <summary>Keeps two colliders from pushing each other (or, with <paramref name="ignore"/> false, lets them again),
    /// from the next step on, whatever their layers; trigger overlaps between them are still reported. The rule
    /// is forgotten when either collider leaves the world (disabled or destroyed).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b) return;
        if (ignore)
        {
            Partners(a).Add(b);
            Partners(b).Add(a);
        }
        else
        {
            if (_ignoredPairs.TryGetValue(a, out var ofA)) ofA.Remove(b);
            if (_ignoredPairs.TryGetValue(b, out var ofB)) ofB.Remove(a);
        }
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.TryGetValue(a, out var partners) && partners.Contains(b);

    HashSet<Collider> Partners(Collider c)
    {
        if (!_ignoredPairs.TryGetValue(c, out var set)) _ignoredPairs[c] = set = [];
        return set;
    }

    void Refilter(Collider c)
    {
        if (!_proxyOf.TryGetValue(c, out var proxy)) return;
        proxy.Refilter();
    }

    bool IsIgnoredPair(ColliderProxy a, ColliderProxy b) =>
        _ignoredPairs.Count > 0 && _ignoredPairs.TryGetValue(a.Collider, out var partners) && partners.Contains(b.Collider);

    void ForgetIgnoredPairs(Collider c)
    {
        if (!_ignoredPairs.Remove(c, out var partners)) return;
        foreach (var other in partners)
            if (_ignoredPairs.TryGetValue(other, out var back)) back.Remove(c);
    }

    internal void Add(HingeJoint joint)
    {
        if (_joints.Exists(j => j.Component == joint)) return;
        _joints.Add((joint, -1, null, null));
        _membersChanged = true;
    }

    internal void Remove(HingeJoint joint)
    {
        int index = _joints.FindIndex(j => j.Component == joint);
        if (index < 0) return;
        DropSolverJoint(joint);
        _joints.RemoveAt(index);
    }

    /// <summary>Makes the solver's joints whose bodies arrived or changed since the last step.</summary>
    void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var (component, version, a, b) = _joints[i];
            var bodyB = component.SceneObject.GetComponentUp<RigidBody>()?.Simulated;
            var bodyA = component.ConnectedBody?.Simulated;
            bool current = component.Simulated is not null && version == component.DesignVersion && a == bodyA && b == bodyB
                           && component.Simulated.World == _solver;
            if (current) continue;
            DropSolverJoint(component);
            if (bodyA is not null && bodyB is not null && bodyA != bodyB) component.Simulated = MakeJoint(component, bodyA.Body, bodyB.Body);
            _joints[i] = (component, component.DesignVersion, bodyA, bodyB);
        }
    }

    RevoluteJoint MakeJoint(HingeJoint component, Body connected, Body own)
    {
        var anchor = component.Transform.TransformPoint(component.Anchor);
        var joint = new RevoluteJoint(connected, own, ToSolver(anchor), useWorldCoordinates: true)
        {
            CollideConnected = component.EnableCollision,
        };
        if (component.UseLimits)
        {
            const float toRadians = MathF.PI / 180f;
            joint.SetLimits(component.LowerAngle * toRadians, component.UpperAngle * toRadians);
            joint.LimitEnabled = true;
        }
        _solver.Add(joint);
        return joint;
    }

    void DropSolverJoint(HingeJoint component)
    {
        // The solver drops a joint by itself when either body leaves it.
        if (component.Simulated is { } joint && joint.World == _solver) _solver.Remove(joint);
        component.Simulated = null;
    }
}
