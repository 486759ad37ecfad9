/*
 * Numbers the physics layers by bit position: LayerMaskNo shifts 1 by each value and GameStartup
 * sets pass-through rules between pairs of them, so a number must be unique and stay within 0 to
 * 31.
 */
namespace Rescue.Game.Core;

/// <summary>Physics layer numbers; levels put each piece on its layer and code compares with these. 3, 6, 7 and 26 have no name.</summary>
public static class LayerNo
{
    public const int DEFAULT = 0;
    public const int TRANSPARENT_FX = 1;
    public const int IGNORE_RAYCAST = 2;
    public const int WATER = 4;
    public const int UI = 5;
    public const int PIN = 8;
    public const int ENVIRONMENT = 9;
    public const int PLAYER = 10;
    public const int GOAL = 11;
    public const int OBSTACLE = 12;
    public const int WEAPON = 13;
    public const int ANIMAL = 14;
    /// <summary>
    /// TargetScan.Chase reads this layer on its current target as the sign to take the next visible
    /// candidate, however far away.
    /// </summary>
    public const int DEAD = 15;
    public const int GROUND_COLLIDER = 16;
    public const int PIPE = 17;
    public const int ENEMY = 18;
    public const int ROPE = 19;
    public const int ROPE_CUTTER = 20;
    public const int COIN = 21;
    public const int CHEST = 22;
    public const int NAV_MESH_OBSTACLE = 23;
    public const int TRAMPOLINE = 24;
    public const int PIN_WALKABLE_AREA = 25;
    public const int PIN_TOUCH_AREA = 27;
}
