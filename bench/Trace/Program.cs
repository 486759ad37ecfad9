using Rescue.Engine.Resources;
using Rescue.Trace;

// Plays every clearing and losing script of content/solutions in one process and writes, for each play and frame, the
// game events of the frame and a hash of every body's position, rotation and velocity; then compares two such files,
// one written by each build, and prints for each play the first frame that differs and what differs there.
//   dotnet run -c Release --project bench/Trace record FILE [--bodies] [PLAY ...]
//   dotnet run -c Release --project bench/Trace compare OLD NEW
// A play is named by its script (Level-5 or Level-5.fail); with names only those are played. --bodies writes each
// body's exact values beside the hash, so that a comparison can name the bodies that moved apart (it makes the file
// large: name a few plays with it).
const string usage = "usage: record FILE [--bodies] [PLAY ...] | compare OLD NEW";
if (args.Length >= 2 && args[0] == "record")
{
    bool bodies = args.Contains("--bodies");
    var names = args.Skip(2).Where(a => a != "--bodies").ToHashSet(StringComparer.Ordinal);
    var solutions = Path.Combine(ContentPaths.Locate(), "solutions");
    var scripts = Directory.GetFiles(solutions, "*.json").Order(StringComparer.Ordinal)
        .Where(path => names.Count == 0 || names.Contains(Path.GetFileName(path)[..^".json".Length])).ToList();
    if (scripts.Count == 0)
    {
        Console.Error.WriteLine($"no play script in {solutions} matches {string.Join(", ", names)}");
        return 2;
    }
    using var output = new StreamWriter(args[1]);
    foreach (var script in scripts)
    {
        var result = TraceRecorder.Play(script, output, bodies);
        Console.WriteLine($"{Path.GetFileName(script),-24} {result}");
    }
    return 0;
}
if (args.Length == 3 && args[0] == "compare")
    return TraceComparison.Run(TraceFile.Read(args[1]), TraceFile.Read(args[2]), Console.Out);
Console.Error.WriteLine(usage);
return 2;
