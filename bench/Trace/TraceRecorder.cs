using System.Globalization;
using System.Text.RegularExpressions;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Resources;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Play;

namespace Rescue.Trace;

/// <summary>Plays one script as the headless player does (its seed, the default screen) and writes the play's trace:
/// <c>play NAME</c>, a <c>frame N HASH EVENT,EVENT</c> line for every frame stepped, with <c>body</c> lines after it
/// when asked, then <c>result ...</c>, the runner's result line.</summary>
static partial class TraceRecorder
{
    public static string Play(string scriptPath, TextWriter trace, bool bodies)
    {
        var script = PlayScript.Load(scriptPath);
        var content = ContentPaths.Locate();
        var dataDir = Directory.CreateTempSubdirectory("pinrescue-trace").FullName;
        var world = new World(new WorldOptions
        {
            ContentRoot = content,
            ComponentAssemblies = [typeof(GameManager).Assembly],
            RandomSeed = script.Seed ?? s_defaultSeed,
        });
        GameContentLoaders.AddTo(world);
        world.Application.DataPath = dataDir;
        trace.WriteLine($"play {Path.GetFileName(scriptPath)[..^".json".Length]}");
        try
        {
            GameStartup.Start(world);
            var events = new StringWriter();
            var found = new List<RigidBody>();
            int frame = 0;
            var runner = new PlayRunner(world, script, events, (frameTime, input) =>
            {
                world.Step(frameTime, input);
                var happened = EventName().Matches(events.ToString()).Select(m => m.Groups[1].Value);
                events.GetStringBuilder().Clear();
                found.Clear();
                world.FindAll(found);
                var running = found.Where(b => b.IsRunning).ToList();
                trace.WriteLine($"frame {frame++} {BodyState.Hash(running):x16} {string.Join(",", happened)}");
                if (bodies)
                    foreach (var body in running) trace.WriteLine($"body {BodyState.Describe(body)}");
            });
            string result;
            try
            {
                runner.Run();
                var lines = events.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                result = lines.Length > 0 ? lines[^1].Trim() : "";
            }
            catch (PlayScriptException e)
            {
                // A play that cannot go on is recorded as far as it went, with the reason; the other plays still run.
                result = $"error: {e.Message}";
            }
            trace.WriteLine($"result {result}");
            return result;
        }
        finally
        {
            GameStartup.TearDown(world);
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    static readonly ulong s_defaultSeed = new WorldOptions().RandomSeed;

    [GeneratedRegex("\"event\": \"([^\"]+)\"", RegexOptions.CultureInvariant)]
    private static partial Regex EventName();
}

/// <summary>A body's place, turn and speed, as exact bits for the hash and as round-trip numbers for reading.</summary>
static class BodyState
{
    static float[] Values(RigidBody body)
    {
        var p = body.Transform.Position;
        var q = body.Transform.Rotation;
        var v = body.Velocity;
        return [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, body.AngularVelocity.Z];
    }

    /// <summary>The names of the values in <see cref="Describe"/>'s order.</summary>
    public static readonly string[] Names = ["x", "y", "z", "qx", "qy", "qz", "qw", "vx", "vy", "spin"];

    public static ulong Hash(List<RigidBody> bodies)
    {
        // FNV-1a over the count and every value's bits: any change of any bit, or of the set of bodies, shows.
        ulong hash = 14695981039346656037UL;
        void Add(int value)
        {
            for (int i = 0; i < 4; i++, value >>= 8) hash = (hash ^ (byte)value) * 1099511628211UL;
        }
        Add(bodies.Count);
        foreach (var body in bodies)
            foreach (var value in Values(body)) Add(BitConverter.SingleToInt32Bits(value));
        return hash;
    }

    /// <summary>The body's path in the hierarchy, then its values; no name holds a space in this form.</summary>
    public static string Describe(RigidBody body) =>
        $"{PathOf(body.Transform).Replace(' ', '_')} {string.Join(" ", Values(body).Select(v => v.ToString("R", CultureInfo.InvariantCulture)))}";

    static string PathOf(Transform transform) =>
        transform.Parent is { } parent ? PathOf(parent) + "/" + transform.SceneObject.Name : transform.SceneObject.Name;
}
