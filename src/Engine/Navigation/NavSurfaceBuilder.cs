using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>
/// Turns solid outlines (counter-clockwise, in the plane) into walkable stretches: the upward faces, trimmed where the agent does not
/// fit, merged where they lie on one line and overlap, joined where they meet within a step, with
/// drop-down and jump-across links between them.
/// Cost: quadratic in the number of faces, which a level keeps to a few dozen.
/// </summary>
internal static class NavSurfaceBuilder
{
    /// <summary>Stretches shorter than this are dropped: nothing stands on them.</summary>
    internal const float MinimumLength = 0.01f;

    /// <summary>Clearance under which a solid merely touches a face (the floor's neighbour, its own edges).</summary>
    const float Contact = 1e-3f;

    public static NavSurfaceData Build(IReadOnlyList<Vector2[]> solids, NavBuildSettings settings)
    {
        var faces = WalkableFaces(solids, settings.MaxSlope);
        var segments = new List<NavSegment>();
        var cuts = new List<(float, float)>();
        var kept = new List<(float Lo, float Hi)>();
        foreach (var face in faces)
        {
            cuts.Clear();
            kept.Clear();
            foreach (var solid in solids) AddCut(face, solid, settings, cuts);
            Intervals.Subtract(face.Left.X, face.Right.X, cuts, MinimumLength, kept);
            foreach (var (lo, hi) in kept) segments.Add(face.Part(lo, hi));
        }
        MergeLevelOverlaps(segments);

        var joins = new List<NavJoin>();
        // joined[2i] is the left end of segment i, joined[2i + 1] its right end.
        var joined = new bool[segments.Count * 2];
        Join(segments, settings, joins, joined);
        var links = new List<NavAutoLink>();
        if (settings.DropHeight > 0) AddDrops(segments, joined, settings, links);
        if (settings.JumpDistance > 0) AddJumps(segments, joined, settings, links);
        return new NavSurfaceData(segments, joins, links);
    }

    static List<NavSegment> WalkableFaces(IReadOnlyList<Vector2[]> solids, float maxSlopeDegrees)
    {
        float minUp = MathF.Cos(Math.Clamp(maxSlopeDegrees, 0f, 89.9f) * MathF.PI / 180f);
        var faces = new List<NavSegment>();
        foreach (var solid in solids)
        {
            var o = solid;
            for (int i = 0; i < o.Length; i++)
            {
                var p = o[i];
                var q = o[(i + 1) % o.Length];
                var d = q - p;
                float length = d.Length();
                if (length < MinimumLength) continue;
                // Counter-clockwise outline: the outward normal is the edge turned clockwise.
                float up = -d.X / length;
                if (up < minUp) continue;
                faces.Add(new NavSegment(q, p));
            }
        }
        return faces;
    }

    /// <summary>A solid over a face either is a step (it stays below the step height: the face ends where it
    /// starts and the step's own top carries on) or blocks it (the agent keeps its radius away).</summary>
    static void AddCut(in NavSegment face, Vector2[] outline, NavBuildSettings s, List<(float, float)> cuts)
    {
        // A solid that starts exactly at the agent's height leaves it room.
        float head = s.AgentHeight - Contact;
        if (!Columns.Range(face, outline, Contact, head, out float lo, out float hi)) return;
        cuts.Add((lo, hi));
        if (Columns.Range(face, outline, Math.Max(s.StepHeight, Contact), head, out float blockLo, out float blockHi))
            cuts.Add((blockLo - s.AgentRadius, blockHi + s.AgentRadius));
    }

    /// <summary>Stretches on one line that overlap or touch (level ground laid over the end of a bar, a block
    /// set flush into a floor) become one. Kept apart, the overlap would hold two stretches at the same
    /// place, joined only in its middle: a walk starting on the wrong one past that middle would turn back
    /// to it, and a stretch lying inside another would join nothing. Each part already keeps clear of
    /// every solid, so their union does too.</summary>
    static void MergeLevelOverlaps(List<NavSegment> segments)
    {
        for (int i = 0; i < segments.Count; i++)
            for (int j = i + 1; j < segments.Count; j++)
            {
                if (!TryMerge(segments[i], segments[j], out var merged)) continue;
                segments[i] = merged;
                segments.RemoveAt(j);
                // The longer stretch may now reach one that an earlier pass left alone.
                j = i;
            }
    }

