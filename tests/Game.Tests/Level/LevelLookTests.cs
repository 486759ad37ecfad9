/*
 * Checks the shipped levels partly by reading their scene JSON and partly by running them in a
 * game world and looking at the objects there. Most theory data comes from scanning the scene
 * files or the level database, so a level that gains a slide hint or a pipe joins its test by
 * itself. The tests that watch frame by frame hand PlayRunner a step callback, which has to step
 * the world itself before it looks at anything. What the callback sees is kept in captured locals
 * and asserted once Run has returned.
 */
using System.Numerics;
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>What a player sees of the shipped levels: hints that point the right way, pieces that hold on to something.</summary>
public class LevelLookTests
{
    static string Content => GameTestWorld.RepositoryContent;

    static IEnumerable<string> SceneFiles() => Directory.EnumerateFiles(Path.Combine(Content, "scenes"), "*.json");

    /// <summary>Loads <paramref name="level"/> as the game does and calls <paramref name="eachFrame"/> with the seconds since it loaded.</summary>
    static void Watch(string level, float seconds, Action<World, float> eachFrame)
    {
        using var game = new GameTestWorld(contentRoot: Content);
        var script = PlayScript.Parse($$"""{"level": "{{level}}", "timeout": {{seconds}}}""", "look.json");
        double? loadedAt = null;
        new PlayRunner(game.World, script, TextWriter.Null, (deltaTime, input) =>
        {
            game.World.Step(deltaTime, input);
            if (input is null) return;
            // Set on the first frame that has input, so eachFrame first gets 0 and then counts
            // from there, whatever the world's clock already read.
            loadedAt ??= game.World.Time.TimeSinceStart;
            eachFrame(game.World, (float)(game.World.Time.TimeSinceStart - loadedAt.Value));
        }).Run();
    }

