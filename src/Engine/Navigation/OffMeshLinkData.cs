using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>One way across a link, as an agent takes it: from <see cref="StartPosition"/> to <see cref="EndPosition"/>.</summary>
public readonly record struct OffMeshLinkData(OffMeshLinkType LinkType, Vector3 StartPosition, Vector3 EndPosition, OffMeshLink? Link)
{
    /// <summary>False for the empty value an agent reports when it is on no link.</summary>
    public bool IsValid { get; init; } = true;

    public static OffMeshLinkData None => new(OffMeshLinkType.Manual, default, default, null) { IsValid = false };
}
