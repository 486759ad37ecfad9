/*
 * Parses the text that TraceRecorder writes back into plays keyed by name, for TraceComparison to
 * compare. Reading is a single pass that holds the current play's name and frames, and a line that
 * fits no expected place stops it with the path and line number.
 */
namespace Rescue.Trace;

/// <summary>One frame of a play: its hash line's hash and events, and its body lines if they were written.</summary>
sealed record TraceFrame(int Number, string Hash, string Events, List<string> Bodies);

sealed record TracePlay(string Name, List<TraceFrame> Frames, string Result);

static class TraceFile
{
    public static Dictionary<string, TracePlay> Read(string path)
    {
        var plays = new Dictionary<string, TracePlay>(StringComparer.Ordinal);
        string? name = null;
        var frames = new List<TraceFrame>();
        int lineNumber = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNumber++;
            if (line.StartsWith("play ", StringComparison.Ordinal))
            {
                name = line[5..];
                // A fresh list, because the finished TracePlay keeps the previous one.
                frames = [];
            }
            else if (line.StartsWith("frame ", StringComparison.Ordinal) && name is not null)
            {
                // At most four pieces, so the events stay whole: "frame 7 HASH A,B" gives "A,B" as
                // the last.
                var parts = line.Split(' ', 4);
                if (parts.Length < 3) throw new InvalidDataException($"{path}:{lineNumber}: a frame line needs a number and a hash");
                frames.Add(new TraceFrame(int.Parse(parts[1]), parts[2], parts.Length > 3 ? parts[3] : "", []));
            }
            else if (line.StartsWith("body ", StringComparison.Ordinal) && frames.Count > 0) frames[^1].Bodies.Add(line[5..]);
            else if (line.StartsWith("result", StringComparison.Ordinal) && name is not null)
            {
                // A play enters the dictionary only at its result line; a repeated name replaces
                // the earlier play.
                plays[name] = new TracePlay(name, frames, line.Length > 7 ? line[7..] : "");
                name = null;
            }
            else throw new InvalidDataException($"{path}:{lineNumber}: not a trace line: {line}");
        }
        return plays;
    }
}
