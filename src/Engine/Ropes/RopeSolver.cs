using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Ropes;

/// <summary>
/// Steps every rope of the world once per physics step, right after the rigid bodies, in a few substeps:
/// particles fall, elements, bends and tethers pull them back, held ends follow their targets and the
/// bodies that ropes hold are moved as point masses, then rope colliders push the particles out. What
/// the ropes moved a body by goes back to the physics world as a move and an impulse. After the step the
/// contacts are reported, on the main thread, to <see cref="OnCollision"/>.
/// </summary>
public sealed class RopeSolver : EngineSystem
{
    readonly List<Rope> _ropes = [];
    readonly List<RopeCollider> _colliders = [];
    readonly List<RopeCollider> _live = [];
    readonly List<RopeCollider> _lingering = [];
    readonly Dictionary<int, RopeCollider> _byId = [];
    readonly Dictionary<RigidBody, RopeBodyLink> _links = [];
    readonly List<RopeBodyLink> _linkList = [];
    readonly List<RopeContact> _contacts = [];
    int _nextId;

    /// <summary>After the physics world's step in each fixed step.</summary>
    public override int Order => 10;

    /// <summary>More substeps hold a heavy load with less stretch and let nothing pass through a thin wall, at a cost per step.</summary>
    public int Substeps { get; set; } = 4;

    /// <summary>After every step: every particle within touching distance of a rope collider, each with that collider's id.</summary>
    public event Action<RopeSolver, IReadOnlyList<RopeContact>>? OnCollision;

    /// <summary>The contacts of the last step.</summary>
    public IReadOnlyList<RopeContact> Contacts => _contacts;

    public IReadOnlyList<Rope> Ropes => _ropes;

    /// <summary>The enabled rope collider with this id, or null.</summary>
    public RopeCollider? FindCollider(int id) => _byId.GetValueOrDefault(id);

    internal void Add(Rope rope)
    {
        if (_ropes.Contains(rope)) return;
        _ropes.Add(rope);
        // Room for every particle to touch two colliders, so a rope coming to rest on the ground does not grow the report.
        int particles = 0;
        foreach (var r in _ropes) particles += r.ParticleCount;
        _contacts.EnsureCapacity(2 * particles);
    }

    internal void Remove(Rope rope) => _ropes.Remove(rope);

    internal int Register(RopeCollider collider)
    {
        int id = ++_nextId;
        _byId[id] = collider;
        _colliders.Add(collider);
        return id;
    }

    internal void Unregister(RopeCollider collider, bool linger)
    {
        _colliders.Remove(collider);
        if (linger && _ropes.Count > 0) _lingering.Add(collider);
        else _byId.Remove(collider.Id);
    }

    internal RopeBodyLink AcquireLink(RigidBody body)
    {
        if (!_links.TryGetValue(body, out var link))
        {
            link = new RopeBodyLink(body);
            _links[body] = link;
            _linkList.Add(link);
        }
        link.Users++;
        return link;
    }

    internal void ReleaseLink(RopeBodyLink link)
    {
        if (--link.Users > 0) return;
        _links.Remove(link.Body);
        _linkList.Remove(link);
    }

    protected internal override void FixedStep(float deltaTime)
    {
        _contacts.Clear();
        if (_ropes.Count == 0)
        {
            ForgetLingering();
            return;
        }
        var gravity3 = World.FindSystem<PhysicsWorld>()?.Gravity ?? PhysicsWorld.DefaultGravity;
        var gravity = new Vector2(gravity3.X, gravity3.Y);

        _live.Clear();
        foreach (var c in _colliders)
            if (c.SourceCollider is { IsRunning: true } source && c.Obstacle.Refresh(source)) _live.Add(c);
        foreach (var c in _lingering)
            if (c.SourceCollider is { IsDestroyed: false } source && c.Obstacle.Refresh(source)) _live.Add(c);

        foreach (var link in _linkList)
        {
            var body = link.Body;
            var p = body.Transform.Position;
            link.Start = link.Position = new Vector2(p.X, p.Y);
            link.InverseMass = body.IsRunning && body.Kind == BodyKind.Dynamic ? 1f / body.Mass : 0f;
        }

        foreach (var rope in _ropes) rope.PrepareStep(this, deltaTime, _live);
        int substeps = Math.Max(1, Substeps);
        float h = deltaTime / substeps;
        for (int s = 0; s < substeps; s++)
        {
            float along = (s + 1) / (float)substeps;
            foreach (var rope in _ropes) rope.Substep(h, gravity, along, backwards: (s & 1) == 1);
        }

        foreach (var link in _linkList) Hand(link, deltaTime);
        foreach (var rope in _ropes) rope.CollectContacts(_contacts);
        OnCollision?.Invoke(this, _contacts);
        ForgetLingering();
    }

    void ForgetLingering()
    {
        foreach (var c in _lingering)
            if (!_colliders.Contains(c)) _byId.Remove(c.Id);
        _lingering.Clear();
    }

    /// <summary>Gives a body what the ropes did to it: the move, and the matching change of momentum as an impulse,
    /// so the physics world carries on from the rope's pose and speed.</summary>
    static void Hand(RopeBodyLink link, float deltaTime)
    {
        if (link.InverseMass <= 0f) return;
        var moved = link.Position - link.Start;
        if (moved.LengthSquared() < 1e-14f) return;
        var body = link.Body;
        body.Transform.Position += new Vector3(moved, 0f);
        body.AddForce(new Vector3(moved / deltaTime * body.Mass, 0f), ForceKind.Impulse);
    }
}
