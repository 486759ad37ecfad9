/*
 * Compares two parsed traces play by play and reports where they first part. Run walks the union
 * of play names in ordinal order and asks FirstDifference about each play found in both traces.
 * That method goes through the frames in step and stops at the first mismatch, since later frames
 * would mostly repeat its consequences; BodiesDiffer spells out a mismatch of hashes. The outcome
 * is also the process's exit code: 0 when no play differs, 1 otherwise.
 */
namespace Rescue.Trace;

/// <summary>Prints, for each play in either trace, whether the two builds played it the same way, and where not, the
/// first frame that differs and how: its events, the set of bodies, or which bodies' values (when written).</summary>
static class TraceComparison
{
    const int BodiesShown = 6;

    /// <summary>
    /// A play found in just one trace counts as different, so comparing unequal selections of plays
    /// returns 1.
    /// </summary>
    public static int Run(Dictionary<string, TracePlay> before, Dictionary<string, TracePlay> after, TextWriter output)
    {
        int same = 0, different = 0;
        foreach (var name in before.Keys.Union(after.Keys).Order(StringComparer.Ordinal))
        {
            if (!before.TryGetValue(name, out var old) || !after.TryGetValue(name, out var @new))
            {
                output.WriteLine($"{name}: played only in the {(before.ContainsKey(name) ? "first" : "second")} trace");
                different++;
                continue;
            }
            var difference = FirstDifference(old, @new);
            if (difference is null) same++;
            else
            {
                different++;
                output.WriteLine($"{name}: {difference}");
            }
        }
        output.WriteLine($"{same} plays the same frame by frame, {different} different");
        return different == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null when the plays agree. Frames pair up by index, and the checks go from frames to
    /// frame count to result line, so a differing result is reported only if every frame matched.
    /// </summary>
    static string? FirstDifference(TracePlay old, TracePlay @new)
    {
        int frames = Math.Min(old.Frames.Count, @new.Frames.Count);
        for (int i = 0; i < frames; i++)
        {
            TraceFrame a = old.Frames[i], b = @new.Frames[i];
            if (a.Events != b.Events)
                return $"frame {a.Number}: events [{a.Events}] became [{b.Events}]{(a.Hash != b.Hash ? "; bodies differ too" : "")}";
            if (a.Hash != b.Hash) return $"frame {a.Number}: {BodiesDiffer(a, b)}";
        }
        // With 120 frames against 118, the loop covers 118, and a play that matched so far is
        // reported here.
        if (old.Frames.Count != @new.Frames.Count)
            return $"the same for {frames} frames, then one build stops: {old.Frames.Count} frames became {@new.Frames.Count}";
        return old.Result != @new.Result ? $"result {old.Result} became {@new.Result}" : null;
    }

    /// <summary>
    /// Bodies pair up by position in the frame's list, so a changed order shows as "body i was ...,
    /// is ...".
    /// </summary>
    static string BodiesDiffer(TraceFrame a, TraceFrame b)
    {
        if (a.Bodies.Count == 0 || b.Bodies.Count == 0)
            return "bodies differ (record both builds with --bodies and this play's name to see which)";
        if (a.Bodies.Count != b.Bodies.Count) return $"{a.Bodies.Count} bodies became {b.Bodies.Count}";
        var lines = new List<string>();
        for (int i = 0; i < a.Bodies.Count; i++)
        {
            if (a.Bodies[i] == b.Bodies[i]) continue;
            var was = a.Bodies[i].Split(' ');
            var now = b.Bodies[i].Split(' ');
            if (was[0] != now[0])
            {
                lines.Add($"body {i} was {was[0]}, is {now[0]}");
                continue;
            }
            // Token 0 is the body's path, which Describe writes without spaces, so value k has the
            // name at k - 1: token 8 is "vx".
            var changes = Enumerable.Range(1, was.Length - 1).Where(k => was[k] != now[k])
                .Select(k => $"{BodyState.Names[k - 1]} {was[k]} -> {now[k]}");
            lines.Add($"{was[0]}: {string.Join(", ", changes)}");
        }
        var shown = lines.Take(BodiesShown).Select(l => "\n    " + l);
        // The count covers all differing bodies though the list is cut: 9 give six lines and "and
        // 3 more".
        return $"{lines.Count} bodies differ:{string.Concat(shown)}{(lines.Count > BodiesShown ? $"\n    and {lines.Count - BodiesShown} more" : "")}";
    }
}
