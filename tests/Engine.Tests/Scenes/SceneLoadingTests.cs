/*
 * Drives scene loading through a stepped test world and checks when loads take effect, what
 * survives them and how references in scene files resolve. Each test builds its own world, asks
 * world.Scenes for a load and then calls world.Step to let it happen, so asserts before a step see
 * the old state and those after it the new one. Keeper is the probe for survival: its object
 * arrives with "Menu" and marks itself to be kept. Its counter is static and so shared by the
 * worlds of the whole test process.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Scenes;
using Rescue.Engine.Tests.Core;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Scenes;

/// <summary>Marks its object to survive scene loads and counts how many copies ever woke.</summary>
public sealed class Keeper : Component
{
    /// <summary>
    /// Outlives any one world, so a test that asserts on it must set it to zero before its first
    /// load.
    /// </summary>
    public static int CreatedCount;
    protected override void OnCreated()
    {
        CreatedCount++;
        World.KeepAcrossScenes(SceneObject);
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, so no other test in it can raise the
/// count between reset and assert.
/// </summary>
[Collection("Static keeper count")]
public class SceneLoadingTests
{
    [Fact]
    public void A_single_load_happens_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        Keeper.CreatedCount = 0;
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        world.Scenes.LoadScene("Menu");
        // LoadScene has only queued the load; the step below carries it out.
        Assert.Null(world.Find("Keeper"));
        world.Step(TestWorlds.Frame);
        var keeper = world.Find("Keeper");
        Assert.NotNull(keeper);
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
        Assert.Equal(0, world.Scenes.ActiveScene.BuildIndex);

        world.Scenes.LoadScene("Level-1");
        world.Step(TestWorlds.Frame);
        Assert.Null(world.Find("MenuRoot"));
        // The same instance, not a rebuilt one. The count of 1 further down also rules out a
        // second copy that woke.
        Assert.Same(keeper, world.Find("Keeper"));
        Assert.Equal(["Level-1"], world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(1, Keeper.CreatedCount);
    }

    [Fact]
    public void An_additive_load_reports_done_on_a_later_frame_and_its_root_can_move_scenes()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        world.Scenes.LoadScene("Menu");
        world.Step(TestWorlds.Frame);
        var op = world.Scenes.LoadScene("Level-1", SceneLoadKind.Add);
        Assert.False(op.IsDone);
        world.Step(TestWorlds.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(2, world.Scenes.SceneCount);
        Assert.Equal(1, op.Scene!.BuildIndex);

        var level = op.Scene.RootObjects.Single(o => o.Name == "Level");
        var menu = world.Scenes.GetSceneByName("Menu")!;
        // The move has to come before the unload, which would otherwise take the crates with their
        // scene. Finding "Level/CrateA" at the end shows that the root brought its children along.
        world.Scenes.MoveObjectToScene(level, menu);
        world.Scenes.UnloadScene(op.Scene);
        world.Step(TestWorlds.Frame);
        Assert.Equal(["Menu"], world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(world.Find("Level/CrateA"));
    }

    [Fact]
    public void Template_instances_get_their_overrides_and_references_resolve_across_the_file()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        world.Scenes.LoadScene("Level-1");
        world.Step(TestWorlds.Frame);

        var a = world.Find("Level/CrateA")!;
        var b = world.Find("Level/CrateB")!;
        Assert.Equal(9, a.Layer);
        Assert.Equal("Crate", a.Tag);
        var linkerA = a.GetComponent<Linker>()!;
        var linkerB = b.GetComponent<Linker>()!;
        // Each instance links to its own lid, so a reference inside the template is resolved per
        // instance and not once for both.
        Assert.Same(a.Transform.Find("Lid"), linkerA.Target);
        Assert.Same(b.Transform.Find("Lid"), linkerB.Target);
        Assert.Same(a, linkerB.Outside);
        // The list mixes the other crate with a child of this one, and its order must hold.
        Assert.Equal([a.Transform, b.Transform.Find("Lid")!], linkerB.Points);
        Assert.Equal(new Vector3(-2, 3, 0), b.Transform.Find("Lid")!.Position);
        Assert.Equal([1, 2, 3], linkerB.Numbers);
    }

    [Fact]
    public void An_unknown_scene_fails_with_a_log_line_and_leaves_the_loaded_scenes_alone()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        world.Scenes.LoadScene("Menu");
        world.Step(TestWorlds.Frame);
        var op = world.Scenes.LoadScene("Nowhere");
        world.Step(TestWorlds.Frame);
        // A failed load is done as well, so IsDone alone does not mean success; Scene and Error
        // tell the two apart.
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.Contains("Nowhere", op.Error);
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Scenes_built_by_code_load_like_files()
    {
        var world = TestWorlds.Create();
        world.Scenes.Register("Generated", () => [new SceneObject("Made")]);
        world.Scenes.LoadScene("Generated");
        world.Step(TestWorlds.Frame);
        Assert.NotNull(world.Find("Made"));
    }
}
