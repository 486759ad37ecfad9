/*
 * Holds a start point and direction to find points along them.
 */
using System.Numerics;

namespace Rescue.Engine.Core;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// Direction's length drops out: (0,0,2) at distance 3 moves 3, not 6.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}
