namespace Rescue.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="To"/>, taken when every condition holds and,
/// with <see cref="HasExitTime"/>, once the state has played <see cref="ExitTime"/> of its clip
/// (1 = one whole clip). A transition with no conditions needs an exit time. The new state's pose
/// blends in from the current one over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string To { get; set; } = "";
    public List<AnimatorCondition> Conditions { get; set; } = [];
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int TargetIndex { get; set; } = -1;
}
