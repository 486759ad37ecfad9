using System.Numerics;

namespace Rescue.Bench.Physics;

/// <summary>
/// Characters as the levels have them: a solid capsule body that stands on the ground and seven trigger bones
/// on kinematic bodies joined by hinges (hips, torso, head, arms, legs), carried along by the body and probing
/// the ground below it with a sphere every step. In game units, relative to the character's feet.
/// </summary>
internal static class Characters
{
    public readonly record struct Bone(string Name, int Parent, Vector2 Offset, float Radius, float Height);

    public const float BodyRadius = 0.95f, BodyHeight = 5.4f, BodyMass = 5f;
    public const float ProbeRadius = 0.9f, ProbeLift = 1.2f, ProbeReach = 2f;

    /// <summary>Height 0 is a sphere; otherwise an upright capsule centred on the offset.</summary>
    public static readonly Bone[] Bones =
    [
        new("Hips", -1, new Vector2(0f, 2.2f), 0.62f, 0f),
        new("Torso", 0, new Vector2(0f, 3.0f), 0.6f, 1.9f),
        new("Head", 1, new Vector2(0f, 4.7f), 1.0f, 0f),
        new("ArmR", 1, new Vector2(0.8f, 3.0f), 0.28f, 1.75f),
        new("ArmL", 1, new Vector2(-0.8f, 3.0f), 0.28f, 1.75f),
        new("LegR", 0, new Vector2(0.35f, 1.1f), 0.33f, 2.0f),
        new("LegL", 0, new Vector2(-0.35f, 1.1f), 0.33f, 2.0f),
    ];

    /// <summary>Where the characters stand: on the floor and on the shelves, apart from the piles' drop zones.</summary>
    public static List<Vector2> Places(int count)
    {
        var places = new List<Vector2>();
        for (int i = 0; i < count; i++) places.Add(new Vector2(-22f + i * (44f / Math.Max(1, count - 1)), 0.05f));
        return places;
    }
}
