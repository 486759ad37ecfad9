using Rescue.Engine.Core;

namespace Rescue.Engine.Ropes;

/// <summary>
/// Binds one particle group of the rope on this object to a target transform. A dynamic attachment to a
/// target with a rigid body (on it or a parent) couples the two: the rope's pull reaches the body as
/// impulses at the attachment point, and the body's motion drags the rope. Compliance 0 holds rigidly;
/// more lets the point stretch away by that much per unit of pull. May be added before the rope has its
/// blueprint: it binds once the rope has particles.
/// </summary>
public sealed class RopeAttachment : Component
{
    Transform? _target;
    int _group = -1;
    RopeAttachmentType _type;
    float _compliance;

    public Transform? Target { get => _target; set { _target = value; Changed(); } }

    /// <summary>Remembered by its place in the blueprint, so a group of the blueprint a rope was given a copy of binds too.</summary>
    public RopeParticleGroup? ParticleGroup
    {
        get => GetComponent<Rope>()?.Blueprint is { } bp && _group >= 0 && _group < bp.Groups.Count ? bp.Groups[_group] : null;
        set { _group = value?.Index ?? -1; Changed(); }
    }

    internal int GroupIndex => _group;

    public RopeAttachmentType AttachmentType { get => _type; set { _type = value; Changed(); } }

    public float Compliance { get => _compliance; set { _compliance = MathF.Max(value, 0f); Changed(); } }

    protected override void OnActivated() => Changed();

    protected override void OnDeactivated() => Changed();

    void Changed() => GetComponent<Rope>()?.AttachmentsChanged();
}
