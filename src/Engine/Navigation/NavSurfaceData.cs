namespace Rescue.Engine.Navigation;

/// <summary>A place on one stretch of a built surface.</summary>
internal readonly record struct SegmentPoint(int Segment, float X);

/// <summary>Two stretches that meet within a step: the walk goes from one point to the other.</summary>
internal readonly record struct NavJoin(SegmentPoint A, SegmentPoint B);

/// <summary>A link found by the builder: a drop from a ledge or a jump across a gap.</summary>
internal readonly record struct NavAutoLink(OffMeshLinkType Type, SegmentPoint Start, SegmentPoint End, bool Bidirectional);

/// <summary>What one build of a walkable surface produced, before any obstacle cuts it.</summary>
internal sealed class NavSurfaceData
{
    public static readonly NavSurfaceData Empty = new([], [], []);

    public NavSurfaceData(List<NavSegment> segments, List<NavJoin> joins, List<NavAutoLink> links)
    {
        Segments = segments;
        Joins = joins;
        Links = links;
    }

    public List<NavSegment> Segments { get; }
    public List<NavJoin> Joins { get; }
    public List<NavAutoLink> Links { get; }
}
