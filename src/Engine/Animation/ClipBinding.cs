using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Animation;

/// <summary>The bones one animator found for the curves of one clip, found once, and the pose they take:
/// the clip's, or on the way to it from the pose held when a blend into the clip began.</summary>
internal sealed class ClipBinding
{
    readonly AnimationClip _clip;
    readonly Vector3[] _fromVectors;
    readonly Quaternion[] _fromRotations;

    public ClipBinding(AnimationClip clip, Transform root)
    {
        _clip = clip;
        Targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < Targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            Targets[i] = path.Length == 0 ? root : root.Find(path);
        }
        _fromVectors = new Vector3[Targets.Length];
        _fromRotations = new Quaternion[Targets.Length];
    }

    /// <summary>Per curve, the bone it moves, or null when the rig has no bone at that path.</summary>
    public Transform?[] Targets { get; }

    /// <summary>Whether the bones missing for this clip were reported: at its first use, not when it was bound.</summary>
    public bool Checked { get; set; }

    /// <summary>Keeps the bones' current pose as the start of a blend into the clip.</summary>
    public void HoldCurrentPose()
    {
        for (int i = 0; i < Targets.Length; i++)
        {
            if (Targets[i] is not { } bone) continue;
            switch (_clip.Curves[i].Property)
            {
                case ClipProperty.LocalPosition: _fromVectors[i] = bone.LocalPosition; break;
                case ClipProperty.LocalScale: _fromVectors[i] = bone.LocalScale; break;
                default: _fromRotations[i] = bone.LocalRotation; break;
            }
        }
    }

    /// <summary>Poses the bones at <paramref name="time"/> of the clip, <paramref name="weight"/> of the way from the
    /// held pose (1 = the clip alone). The animator's own object moves only with <paramref name="moveRoot"/>.</summary>
    public void Apply(float time, float weight, bool moveRoot)
    {
        for (int i = 0; i < Targets.Length; i++)
        {
            if (Targets[i] is not { } bone) continue;
            var curve = _clip.Curves[i];
            if (curve.Path.Length == 0 && !moveRoot) continue;
            var value = curve.Sample(time);
            switch (curve.Property)
            {
                case ClipProperty.LocalPosition:
                    bone.LocalPosition = weight < 1f ? Vector3.Lerp(_fromVectors[i], value, weight) : value;
                    break;
                case ClipProperty.LocalScale:
                    bone.LocalScale = weight < 1f ? Vector3.Lerp(_fromVectors[i], value, weight) : value;
                    break;
                default:
                    var rotation = Euler.ToQuaternion(value);
                    bone.LocalRotation = weight < 1f ? Quaternion.Slerp(_fromRotations[i], rotation, weight) : rotation;
                    break;
            }
        }
    }
}
