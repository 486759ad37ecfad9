using Rescue.Engine.Core;
using Rescue.Engine.Serialization;
using Rescue.Game.Characters;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// Puts a character's skin where the game shows it: the skin's parts follow the rig's bones frame by frame in the
/// game, and a level the editor holds never runs a frame, so the editor moves them onto their bones itself before
/// drawing. Only the drawn objects change; the level's text does not.
/// </summary>
internal static class EditorPose
{
    static readonly SerializedMember s_bone = SerializedMembers.Of(typeof(BoneFollower))["_bone"];

    public static void FollowBones(SceneObject root)
    {
        foreach (var follower in root.GetComponentsDown<BoneFollower>(includeInactive: true))
            if (s_bone.GetValue(follower) is Transform bone)
                follower.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
    }

    /// <summary>The followers' own places, to put a template back as it was after its picture.</summary>
    public static List<(Transform Part, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)> Places(SceneObject root) =>
        [.. root.GetComponentsDown<BoneFollower>(includeInactive: true).Select(f => (f.Transform, f.Transform.LocalPosition, f.Transform.LocalRotation))];
}