    public static TheoryData<string> LevelsWithASlideHint()
    {
        var data = new TheoryData<string>();
        // Both texts must stand on one line of the scene file, spacing included, so this relies on
        // a component being written on a single line.
        foreach (var file in SceneFiles())
            if (File.ReadLines(file).Any(line => line.Contains("MovablePinController") && line.Contains("\"_showSwipeNavigation\": true")))
                data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [InlineData("Level-60", "BalloonRight")]
    [InlineData("Tutorial-1", "BalloonLeft")]
    public void The_goals_balloon_pops_up_on_a_side_where_it_covers_no_pin(string level, string shown)
    {
        using var game = new MainSceneGame(level);
        var goal = game.World.FindFirst<GoalController>()!;
        Assert.Equal(shown, goal.ShownBalloon!.Name);

        game.World.RunSeconds(2f);
        var balloon = goal.ShownBalloon!;
        // Compared after rounding to one decimal place, once two seconds have let the balloon
        // grow.
        Assert.Equal(GoalController.BalloonScale, balloon.Transform.LocalScale.X, 1);
    }

    [Theory]
    [MemberData(nameof(LevelsWithASlideHint))]
    public void A_slide_hint_sweeps_the_way_its_bar_can_slide(string level)
    {
        float? start = null, later = null, room = null;
        Watch(level, 0.8f, (world, t) =>
        {
            // First throws when no pin shows its hand, which fails the test; every movable pin in
            // the level needs a Hand child.
            var pin = world.FindAll<MovablePinController>().First(p => p.Transform.Find("Hand")!.SceneObject.ActiveInTree);
            float handX = pin.Transform.Find("Hand")!.Position.X;
            // The first frame fixes the start and the room, and each later one overwrites the end,
            // so only the two ends of the 0.8 seconds count.
            if (start is null)
            {
                start = handX;
                float body = pin.BodyObj!.Transform.Position.X;
                // Signed distances from the bar: with the bar at x 2 and markers at 1 and 6 they
                // are -1 and 4, so the room is 4 and the hand must move towards larger x.
                float left = pin.MovableAreaLimitLeft!.Transform.Position.X - body, right = pin.MovableAreaLimitRight!.Transform.Position.X - body;
                // The bar slides towards the marker farther from it.
                room = MathF.Abs(left) > MathF.Abs(right) ? left : right;
            }
            else later = handX;
        });

        // Stays null when fewer than two frames were watched, leaving no movement to judge.
        Assert.NotNull(later);
        Assert.True(MathF.Sign(later!.Value - start!.Value) == MathF.Sign(room!.Value),
            $"{level}: the hand went from x {start:0.0} to {later:0.0}, the bar has {room:0.0} of room");
    }

    /// <summary>Where a level puts its pieces and characters: each object made from a template, by template and place.</summary>
    static HashSet<string> Layout(string level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "scenes", level + ".json")));
        var layout = new HashSet<string>();
        void Visit(JsonElement o)
        {
            // The position is compared as raw JSON text, so 1 and 1.0 count as different places.
            // An object without a template adds nothing itself, but its children are still
            // visited.
            if (o.TryGetProperty("template", out var template))
                layout.Add($"{template.GetString()} at {(o.TryGetProperty("position", out var at) ? at.GetRawText() : "[0, 0, 0]")}");
            if (o.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray()) Visit(child);
        }
        foreach (var root in doc.RootElement.GetProperty("objects").EnumerateArray()) Visit(root);
        return layout;
    }

    [Fact]
    public void Each_level_of_the_database_looks_different_from_the_one_before_it()
    {
        var levels = LevelPlaythroughTests.LevelNames();
        // Only neighbours in database order are compared, and one piece placed differently is
        // enough to pass.
        for (int i = 1; i < levels.Count; i++)
            Assert.False(Layout(levels[i - 1]).SetEquals(Layout(levels[i])),
                $"{levels[i]} puts everything where {levels[i - 1]} does: the player would think the game had not moved on");
    }

    public static TheoryData<string> LevelsWithPipes()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelPlaythroughTests.LevelNames())
            if (File.ReadAllText(Path.Combine(Content, "scenes", level + ".json")).Contains("\"PipePair\"")) data.Add(level);
        return data;
    }

    /// <summary>Played by its solution and watched frame by frame, the hero moves in small steps but where a pipe puts
    /// it at an exit's mouth; it never reappears somewhere on the way and flies through a wall to the exit.</summary>
    [Theory]
    [MemberData(nameof(LevelsWithPipes))]
    public void Through_a_pipe_the_hero_is_put_at_the_exit_and_never_flies_there(string level)
    {
        var jumps = new List<string>();
        Vector3? last = null;
        int atExits = 0;
        using var game = new GameTestWorld(contentRoot: Content);
        var script = PlayScript.Load(Path.Combine(Content, "solutions", level + ".json"));
        new PlayRunner(game.World, script, TextWriter.Null, (deltaTime, input) =>
        {
            game.World.Step(deltaTime, input);
            var hero = game.World.FindFirst<PlayerController>();
            if (input is null || hero is null) return;
            var now = hero.Transform.Position;
            // Only the trip through a pipe, while the travel carries the body (a slope may well throw the hero fast).
            bool travelling = hero.GetComponent<RigidBody>() is { Kind: BodyKind.Kinematic };
            if (!travelling)
            {
                // Forgetting the last position keeps the move into the next trip from being
                // measured against a place before it.
                last = null;
                return;
            }
            if (last is { } before && Vector3.Distance(before, now) > 1.5f)
            {
                // The mouth lies 2 below the exit pipe at z 0: a pipe at (3, 10, 1) expects the
                // hero within 0.05 of (3, 8, 0).
                bool atExitMouth = game.World.FindAll<PipeController>()
                    .Any(p => !p.isEntrance && Vector3.Distance(now, p.Transform.Position with { Y = p.Transform.Position.Y - 2f, Z = 0f }) < 0.05f);
                if (atExitMouth) atExits++;
                else jumps.Add($"{before} to {now} at {game.World.Time.TimeSinceStart:0.00} s");
            }
            last = now;
        }).Run();

        Assert.True(jumps.Count == 0, $"{level}: the hero jumped {string.Join("; ", jumps)}");
        // Without this, a run in which the hero never entered a pipe would pass with an empty list
        // of jumps.
        Assert.True(atExits > 0, $"{level}: the hero never came out of a pipe");
    }
}
