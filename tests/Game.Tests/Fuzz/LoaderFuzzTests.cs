using System.Globalization;
using Rescue.Engine.Core;
using Rescue.Engine.Serialization;
using Rescue.Engine.Storage;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;
using Xunit.Abstractions;

namespace Rescue.Game.Tests.Fuzz;

/// <summary>
/// Feeds every loader of outside input seeded mutations of the real files. Each input must load, or be refused
/// with the loader's own error naming the file; no other exception. What a load builds is bounded by the content
/// limits, whatever the input: a scene or template that loads must stay within them, so that a small file can
/// never make a level too big to play.
/// CI runs a few hundred mutations a loader; a long run takes
/// <c>PINRESCUE_FUZZ_MUTATIONS=20000 dotnet test tests/Game.Tests --filter FullyQualifiedName~LoaderFuzz</c>,
/// and <c>PINRESCUE_FUZZ_SEED=N</c> picks other mutations. A failure names its seed and number and leaves the
/// input in the test's output.
/// </summary>
public class LoaderFuzzTests : IDisposable
{
    readonly string _scratch = Directory.CreateTempSubdirectory("pinrescue-fuzz").FullName;
    readonly ITestOutputHelper _output;
    int _stores;

    public LoaderFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    static int Mutations => EnvironmentNumber("PINRESCUE_FUZZ_MUTATIONS", 400);
    static int Seed => EnvironmentNumber("PINRESCUE_FUZZ_SEED", 1);

    static int EnvironmentNumber(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    static string Content => GameTestWorld.RepositoryContent;

    static World ContentWorld(string root)
    {
        var world = new World(new WorldOptions { ContentRoot = root, ComponentAssemblies = [typeof(GameManager).Assembly] });
        GameContentLoaders.AddTo(world);
        return world;
    }

    static readonly string[] s_loaders = ["scene", "template", "resource", "project", "play script", "preference store"];

    public static TheoryData<string> Loaders => new(s_loaders);

    [Theory]
    [MemberData(nameof(Loaders))]
    public void Every_mutated_input_loads_or_is_refused_by_name(string loader)
    {
        var samples = Samples(loader);
        var load = Loader(loader);
        var mutator = new JsonMutator(Seed * 7919 + Array.IndexOf(s_loaders, loader));
        var failures = new List<string>();
        for (int i = 0; i < Mutations && failures.Count < 5; i++)
        {
            var (file, text) = samples[i % samples.Count];
            var input = mutator.Mutate(text);
            var problem = Checked(() => load(file, input));
            if (problem is not null) failures.Add($"seed {Seed}, mutation {i} of {file}: {problem}\n--- input ---\n{input}\n---");
        }
        foreach (var failure in failures) _output.WriteLine(failure);
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>Null when the load ended as it may; otherwise what went wrong.</summary>
    static string? Checked(Func<IEnumerable<SceneObject>> load)
    {
        try
        {
            return OverLimits(load());
        }
        catch (ContentException e) when (e.File.Length > 0 && e.Message.StartsWith(e.File, StringComparison.Ordinal))
        {
            return null;
        }
        catch (PlayScriptException e) when (e.Message.Contains(':'))
        {
            return null;
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
    }

    /// <summary>Null when the trees a load built are within the content limits; otherwise the limit they pass.</summary>
    static string? OverLimits(IEnumerable<SceneObject> roots)
    {
        int objects = 0;
        string? problem = null;
        void Visit(SceneObject obj, int depth)
        {
            objects++;
            if (depth > ContentLimits.MaxDepth) problem ??= $"'{obj.Name}' is nested {depth} deep, past {ContentLimits.MaxDepth}";
            if (obj.Transform.ChildCount > ContentLimits.MaxChildren) problem ??= $"'{obj.Name}' has {obj.Transform.ChildCount} children, past {ContentLimits.MaxChildren}";
            if (obj.Components.Count > ContentLimits.MaxComponents) problem ??= $"'{obj.Name}' carries {obj.Components.Count} components, past {ContentLimits.MaxComponents}";
            for (int i = 0; i < obj.Transform.ChildCount; i++) Visit(obj.Transform.GetChild(i).SceneObject, depth + 1);
        }
        foreach (var root in roots) Visit(root, 1);
        if (objects > ContentLimits.MaxObjects) problem ??= $"the load built {objects} objects, past {ContentLimits.MaxObjects}";
        return problem is null ? null : $"loaded past the content limits: {problem}";
    }

    List<(string File, string Text)> Samples(string loader)
    {
        IEnumerable<string> files = loader switch
        {
            "scene" => Directory.GetFiles(Path.Combine(Content, "scenes"), "*.json"),
            "template" => Directory.GetFiles(Path.Combine(Content, "templates"), "*.json"),
            "resource" => Directory.GetFiles(Path.Combine(Content, "resources"), "*.json", SearchOption.AllDirectories),
            "project" => [Path.Combine(Content, "project.json")],
            "play script" => Directory.GetFiles(Path.Combine(Content, "solutions"), "*.json"),
            _ => [],
        };
        var samples = files.Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))).ToList();
        if (loader == "preference store") samples.Add(("prefs.json", SampleStore()));
        Assert.NotEmpty(samples);
        return samples;
    }