    static bool TryMerge(in NavSegment a, in NavSegment b, out NavSegment merged)
    {
        merged = default;
        if (b.Left.X > a.Right.X + Contact || a.Left.X > b.Right.X + Contact) return false;
        merged = new NavSegment(a.Left.X <= b.Left.X ? a.Left : b.Left, a.Right.X >= b.Right.X ? a.Right : b.Right);
        return OnLine(merged, a.Left) && OnLine(merged, a.Right) && OnLine(merged, b.Left) && OnLine(merged, b.Right);
    }

    static bool OnLine(in NavSegment line, Vector2 p) => MathF.Abs(line.YAt(p.X) - p.Y) <= Contact;

    /// <summary>Right ends meet left ends that lie no further than the agent's radius across and a step up or down.</summary>
    static void Join(List<NavSegment> segments, NavBuildSettings s, List<NavJoin> joins, bool[] joined)
    {
        for (int i = 0; i < segments.Count; i++)
        {
            var a = segments[i];
            for (int j = 0; j < segments.Count; j++)
            {
                if (i == j) continue;
                var b = segments[j];
                // a's right end faces b's left end; neither contains the other.
                if (b.Left.X - a.Right.X > s.AgentRadius + 1e-4f) continue;
                if (b.Left.X < a.Left.X || b.Right.X < a.Right.X) continue;
                float mid = (a.Right.X + b.Left.X) * 0.5f;
                float xa = Math.Clamp(mid, a.Left.X, a.Right.X);
                float xb = Math.Clamp(mid, b.Left.X, b.Right.X);
                if (MathF.Abs(a.YAt(xa) - b.YAt(xb)) > s.StepHeight + 1e-4f) continue;
                joins.Add(new NavJoin(new SegmentPoint(i, xa), new SegmentPoint(j, xb)));
                joined[2 * i + 1] = true;
                joined[2 * j] = true;
            }
        }
    }

    /// <summary>From every free ledge end, a one-way link down to the highest stretch that lies about two
    /// agent radii out from the ledge and no more than the drop height below it.</summary>
    static void AddDrops(List<NavSegment> segments, bool[] joined, NavBuildSettings s, List<NavAutoLink> links)
    {
        float r = Math.Max(s.AgentRadius, MinimumLength);
        for (int i = 0; i < segments.Count; i++)
            for (int side = -1; side <= 1; side += 2)
            {
                if (joined[2 * i + (side + 1) / 2]) continue;
                var ledge = segments[i].End(side);
                float target = ledge.X + side * 2f * r;
                int best = -1;
                float bestX = 0, bestY = float.NegativeInfinity;
                for (int j = 0; j < segments.Count; j++)
                {
                    if (j == i) continue;
                    var below = segments[j];
                    float x = Math.Clamp(target, below.Left.X, below.Right.X);
                    if (MathF.Abs(x - target) > r || (x - ledge.X) * side <= 0) continue;
                    float y = below.YAt(x);
                    float drop = ledge.Y - y;
                    if (drop <= Contact || drop > s.DropHeight || y <= bestY) continue;
                    (best, bestX, bestY) = (j, x, y);
                }
                if (best >= 0)
                    links.Add(new NavAutoLink(OffMeshLinkType.DropDown, new SegmentPoint(i, ledge.X), new SegmentPoint(best, bestX), false));
            }
    }

    /// <summary>Between a free right end and a free left end facing it across a gap no wider than the jump
    /// distance, at about the same height, a link both ways.</summary>
    static void AddJumps(List<NavSegment> segments, bool[] joined, NavBuildSettings s, List<NavAutoLink> links)
    {
        for (int i = 0; i < segments.Count; i++)
        {
            if (joined[2 * i + 1]) continue;
            var from = segments[i].Right;
            for (int j = 0; j < segments.Count; j++)
            {
                if (j == i || joined[2 * j]) continue;
                var to = segments[j].Left;
                float gap = to.X - from.X;
                if (gap <= 0 || gap > s.JumpDistance || MathF.Abs(to.Y - from.Y) > s.StepHeight + 1e-4f) continue;
                links.Add(new NavAutoLink(OffMeshLinkType.JumpAcross, new SegmentPoint(i, from.X), new SegmentPoint(j, to.X), true));
            }
        }
    }
}
