using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Navigation;

/// <summary>
/// Walks its object along the walkable stretches to a destination. The agent keeps its own position
/// on the stretches and moves it once per frame, after the routines; while
/// <see cref="UpdatePosition"/> is set it places the object there (plus <see cref="BaseOffset"/>), and
/// a move of the object by anything else (physics, the game) is taken over as the agent's new position.
/// At a link the agent stops walking and reports <see cref="IsOnOffMeshLink"/>; it crosses by itself
/// when <see cref="AutoTraverseOffMeshLink"/> is set, else it waits for <see cref="FinishLinkCrossing"/>.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top walking speed, units per second; also the speed across links.</summary>
    [FromContent] public float Speed { get; set; } = 3.5f;
    /// <summary>Units per second squared, both to speed up and to brake before the destination.</summary>
    [FromContent] public float Acceleration { get; set; } = 8f;
    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    [FromContent] public float StoppingDistance { get; set; }
    [FromContent] public float Radius { get; set; } = 0.5f;
    [FromContent] public float Height { get; set; } = 2f;
    /// <summary>Height of the object's pivot over the surface it stands on.</summary>
    [FromContent] public float BaseOffset { get; set; }
    [FromContent] public bool AutoTraverseOffMeshLink { get; set; } = true;
    /// <summary>How far from a walkable stretch the agent may be and still count as on it.</summary>
    [FromContent] public float OnMeshTolerance { get; set; } = 0.5f;
    /// <summary>Whether the agent turns its object about the vertical axis to face the way it walks (left or right).</summary>
    [FromContent] public bool UpdateRotation { get; set; }
    /// <summary>Degrees per second of that turn.</summary>
    [FromContent] public float AngularSpeed { get; set; } = 720f;

    readonly NavPath _path = new();
    NavigationSystem? _navigation;
    Vector3 _position;
    Vector3 _written;
    bool _placed;
    Vector3 _destination;
    bool _hasDestination;
    int _next;
    int _plannedFor = -1;
    float _speed;
    Vector3 _velocity;
    OffMeshLinkData _link = OffMeshLinkData.None;

    /// <summary>While set, the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>While set, the agent places its object every frame; otherwise it moves only itself.</summary>
    public bool UpdatePosition { get; set; } = true;

    public Vector3 Destination => _destination;
    public NavPath Path => _path;
    public bool HasPath => _path.Corners.Count > 0;
    public Vector3 Velocity => _velocity;

    /// <summary>The agent's own position, on the surface (without the base offset).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>Along the path from where the agent is to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _next >= _path.Corners.Count) return 0;
            float distance = Flat(_path.Corners[_next] - _position).Length();
            for (int i = _next + 1; i < _path.Corners.Count; i++) distance += Vector3.Distance(_path.Corners[i - 1], _path.Corners[i]);
            return distance;
        }
    }

    public bool IsOnNavMesh
    {
        get
        {
            if (!IsRunning) return false;
            TakeOverMovedObject();
            return Navigation.Sample(_position, OnMeshTolerance, out _);
        }
    }

    public bool IsOnOffMeshLink => _link.IsValid;

    /// <summary>The link being crossed, or an invalid value when the agent is on none.</summary>
    public OffMeshLinkData CurrentOffMeshLinkData => _link;

    NavigationSystem Navigation => _navigation ??= World.GetSystem<NavigationSystem>();

    /// <summary>Plans a path to <paramref name="target"/> and walks it (a partial path as far as it goes).
    /// False when the agent is on no walkable stretch.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsRunning) return false;
        TakeOverMovedObject();
        _destination = target;
        _hasDestination = true;
        if (!IsOnOffMeshLink) return Plan();
        // Planned from the link's end once the link is completed.
        _plannedFor = -1;
        return true;
    }

    /// <summary>The path the agent would walk to <paramref name="target"/> from where it is, without walking it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        if (!IsRunning)
        {
            path.Clear();
            return false;
        }
        TakeOverMovedObject();
        return Navigation.CalculatePath(_position, target, path);
    }

    /// <summary>Moves the agent (and, while it drives it, its object) to the walkable point nearest
    /// <paramref name="position"/>, dropping its path and any link. False, and no move, when there is none.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsRunning) return false;
        var feet = position - Vector3.UnitY * BaseOffset;
        if (!Navigation.Sample(feet, float.PositiveInfinity, out var onStretch)) return false;
        ResetPath();
        _position = onStretch;
        _speed = 0;
        Place();
        return true;
    }

    public void ResetPath()
    {
        _path.Clear();
        _hasDestination = false;
        _link = OffMeshLinkData.None;
        _velocity = Vector3.Zero;
    }

    /// <summary>Ends the crossing of the current link: the agent stands at the link's end and walks on.</summary>
    public void FinishLinkCrossing()
    {
        if (!IsOnOffMeshLink) return;
        _position = new Vector3(_link.EndPosition.X, _link.EndPosition.Y, _position.Z);
        _link = OffMeshLinkData.None;
        _next++;
        Place();
    }

    protected override void OnActivated()
    {
        _navigation = World.GetSystem<NavigationSystem>();
        _navigation.Register(this);
        _position = Transform.Position - Vector3.UnitY * BaseOffset;
        _placed = false;
        _speed = 0;
    }

    protected override void OnDeactivated()
    {
        _navigation?.Unregister(this);
        ResetPath();
    }

    internal void Step(float deltaTime, NavigationSystem navigation)
    {
        TakeOverMovedObject();
        var before = _position;
        if (IsOnOffMeshLink) Cross(deltaTime);
        else
        {
            if (_hasDestination && _plannedFor != navigation.GraphVersion) Plan();
            if (!IsStopped && HasPath) Walk(deltaTime);
        }
        _velocity = deltaTime > 0 ? (_position - before) / deltaTime : Vector3.Zero;
        Place();
        if (UpdateRotation && UpdatePosition) Face(deltaTime);
    }

    /// <summary>Turns towards the side the agent moves to; standing still, it keeps its facing.</summary>
    void Face(float deltaTime)
    {
        if (MathF.Abs(_velocity.X) < 1e-3f) return;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_velocity.X > 0 ? 90f : 270f) * MathF.PI / 180f);
        var current = Transform.Rotation;
        float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(current, facing)))) * 180f / MathF.PI;
        if (angle < 1e-3f) return;
        float step = AngularSpeed * deltaTime;
        Transform.Rotation = step >= angle ? facing : Quaternion.Slerp(current, facing, step / angle);
    }

    void Cross(float deltaTime)
    {
        if (!AutoTraverseOffMeshLink || IsStopped) return;
        var end = new Vector3(_link.EndPosition.X, _link.EndPosition.Y, _position.Z);
        float step = Speed * deltaTime;
        if (Vector3.Distance(_position, end) <= step) FinishLinkCrossing();
        else _position += Vector3.Normalize(end - _position) * step;
    }

    void Walk(float deltaTime)
    {
        float allowed = RemainingDistance - StoppingDistance;
        if (allowed <= 0)
        {
            _speed = 0;
            return;
        }
        _speed = Math.Min(Speed, _speed + Acceleration * deltaTime);
        // Brake so as to stand still at the stopping distance.
        _speed = Math.Min(_speed, MathF.Sqrt(2f * Math.Max(Acceleration, 1e-3f) * allowed));
        float travel = Math.Min(_speed * deltaTime, allowed);
        while (_next < _path.Corners.Count)
        {
            var corner = _path.Corners[_next];
            var toCorner = Flat(corner - _position);
            float distance = toCorner.Length();
            if (distance > travel)
            {
                _position += toCorner / distance * travel;
                return;
            }
            _position = new Vector3(corner.X, corner.Y, _position.Z);
            travel -= distance;
            var leg = _path.LegAt(_next);
            _next++;
            if (leg.IsValid)
            {
                _link = leg;
                return;
            }
        }
    }

    bool Plan()
    {
        _plannedFor = Navigation.GraphVersion;
        // Corner 0 is the agent's own place taken onto the nearest stretch: the walk heads there
        // first, so a path that opens with a link enters it at once.
        _next = 0;
        return Navigation.CalculatePath(_position, _destination, _path);
    }

    void TakeOverMovedObject()
    {
        if (!UpdatePosition || !_placed) return;
        var now = Transform.Position;
        if (Vector3.DistanceSquared(now, _written) > 1e-8f) _position = now - Vector3.UnitY * BaseOffset;
    }

    void Place()
    {
        if (!UpdatePosition) return;
        var current = Transform.Position;
        var placed = new Vector3(_position.X, _position.Y + BaseOffset, current.Z);
        // An agent that stands still leaves its object alone, so a body resting on the floor is not teleported every frame.
        if (Vector3.DistanceSquared(placed, current) > 1e-10f) Transform.Position = placed;
        _written = Transform.Position;
        _placed = true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0);
}
