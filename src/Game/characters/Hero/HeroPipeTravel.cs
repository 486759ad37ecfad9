using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Engine.Tweening;
using Rescue.Game.Level;

namespace Rescue.Game.Characters;

/// <summary>
/// The hero's trip through a pipe: he jumps up into the entrance's mouth, sinks in, comes out of the exit
/// and jumps down beside it. Tweens carry him, so his body is kinematic until he stands again.
/// </summary>
internal sealed class HeroPipeTravel(PlayerController hero)
{
    /// <summary>The hero is inside a pipe trip (the game's <c>_usingPipe</c>).</summary>
    public bool IsTravelling { get; private set; }

    public void Start(PipeController entrance, PipeController exit, RigidBody? body, NavAgent? agent)
    {
        if (IsTravelling) return;
        if (entrance.climbFrom is null || entrance.climbTo is null)
        {
            Log.Error($"Pipe entrance '{entrance.Name}' has no climb-from or climb-to point; the hero cannot go in.");
            return;
        }
        IsTravelling = true;
        if (body is not null) body.Kind = BodyKind.Kinematic;
        // The agent holds still while the tweens carry the hero; it is placed afresh when it walks again.
        if (agent is { IsRunning: true }) agent.IsStopped = true;
        hero.Animate(PlayerAnimation.JumpUp);
        var climbTo = Flat(entrance.climbTo.Position);
        var start = new Vector3(entrance.climbFrom.Position.X, climbTo.Y - 2f, 0f);
        hero.Transform.PathTo([start, climbTo], 0.6f, 10)
            .StartAfter(0.3f)
            .OnComplete(() => EnterAndLeave(exit, body));
    }

    void EnterAndLeave(PipeController exit, RigidBody? body)
    {
        hero.Animate(PlayerAnimation.Waving);
        var t = hero.Transform;
        float startHeight = t.Position.Y;
        var startScale = t.LocalScale;
        var exitMouth = exit.Transform.Position;
        float riseTo = exit.climbFrom?.Position.Y ?? exitMouth.Y;
        Tweens.Sequence()
            .Append(t.RotateTo(new Vector3(0f, 180f, 0f), 0.4f))
            .ThenWait(0.15f)
            .Append(t.MoveYTo(startHeight - 5f, 0.7f))
            .Join(t.ScaleTo(startScale * 0.5f, 0.7f))
            .ThenCall(() => t.Position = new Vector3(exitMouth.X, exitMouth.Y - 2f, 0f))
            .ThenWait(0.15f)
            .Append(t.MoveYTo(riseTo, 0.7f))
            .Join(t.ScaleTo(startScale, 0.7f))
            .ThenCall(() => ClimbDown(exit, body))
            .BindTo(t);
    }

    void ClimbDown(PipeController exit, RigidBody? body)
    {
        hero.Animate(PlayerAnimation.JumpDown);
        if (exit.climbTo is null || exit.climbFrom is null)
        {
            End(body);
            return;
        }
        var landing = Flat(exit.climbTo.Position);
        hero.Transform.LookAtTo(landing, 0.4f, TurnAxis.Y);
        var start = new Vector3(landing.X, exit.climbFrom.Position.Y - 0.5f, 0f);
        hero.Transform.PathTo([start, landing], 0.6f, 10)
            .StartAfter(0.3f)
            .WithEase(Ease.InOutSine)
            .OnComplete(() => End(body));
    }

    void End(RigidBody? body)
    {
        IsTravelling = false;
        if (body is not null) body.Kind = BodyKind.Dynamic;
    }

    static Vector3 Flat(Vector3 v) => v with { Z = 0f };
}
