using Rescue.Engine.Core;
using Xunit.Abstractions;

namespace Rescue.Engine.Tests.Core;

/// <summary>
/// The engine stands in layers: a core of objects, components, their lifecycle, the world, scenes, resources,
/// content files, the player's store, timing and logging, which knows no physics, sound or drawing; two leaves
/// it reads (the input and the platform's facts); and the systems above it, which the host wires together.
/// </summary>
public class EngineLayerTests(ITestOutputHelper output)
{
    static readonly string[] s_core = ["Core", "Logging", "Resources", "Scenes", "Serialization", "Storage", "Timing"];
    static readonly string[] s_leaves = ["Input", "Platform"];

    static readonly SortedDictionary<string, SortedDictionary<string, string>> s_graph = NamespaceReferences.Of(typeof(World).Assembly);

    static string Short(string ns) => ns["Rescue.Engine.".Length..];

    static bool In(string[] layer, string ns) => layer.Contains(Short(ns));

    [Fact]
    public void The_core_refers_to_no_system_above_it_and_the_leaves_to_nothing()
    {
        foreach (var (from, edges) in s_graph)
            output.WriteLine($"{Short(from)} -> {string.Join(", ", edges.Keys.Select(Short))}");
        var wrong = s_graph
            .Where(n => In(s_core, n.Key) || In(s_leaves, n.Key))
            .SelectMany(n => n.Value.Where(e => In(s_leaves, n.Key) || !(In(s_core, e.Key) || In(s_leaves, e.Key)))
                .Select(e => $"{Short(n.Key)} -> {Short(e.Key)}: {e.Value}"))
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void The_systems_above_the_core_refer_to_each_other_in_one_direction()
    {
        // The core and the leaves are one node below everything, so a cycle here runs through the systems.
        string Node(string ns) => In(s_core, ns) || In(s_leaves, ns) ? "core" : Short(ns);
        var edges = s_graph.SelectMany(n => n.Value.Keys.Select(to => (From: Node(n.Key), To: Node(to))))
            .Where(e => e.From != e.To).Distinct().ToLookup(e => e.From, e => e.To);
        var done = new HashSet<string>();
        var path = new List<string>();
        void Visit(string node)
        {
            int at = path.IndexOf(node);
            Assert.False(at >= 0, $"The systems refer to each other in a circle: {string.Join(" -> ", path.Skip(at).Append(node))}");
            if (!done.Add(node)) return;
            path.Add(node);
            foreach (var next in edges[node]) Visit(next);
            path.RemoveAt(path.Count - 1);
        }
        foreach (var node in edges.Select(g => g.Key).ToList()) Visit(node);
    }
}