    /// <summary>A store as a player's would look a few levels in.</summary>
    string SampleStore()
    {
        var path = Path.Combine(_scratch, "sample-prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt(Data.NextLevelIndexKey, 4);
        store.SetInt(Data.ClearCountKey, 6);
        store.SetString(Data.CurrentLevelKey, "Level-3");
        store.SetString(Data.PinUnlockedSkinKey, IntListText.Encode([0, 3]));
        store.SetFloat("volume", 0.75f);
        return File.ReadAllText(path);
    }

    /// <summary>Each loader, given a file's name and its (mutated) text, returns the object trees it built, if any.</summary>
    Func<string, string, IEnumerable<SceneObject>> Loader(string loader)
    {
        switch (loader)
        {
            case "scene":
            {
                var world = ContentWorld(Content);
                // Under its own name, so the checks that depend on which scene a file is still apply.
                return (file, text) => SceneFile.Load(world, Write(Path.GetFileName(file), text));
            }
            case "template":
            {
                var world = ContentWorld(Content);
                return (file, text) => [SceneFile.LoadTemplate(world, Write(Path.GetFileName(file), text))];
            }
            case "resource":
            {
                var root = CopyOfContent();
                return (file, text) =>
                {
                    var relative = Path.GetRelativePath(Path.Combine(Content, "resources"), file);
                    var target = Path.Combine(root, "resources", relative);
                    File.WriteAllText(target, text);
                    // The store reports a broken resource in the log and returns null; anything thrown is a fault.
                    ContentWorld(root).Resources.Load(typeof(object), Path.ChangeExtension(relative, null).Replace('\\', '/'));
                    return [];
                };
            }
            case "project":
            {
                var root = CopyOfContent();
                return (_, text) =>
                {
                    File.WriteAllText(Path.Combine(root, "project.json"), text);
                    ContentWorld(root);
                    return [];
                };
            }
            case "play script":
                return (file, text) =>
                {
                    PlayScript.Parse(text, file);
                    return [];
                };
            default:
                return (_, text) =>
                {
                    var folder = Directory.CreateDirectory(Path.Combine(_scratch, $"store-{++_stores}")).FullName;
                    var path = Path.Combine(folder, "prefs.json");
                    File.WriteAllText(path, text);
                    // Whatever the file held, the store opens, and what is set afterwards is kept.
                    new PreferenceStore(path).SetInt("probe", 7);
                    if (new PreferenceStore(path).GetInt("probe") != 7) throw new InvalidOperationException("a value set after the damage was not kept");
                    Directory.Delete(folder, recursive: true);
                    return [];
                };
        }
    }

    string Write(string name, string text)
    {
        var path = Path.Combine(_scratch, name);
        File.WriteAllText(path, text);
        return path;
    }

    string CopyOfContent()
    {
        var root = Path.Combine(_scratch, "content");
        foreach (var source in Directory.EnumerateFiles(Content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Content, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target, overwrite: true);
        }
        return root;
    }
}
