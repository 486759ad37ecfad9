namespace Rescue.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into its clip, calls the method <see cref="Function"/> (no parameters)
/// on every component of the animator's object that has one.</summary>
public sealed class ClipEvent
{
    public float Time { get; set; }
    public string Function { get; set; } = "";
}
