/*
 * Supplies the animator tests with a small rig, clips whose poses are easy to work out, and
 * components that record what the animator does. Build makes the object tree that the curves of
 * Clip address, so the names Rig and Arm must agree in both. Clip events reach EventLog by method
 * name, and a test reads its Calls after stepping the world.
 */
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Tests.Animation;

/// <summary>Counts how often its state was entered, per animator object.</summary>
public sealed class CountEntries : StateBehaviour
{
    /// <summary>
    /// Shared by the whole test process and keyed by object name, so a test that counts entries
    /// needs a name of its own. The lock guards against test classes running in parallel.
    /// </summary>
    public static readonly Dictionary<string, int> Entries = [];

    public override void OnStateEntered(Animator animator, AnimatorState state)
    {
        lock (Entries) Entries[animator.Name] = Entries.GetValueOrDefault(animator.Name) + 1;
    }
}

/// <summary>Switches a bool off whenever its state is entered.</summary>
public sealed class ClearBoolOnEnter : StateBehaviour
{
    [FromContent] string _boolName = "";

    public override void OnStateEntered(Animator animator, AnimatorState state) => animator.SetBool(_boolName, false);
}

/// <summary>Receives animation events on the animator's object and notes the clip time of each.</summary>
public sealed class EventLog : Component
{
    /// <summary>
    /// The handlers below are private and are named by strings in the clips' events, so renaming
    /// one means changing those strings too.
    /// </summary>
    public readonly List<string> Calls = [];

    void OnWave() => Calls.Add($"wave {GetComponent<Animator>()!.StateTime:0.###}");
    void OnShoot() => Calls.Add($"shoot {GetComponent<Animator>()!.StateTime:0.###}");
    void OnLanded() => Calls.Add("landed");
}

internal static class Rigs
{
    /// <summary>An object with an animator and a rig of two bones: Rig/Arm.</summary>
    public static Animator Build(World world, AnimatorController controller, string name = "Hero")
    {
        var hero = world.CreateObject(name);
        var rig = world.CreateObject("Rig", hero.Transform);
        world.CreateObject("Arm", rig.Transform);
        hero.AddComponent<EventLog>();
        var animator = hero.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The arm's X equals the clip time, since it goes from 0 to length in length seconds: at 0.5 s
    /// it is 0.5. The second curve moves the animator's own object to Y = 5 over any length, which
    /// shows whether root motion is applied.
    /// </summary>
    public static AnimationClip Clip(float length, bool loop, params (float Time, string Function)[] events) => new()
    {
        Name = $"clip {length}",
        Length = length,
        Loop = loop,
        Curves =
        [
            new ClipCurve
            {
                Path = "Rig/Arm",
                Property = ClipProperty.LocalPosition,
                Keys = [new Keyframe { Time = 0, Value = Vector3.Zero }, new Keyframe { Time = length, Value = new Vector3(length, 0, 0) }],
            },
            new ClipCurve
            {
                Path = "",
                Property = ClipProperty.LocalPosition,
                Keys = [new Keyframe { Time = 0, Value = Vector3.Zero }, new Keyframe { Time = length, Value = new Vector3(0, 5, 0) }],
            },
        ],
        Events = [.. events.Select(e => new ClipEvent { Time = e.Time, Function = e.Function })],
    };

    public static AnimatorCondition If(string parameter) => new() { Parameter = parameter, Mode = ConditionMode.If };
    public static AnimatorCondition IfNot(string parameter) => new() { Parameter = parameter, Mode = ConditionMode.IfNot };
}
