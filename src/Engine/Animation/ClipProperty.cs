namespace Rescue.Engine.Animation;

/// <summary>What a clip curve moves on its bone. Rotations are keyed as Euler angles in degrees.</summary>
public enum ClipProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
