using System.Collections;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Ropes;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Services;

namespace Rescue.Game.Level;

/// <summary>
/// The swipe cutter: a box the rope physics knows, in the ropes' plane z = 1.3, that follows the finger.
/// Each frame of a swipe it stretches from the finger's last point to its current one, so a rope the finger
/// crossed between two frames is still cut, and leaves a copy of itself for 0.3 s that cuts nothing. Its
/// collider is on exactly while the finger is down, unless the press began on the user interface.
/// The copies are made when the game starts, put away once their time is over and used again, so a swipe makes
/// nothing; once the finger lifts, the box slides on to the finger's last point in 0.1 s, eased out.
/// </summary>
public sealed class RopeCutter : Component
{
    const float RopePlaneZ = 1.3f;

    RopeCollider? _collider;
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    Vector3 prevPos;
#pragma warning restore IDE1006

    /// <summary>How long a copy stays behind the finger.</summary>
    const float CopySeconds = 0.3f;
    /// <summary>Copies made ahead: one a frame for <see cref="CopySeconds"/> at 60 frames a second, and one spare.</summary>
    const int PreparedCopies = 19;
    const float FollowSeconds = 0.1f;

    // The slide after the finger: it takes its start at the end of the frame that began it and moves from the next frame.
    bool _following;
    bool _followBegun;
    float _followElapsed;
    Vector3 _followFrom;
    Vector3 _followTo;

    /// <summary>The copies left behind and the time each is put away; put-away copies are inactive and wait for reuse.</summary>
    readonly List<(RopeCutter Copy, double Until)> _copies = new(PreparedCopies);

    /// <summary>This cutter follows the finger; the copies it leaves behind do not.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public bool isActive { get; set; } = true;
#pragma warning restore IDE1006

    protected override void OnCreated()
    {
        _collider = GetComponent<RopeCollider>();
        if (_collider is not null) _collider.Enabled = false;
    }

    protected override void Start()
    {
        if (!isActive) return;
        for (int i = 0; i < PreparedCopies; i++)
        {
            var copy = MakeCopy();
            copy.SceneObject.Active = false;
            _copies.Add((copy, 0d));
        }
    }

    protected override void Update()
    {
        FollowFinger();
        Slide();
    }

    void FollowFinger()
    {
        if (isActive) PutAwayCopies();
        var input = InputManager.Instance;
        if (!isActive || input is null || input._pressedOnGui) return;
        if (input._isPressed && Camera.Main(World) is { } camera)
        {
            var touch = input._currentTouchPos;
            var p = camera.ScreenToWorldPoint(new Vector3(touch.X, touch.Y, RopePlaneZ - camera.Transform.Position.Z));
            if (_collider is { Enabled: true }) Stretch(p);
            else Transform.Position = p;
            prevPos = p;
        }
        if (_collider is not null) _collider.Enabled = input._isPressed;
    }

    /// <summary>Lays the box from the previous point to <paramref name="p"/>, leaves a copy there, and slides on towards p.</summary>
    void Stretch(Vector3 p)
    {
        var t = Transform;
        t.Position = (prevPos + p) * 0.5f;
        float length = Vector3.Distance(prevPos, p);
        // Turned about the view axis only, so the box's length lies in the ropes' plane whichever way the finger goes.
        if (length > 1e-4f) t.LookAt(p, -Vector3.UnitZ);
        t.LocalScale = t.LocalScale with { Z = length };
        LeaveCopy(length);
        (_following, _followBegun, _followElapsed, _followTo) = (true, false, 0f, p);
    }

    void Slide()
    {
        if (!_following) return;
        var t = Transform;
        if (!_followBegun)
        {
            _followBegun = true;
            _followFrom = t.Position;
            return;
        }
        _followElapsed = Math.Min(_followElapsed + Time.DeltaTime, FollowSeconds);
        bool done = _followElapsed >= FollowSeconds;
        float eased = done ? 1f : Easing.Evaluate(Ease.OutQuad, _followElapsed / FollowSeconds);
        t.Position = _followFrom + (_followTo - _followFrom) * eased;
        if (done) _following = false;
    }

    /// <summary>A copy of the box where it lies now, for <see cref="CopySeconds"/>: a put-away one when there is one.</summary>
    void LeaveCopy(float length)
    {
        var t = Transform;
        double until = Time.TimeSinceStart + CopySeconds;
        for (int i = 0; i < _copies.Count; i++)
        {
            var (spare, _) = _copies[i];
            if (spare.IsDestroyed || spare.SceneObject.Active) continue;
            spare.Transform.Position = t.Position;
            spare.Transform.Rotation = t.Rotation;
            spare.Transform.LocalScale = t.LocalScale with { Z = length };
            spare.SceneObject.Active = true;
            _copies[i] = (spare, until);
            return;
        }
        var copy = MakeCopy();
        copy.Transform.LocalScale = t.LocalScale with { Z = length };
        _copies.Add((copy, until));
    }

    RopeCutter MakeCopy()
    {
        var copy = World.Instantiate(this, position: Transform.Position, rotation: Transform.Rotation);
        copy.isActive = false;
        return copy;
    }

    void PutAwayCopies()
    {
        for (int i = _copies.Count - 1; i >= 0; i--)
        {
            var (copy, until) = _copies[i];
            if (copy.IsDestroyed) _copies.RemoveAt(i);
            else if (copy.SceneObject.Active && Time.TimeSinceStart >= until) copy.SceneObject.Active = false;
        }
    }

    /// <summary>Destroys this cutter's object after <paramref name="interval"/> seconds.</summary>
    public IEnumerator Destroy(float interval)
    {
        yield return Wait.Seconds(interval);
        if (!IsDestroyed) World.Destroy(SceneObject);
    }
}
