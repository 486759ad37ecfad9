using Rescue.Engine.Core;

namespace Rescue.Game.Characters;

/// <summary>
/// Keeps a part of a character model on a bone of the rig, late in every frame, the way a skin follows its
/// skeleton: the animator poses the bones, or physics does once the character is a rag doll, and each model
/// that can be shown on the same rig follows it. The part keeps its own scale.
/// </summary>
public sealed class BoneFollower : Component
{
    [FromContent] Transform? _bone;

    protected override void AfterFrame()
    {
        if (_bone is null) return;
        Transform.SetPositionAndRotation(_bone.Position, _bone.Rotation);
    }
}
