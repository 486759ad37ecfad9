using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>
/// How the level's hostile characters look for prey: a horizontal line through the character, as long on
/// its left as on its right, catches every character on it; one that a pin, a wall, a pipe or a chest
/// hides is out of sight.
/// </summary>
public static class TargetScan
{
    public const int TargetMask = LayerMaskNo.PLAYER | LayerMaskNo.GOAL | LayerMaskNo.ANIMAL | LayerMaskNo.ENEMY;
    public const int SightBlockers = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT | LayerMaskNo.PIPE | LayerMaskNo.CHEST;

    /// <summary>Every character the line at <paramref name="height"/> above <paramref name="position"/> crosses, nearest to
    /// its right end first, into <paramref name="hits"/> (the scanner's own list, kept between frames).</summary>
    public static List<RayHit> Scan(PhysicsWorld physics, Vector3 position, float height, float length, List<RayHit> hits)
    {
        var start = position + Vector3.UnitY * height + Vector3.UnitX * (length / 2f);
        physics.RaycastAll(start, -Vector3.UnitX, hits, length, TargetMask);
        return hits;
    }

    /// <summary>The character a hit stands for: the object of the body the collider belongs to, or the collider's own object.</summary>
    public static SceneObject CandidateOf(RayHit hit) => hit.RigidBody?.SceneObject ?? hit.SceneObject;

    /// <summary>Whether nothing on <paramref name="blockers"/> lies on the straight line from <paramref name="eye"/> to the candidate.</summary>
    public static bool InSight(PhysicsWorld physics, Vector3 eye, SceneObject candidate, int blockers, out float distance)
    {
        var gap = candidate.Transform.Position - eye;
        distance = gap.Length();
        if (distance <= 0f) return true;
        return !physics.Raycast(eye, gap / distance, out _, distance, blockers);
    }

    /// <summary>The chasers' way of weighing what the line caught: the first visible candidate becomes the
    /// target, a strictly nearer one replaces it, and a dead target gives way to any visible candidate. The
    /// chaser turns towards its target after every candidate it weighs. Candidates tagged
    /// <paramref name="ignoredTag"/>, and animals whose tag is in <paramref name="ignoredAnimals"/>, are passed over.</summary>
    public static SceneObject? Chase(PhysicsWorld physics, Transform chaser, List<RayHit> hits, int blockers,
        string? ignoredTag, string[] ignoredAnimals, SceneObject? target)
    {
        foreach (var hit in hits)
        {
            var candidate = CandidateOf(hit);
            if (!InSight(physics, chaser.Position, candidate, blockers, out float distance)) continue;
            if (ignoredTag is not null && candidate.CompareTag(ignoredTag)) continue;
            if (candidate.Layer == LayerNo.ANIMAL && ignoredAnimals.Contains(candidate.Tag)) continue;
            if (target is null)
            {
                target = candidate;
            }
            else if (target.Layer == LayerNo.DEAD)
            {
                target = candidate;
                continue;
            }
            else if (distance < Vector3.Distance(chaser.Position, target.Transform.Position))
            {
                target = candidate;
            }
            chaser.LookYToTarget(target.Transform);
        }
        return target;
    }
}
