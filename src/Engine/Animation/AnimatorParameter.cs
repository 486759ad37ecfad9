namespace Rescue.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that the transition it lets through switches off again.</summary>
    Trigger,
}

/// <summary>A named value that transitions test. <see cref="Default"/> is the start value; for a bool or a trigger, non-zero is set.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";
    public AnimatorParameterType Type { get; set; }
    public float Default { get; set; }
}
