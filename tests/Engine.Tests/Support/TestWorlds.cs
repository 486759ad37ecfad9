using Rescue.Engine.Audio;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering.Procedural;

namespace Rescue.Engine.Tests.Support;

public static class TestWorlds
{
    public const float Frame = 1f / 60f;

    /// <summary>A frame too short to reach a physics step, for tests that count callbacks.</summary>
    public const float Short = 0.001f;

    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    /// <summary>A world whose callback exceptions fail the test instead of only being logged; it reads sound clips
    /// and the engine's painted pictures, as a host wires them in.</summary>
    public static World Create(string? contentRoot = null)
    {
        var world = new World(new WorldOptions
        {
            ContentRoot = contentRoot,
            ComponentAssemblies = [typeof(TestWorlds).Assembly],
            RethrowCallbackExceptions = true,
        });
        AudioClipFile.RegisterLoader(world.Resources, world.Content);
        ProceduralArt.RegisterLoaders(world.Resources);
        return world;
    }

    public static void Run(this World world, int frames, float frameTime = Frame)
    {
        for (int i = 0; i < frames; i++) world.Step(frameTime);
    }

    public static T AddObjectWith<T>(this World world, string name, List<string>? log = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var component = obj.AddComponent<T>();
        if (component is Recorder recorder && log is not null) recorder.Log = log;
        world.Add(obj);
        return component;
    }
}
