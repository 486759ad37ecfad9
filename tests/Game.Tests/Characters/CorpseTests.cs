/*
 * Drops a bear onto an enemy in a level loaded from a fixture and checks where the bear comes to
 * rest. The constructor registers the scene file before it loads the level, and both characters
 * are then instantiated under that level.
 */
using Rescue.Engine.Core;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Services.Solver;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Characters;

/// <summary>What a dead body does in a level that plays as the game plays it, with the game's layer rules.</summary>
public sealed class CorpseTests : IDisposable
{
    /// <summary>The bear's pivot stands this high over the floor it walks on.</summary>
    const float BearOnFloor = 2.65f;

    readonly GameTestWorld _game = new(contentRoot: GameTestWorld.RepositoryContent);
    readonly SceneObject _level;

    public CorpseTests()
    {
        var scene = GameStartup.RegisterSceneFile(_game.World, Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "Corpse-Drop.json"));
        _level = SolverWorld.LoadLevel(_game.World, scene);
    }

    public void Dispose() => _game.Dispose();

    World World => _game.World;

    [Theory]
    [InlineData("PistolEnemy")]
    [InlineData("BatEnemy")]
    public void A_bear_dropped_onto_an_enemy_it_kills_lands_on_the_floor_not_on_the_body(string enemy)
    {
        var victim = World.Instantiate(enemy, _level.Transform, new System.Numerics.Vector3(0, 0, 0));
        var bear = World.Instantiate("Bear", _level.Transform, new System.Numerics.Vector3(0, 9, 0)).GetComponentDown<BearController>()!;
        // The victim has one of two controllers. A missing gunman controller gives null and falls
        // through to the thug's, while a living gunman gives false and does not.
        bool Dead() => victim.GetComponentDown<PistolEnemyController>()?.IsDead ?? victim.GetComponentDown<BatEnemyController>()!.IsDead;

        _game.RunUntil(Dead, 120);
        Assert.True(Dead(), "the bear kills what it falls on");
        Assert.False(bear.IsDead);

        World.RunSeconds(1f);
        // A second after the kill the pivot must be between 2.35 and 2.95. A bear resting on top
        // of the body would stand higher than that.
        Assert.InRange(bear.Transform.Position.Y, BearOnFloor - 0.3f, BearOnFloor + 0.3f);
        Assert.True(victim.GetComponentDown<Ragdoll>()!.SceneObject.Layer == LayerNo.DEAD);
        Assert.Empty(_game.Errors);
    }
}
