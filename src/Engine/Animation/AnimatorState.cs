namespace Rescue.Engine.Animation;

/// <summary>A state of an animator controller: the clip it plays, how fast, its behaviours and its ways out.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public List<StateBehaviour> Behaviours { get; set; } = [];
    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>Seconds of one pass of the state: its clip's length, or 1 for a state without a clip.</summary>
    public float Length => Clip is { Length: > 0f } clip ? clip.Length : 1f;
}
