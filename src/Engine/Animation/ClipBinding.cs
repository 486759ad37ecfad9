using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Animation;

/// <summary>The bones one animator found for the curves of one clip, found once, and room to hold
/// their pose at the start of a blend into the clip.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, Transform root)
    {
        Targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < Targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            Targets[i] = path.Length == 0 ? root : root.Find(path);
        }
        FromVectors = new Vector3[Targets.Length];
        FromRotations = new Quaternion[Targets.Length];
    }

    /// <summary>Per curve, the bone it moves, or null when the rig has no bone at that path.</summary>
    public Transform?[] Targets { get; }
    public Vector3[] FromVectors { get; }
    public Quaternion[] FromRotations { get; }
}
