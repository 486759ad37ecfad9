using System.Collections;
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Timing;
using Rescue.Game.Characters;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// The lower end of one or more ropes. Its body hangs from them and swings; the thing it carries
/// (<c>_target</c>) follows it rigidly, held kinematic, until the last of its ropes is cut. Then the target
/// drops under physics with a little of the swing's sideways speed, and a hero or goal gets its root
/// motion back once it lands.
/// </summary>
public sealed class RopeConnecter : Component
{
    [FromContent] SceneObject?[] _connectedRopes = [];
    [FromContent] SceneObject? _target;
    RigidBody? _targetRigidbody;
    RigidBody? _rigidbody;
    bool _toreAllRopes;
    Vector3 _targetOffset;
    int _cutRopeCount;

    protected override void OnCreated()
    {
        if (_target is null) return;
        _targetOffset = _target.Transform.Position - Transform.Position;
        _rigidbody = GetComponent<RigidBody>();
        _targetRigidbody = _target.GetComponentDown<RigidBody>();
        if (_targetRigidbody is not null) _targetRigidbody.Kind = BodyKind.Kinematic;

        switch (_target.Layer)
        {
            case LayerNo.PLAYER:
                if (_target.GetComponentDown<PlayerController>() is { } hero) hero.ConnectingRope = true;
                SetRootMotion(false);
                break;
            case LayerNo.GOAL:
                if (_target.GetComponentDown<GoalController>() is { } goal) goal.ConnectingRope = true;
                SetRootMotion(false);
                break;
            case LayerNo.ANIMAL when _target.Tag == TagName.GORILLA:
                if (_target.GetComponentDown<IHangingOnRope>() is { } gorilla) gorilla.ConnectingRope = true;
                break;
        }
    }

    protected override void Update()
    {
        if (_toreAllRopes || _target is null || _target.IsDestroyed) return;
        _target.Transform.Position = Transform.Position + _targetOffset;
    }

    /// <summary>A connected rope tore; the last one lets the target go.</summary>
    public void OnCutRope()
    {
        _cutRopeCount++;
        if (_cutRopeCount >= _connectedRopes.Length) StartRoutine(Disconnect());
    }

    public IEnumerator Disconnect()
    {
        _toreAllRopes = true;
        if (_target is null || _target.IsDestroyed) yield break;
        if (_targetRigidbody is not null)
        {
            _targetRigidbody.Kind = BodyKind.Dynamic;
            // The impulse, as the change of speed it gives the body starting from rest: a body just released from
            // kinematic takes a velocity at the next step, where an impulse given now would be lost.
            float impulse = 0.1f * (_rigidbody?.Velocity.X ?? 0f);
            _targetRigidbody.Velocity = new Vector3(impulse / _targetRigidbody.Mass, 0f, 0f);
        }

        switch (_target.Layer)
        {
            case LayerNo.PLAYER:
                var hero = _target.GetComponentDown<PlayerController>();
                if (hero is null) yield break;
                hero.ConnectingRope = false;
                while (!(hero.OnGround || hero.OnPin || hero.OnPipe)) yield return null;
                SetRootMotion(true);
                break;
            case LayerNo.GOAL:
                var goal = _target.GetComponentDown<GoalController>();
                if (goal is null) yield break;
                goal.ConnectingRope = false;
                yield return Wait.Until(() => goal.OnGround || goal.OnPin);
                SetRootMotion(true);
                break;
            case LayerNo.ANIMAL when _target.Tag == TagName.GORILLA:
                if (_target.GetComponentDown<IHangingOnRope>() is { } gorilla) gorilla.ConnectingRope = false;
                break;
        }
    }

    void SetRootMotion(bool on)
    {
        if (_target?.GetComponentDown<Animator>() is { } animator) animator.ApplyRootMotion = on;
    }
}
