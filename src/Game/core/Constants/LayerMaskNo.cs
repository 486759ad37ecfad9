/*
 * Turns each layer number into an int with a single bit set, so that masks can be joined with |
 * and handed to ray casts, as TargetScan does for its prey and for what blocks sight. Layer
 * numbers and masks are both plain ints, so the compiler accepts one where the other is due.
 */
namespace Rescue.Game.Core;

/// <summary>The single-bit mask of each layer of <see cref="LayerNo"/>, for casts and queries.</summary>
public static class LayerMaskNo
{
    public const int DEFAULT = 1 << LayerNo.DEFAULT;
    public const int TRANSPARENT_FX = 1 << LayerNo.TRANSPARENT_FX;
    public const int IGNORE_RAYCAST = 1 << LayerNo.IGNORE_RAYCAST;
    public const int WATER = 1 << LayerNo.WATER;
    public const int UI = 1 << LayerNo.UI;
    /// <summary>
    /// 1 &lt;&lt; 8 is 256; the bare layer number 8 used as a mask would select layer 3 instead.
    /// </summary>
    public const int PIN = 1 << LayerNo.PIN;
    public const int ENVIRONMENT = 1 << LayerNo.ENVIRONMENT;
    public const int PLAYER = 1 << LayerNo.PLAYER;
    public const int GOAL = 1 << LayerNo.GOAL;
    public const int OBSTACLE = 1 << LayerNo.OBSTACLE;
    public const int WEAPON = 1 << LayerNo.WEAPON;
    public const int ANIMAL = 1 << LayerNo.ANIMAL;
    /// <summary>
    /// Not part of TargetScan.TargetMask, so a scan for prey does not ask for colliders on this
    /// layer.
    /// </summary>
    public const int DEAD = 1 << LayerNo.DEAD;
    public const int GROUND_COLLIDER = 1 << LayerNo.GROUND_COLLIDER;
    public const int PIPE = 1 << LayerNo.PIPE;
    public const int ENEMY = 1 << LayerNo.ENEMY;
    public const int ROPE = 1 << LayerNo.ROPE;
    public const int ROPE_CUTTER = 1 << LayerNo.ROPE_CUTTER;
    public const int COIN = 1 << LayerNo.COIN;
    public const int CHEST = 1 << LayerNo.CHEST;
    public const int NAV_MESH_OBSTACLE = 1 << LayerNo.NAV_MESH_OBSTACLE;
    public const int TRAMPOLINE = 1 << LayerNo.TRAMPOLINE;
    public const int PIN_WALKABLE_AREA = 1 << LayerNo.PIN_WALKABLE_AREA;
    public const int PIN_TOUCH_AREA = 1 << LayerNo.PIN_TOUCH_AREA;
}
