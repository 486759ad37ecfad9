using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Services.Solver;

/// <summary>Loads a level in a started world for the solver, and clears the world away afterwards.</summary>
public static class SolverWorld
{
    /// <summary>Selects <paramref name="level"/> (a scene name; register a scene file first) and steps until its
    /// root is placed; throws <see cref="SolverException"/> when it does not appear.</summary>
    public static SceneObject LoadLevel(World world, string level)
    {
        try
        {
            GameStartup.SelectLevel(world, level);
        }
        catch (ArgumentException e)
        {
            throw new SolverException(e.Message);
        }
        for (float t = 0f; t < SolverTiming.LoadLimitSeconds; t += SolverTiming.FrameTime)
        {
            world.Step(SolverTiming.FrameTime);
            if (world.FindFirst<GameManager>() is { LevelRoot: { } root } manager)
            {
                if (manager.LevelName != level) throw new SolverException($"level '{level}' was not the level that loaded ('{manager.LevelName}' was)");
                return root;
            }
        }
        throw new SolverException($"level '{level}' did not load within {SolverTiming.LoadLimitSeconds} s; the log in the data folder says why");
    }

    /// <summary>Steps the loaded level until it has come to rest (ropes laid, characters landed), as the solver
    /// waits before its first move; call before finding the moves, so they are found where they will be.</summary>
    public static void Settle(World world, SceneObject root)
    {
        var watch = new RestWatch(root);
        for (float t = 0f; t < SolverTiming.RestCapSeconds; t += SolverTiming.FrameTime)
        {
            world.Step(SolverTiming.FrameTime);
            if (watch.AtRest() && t >= SolverTiming.SettleSeconds) return;
        }
    }

    /// <summary>A level with a piece that acts on its own clock (a flamethrower's rhythm) changes while everything
    /// else stands still, so a move timed there can differ from the same move at rest.</summary>
    public static bool KeepsTime(SceneObject root)
    {
        bool found = false;
        root.VisitTree(obj => found |= obj.ActiveInTree && obj.GetComponent<FlamethrowerController>() is not null);
        return found;
    }
}
