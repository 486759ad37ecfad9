namespace Rescue.Engine.Ropes;

public enum RopeAttachmentType
{
    /// <summary>The particles follow the target; the target does not feel the rope.</summary>
    Static,
    /// <summary>The rope and the target's rigid body pull on each other; without a body it holds like a static one.</summary>
    Dynamic,
}
