using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>
/// Every level of the database as it stands when it has loaded: each pin's point is stuck into something solid,
/// each block of the room rests on or against another (no slope or ledge floats in the air), and no piece or
/// character starts inside a wall (a sliding bar may start tucked into the wall it slides out of).
/// </summary>
public class LevelSoundnessTests
{
    /// <summary>How far apart two blocks may stand and still count as touching: a seam the eye does not see.</summary>
    const float Seam = 0.15f;
    /// <summary>How deep inside a block a piece's middle must lie to count as inside it: pieces rest on floors.</summary>
    const float Depth = 0.3f;

    /// <summary>Layers of the pieces and characters that must start in the open.</summary>
    static readonly int[] s_pieceLayers = [LayerNo.PIN, LayerNo.WEAPON, LayerNo.OBSTACLE, LayerNo.COIN, LayerNo.CHEST,
        LayerNo.TRAMPOLINE, LayerNo.PLAYER, LayerNo.GOAL, LayerNo.ANIMAL, LayerNo.ENEMY];

    [Theory]
    [MemberData(nameof(LevelPlaythroughTests.DatabaseLevels), MemberType = typeof(LevelPlaythroughTests))]
    public void Every_pin_is_held_every_block_touches_another_and_no_piece_starts_in_a_wall(string level)
    {
        var faults = new List<string>();
        Loaded(level, world =>
        {
            var blocks = world.FindAll<BoxCollider>()
                .Where(c => c.SceneObject.Layer == LayerNo.ENVIRONMENT && !c.IsTrigger && c.SceneObject.ActiveInTree)
                .Select(c => (c.SceneObject.Name, Shape: c.GetWorldShape().Vertices.ToArray())).ToList();
            var pins = world.FindAll<PinController>().Where(p => p.SceneObject.ActiveInTree).ToList();
            faults.AddRange(PinsInTheAir(world, pins, blocks));
            faults.AddRange(FloatingBlocks(blocks, pins));
            faults.AddRange(PiecesInWalls(world, blocks));
        });
        Assert.True(faults.Count == 0, $"{level}:\n  {string.Join("\n  ", faults)}");
    }

    static void Loaded(string level, Action<World> look)
    {
        using var game = new GameTestWorld(contentRoot: GameTestWorld.RepositoryContent);
        var script = PlayScript.Parse($$"""{"level": "{{level}}", "timeout": 0.05}""", "look.json");
        bool looked = false;
        new PlayRunner(game.World, script, TextWriter.Null, (deltaTime, input) =>
        {
            game.World.Step(deltaTime, input);
            if (input is null || looked) return;
            looked = true;
            look(game.World);
        }).Run();
        Assert.True(looked, $"{level} never loaded");
    }

    /// <summary>A point buried in a block or another pin is held; so is one that meets something solid within half a
    /// unit, looking from inside the shaft out past the point.</summary>
    static IEnumerable<string> PinsInTheAir(World world, List<PinController> pins, List<(string Name, Vector2[] Shape)> blocks)
    {
        var physics = world.GetSystem<PhysicsWorld>();
        foreach (var pin in pins)
        {
            var tip = pin.Transform.TransformPoint(new Vector3(0, -5.5f, 0));
            var point = new Vector2(tip.X, tip.Y);
            var along = -pin.Transform.Up;
            bool buried = blocks.Any(b => Inside(point, b.Shape, 0f))
                || pins.Any(other => other != pin && Inside(point, Outline(other), 0f));
            if (!buried && !physics.Raycast(tip - along * 2f, along, out RayHit _, 2.5f, LayerMaskNo.ENVIRONMENT | LayerMaskNo.PIN))
                yield return $"the point of pin {pin.Name} at ({tip.X:0.0}, {tip.Y:0.0}) meets nothing solid";
        }
    }

    static Vector2[] Outline(PinController pin) => [.. pin.GetComponent<BoxCollider>()!.GetWorldShape().Vertices];

    static IEnumerable<string> FloatingBlocks(List<(string Name, Vector2[] Shape)> blocks, List<PinController> pins)
    {
        var pinShapes = pins.Select(Outline).ToList();
        for (int i = 0; i < blocks.Count; i++)
        {
            bool touches = pinShapes.Any(p => Overlap(blocks[i].Shape, p, Seam));
            for (int j = 0; j < blocks.Count && !touches; j++)
                touches = j != i && Overlap(blocks[i].Shape, blocks[j].Shape, Seam);
            if (!touches) yield return $"block {blocks[i].Name} around ({Centre(blocks[i].Shape).X:0.0}, {Centre(blocks[i].Shape).Y:0.0}) touches nothing";
        }
    }

    static IEnumerable<string> PiecesInWalls(World world, List<(string Name, Vector2[] Shape)> blocks)
    {
        foreach (var collider in world.FindAll<Collider>())
        {
            var piece = collider.SceneObject;
            if (collider.IsTrigger || !piece.ActiveInTree || !s_pieceLayers.Contains(piece.Layer)) continue;
            // A sliding bar may wait tucked into the wall it slides out of.
            if (piece.GetComponentUp<MovablePinController>() is not null) continue;
            var middle = collider.WorldBounds.Center;
            foreach (var (name, shape) in blocks)
                if (Inside(middle, shape, Depth)) yield return $"{piece.Name} starts inside {name} at ({middle.X:0.0}, {middle.Y:0.0})";
        }
    }

    static Vector2 Centre(Vector2[] shape) => shape.Aggregate(Vector2.Zero, (s, v) => s + v) / shape.Length;

    /// <summary>True when <paramref name="point"/> lies inside the convex <paramref name="shape"/> by more than <paramref name="depth"/>.</summary>
    static bool Inside(Vector2 point, Vector2[] shape, float depth)
    {
        for (int i = 0; i < shape.Length; i++)
        {
            var a = shape[i];
            var edge = shape[(i + 1) % shape.Length] - a;
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(point - a, outward) > -depth) return false;
        }
        return true;
    }

    /// <summary>Separating axes of two convex outlines: they overlap, or stand less than <paramref name="gap"/> apart.</summary>
    static bool Overlap(Vector2[] a, Vector2[] b, float gap)
    {
        foreach (var shape in new[] { a, b })
            for (int i = 0; i < shape.Length; i++)
            {
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                float minA = a.Min(v => Vector2.Dot(v, axis)), maxA = a.Max(v => Vector2.Dot(v, axis));
                float minB = b.Min(v => Vector2.Dot(v, axis)), maxB = b.Max(v => Vector2.Dot(v, axis));
                if (minA - maxB > gap || minB - maxA > gap) return false;
            }
        return true;
    }
}
