using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>
/// How a level stands in the portrait window (540 x 960) once the camera has framed it: the room fills the play area
/// between the top buttons and the bottom hint (nine tenths of its height at least, and four fifths of the width), and
/// the hero is big enough to read, at least 8 % of the height.
/// Every level of the database is held to it.
/// </summary>
public class LevelFramingTests
{
    const int Width = 540, Height = 960;
    /// <summary>The play area's top and bottom as shares of the height: below the title, above the hint.</summary>
    const float PlayTop = 0.12f, PlayBottom = 0.88f;

    static string Content => GameTestWorld.RepositoryContent;

    /// <summary>The level names of the level table's rows, in their order.</summary>
    internal static List<string> TableRows() =>
        [.. File.ReadLines(Path.Combine(Content, "README.md"))
            .Select(line => line.Split('|', StringSplitOptions.TrimEntries))
            .Where(cells => cells.Length >= 5 && int.TryParse(cells[1], out _))
            .Select(cells => cells[2])];

    public static TheoryData<string> DatabaseLevels() => [.. LevelPlaythroughTests.LevelNames()];

    /// <summary>The level table has a row for every level of the database, in its order.</summary>
    [Fact]
    public void The_level_table_follows_the_database_order()
    {
        Assert.Equal(LevelPlaythroughTests.LevelNames(), TableRows());
    }

    [Theory]
    [MemberData(nameof(DatabaseLevels))]
    public void A_level_fills_the_play_area_and_shows_the_hero_at_least_8_percent_high(string level)
    {
        var (room, hero) = Framed(level);

        Assert.True(hero.Y >= 0.08f * Height, $"{level}: the hero stands {hero.Y:0} px high, {hero.Y / Height:P1} of the window");
        Assert.True(room.Width >= 0.8f * Width && room.Left >= -1f && room.Right <= Width + 1f,
            $"{level}: the room spans x {room.Left:0} to {room.Right:0} px of {Width}");
        float covered = MathF.Min(room.Bottom, PlayBottom * Height) - MathF.Max(room.Top, PlayTop * Height);
        Assert.True(covered >= 0.9f * (PlayBottom - PlayTop) * Height,
            $"{level}: the room spans y {room.Top:0} to {room.Bottom:0} px, {covered / ((PlayBottom - PlayTop) * Height):P0} of the play area ({PlayTop * Height:0} to {PlayBottom * Height:0})");
    }

    /// <summary>The room's walls, floors and roof on screen (y down from the top), and the hero's size there, once the
    /// camera has settled on the level.</summary>
    static ((float Left, float Right, float Top, float Bottom, float Width) Room, Vector2 Hero) Framed(string level)
    {
        using var game = new GameTestWorld(contentRoot: Content);
        game.World.Screen.Width = Width;
        game.World.Screen.Height = Height;
        var script = PlayScript.Parse($$"""{"level": "{{level}}", "timeout": 1.5}""", "framing.json");
        ((float, float, float, float, float), Vector2)? seen = null;
        new PlayRunner(game.World, script, TextWriter.Null, (deltaTime, input) =>
        {
            game.World.Step(deltaTime, input);
            if (input is null) return;
            var camera = Camera.Main(game.World)!;
            Vector2 Screen(Vector2 p)
            {
                var s = camera.WorldToScreenPoint(new Vector3(p, 0f));
                return new Vector2(s.X, Height - s.Y);
            }
            var blocks = game.World.FindAll<BoxCollider>().Where(c => c.SceneObject.Layer == LayerNo.ENVIRONMENT && c.SceneObject.ActiveInTree)
                .SelectMany(c => c.GetWorldShape().Vertices).Select(Screen).ToList();
            var body = game.World.FindFirst<PlayerController>()!.SceneObject.GetComponentsDown<Collider>()
                .Where(c => c.SceneObject.Layer == LayerNo.PLAYER).Select(c => c.WorldBounds).ToList();
            float heroHigh = (body.Max(b => b.Max.Y) - body.Min(b => b.Min.Y)) * MathF.Abs(Screen(Vector2.UnitY).Y - Screen(Vector2.Zero).Y);
            seen = ((blocks.Min(p => p.X), blocks.Max(p => p.X), blocks.Min(p => p.Y), blocks.Max(p => p.Y), blocks.Max(p => p.X) - blocks.Min(p => p.X)),
                new Vector2(0f, heroHigh));
        }).Run();
        Assert.True(seen is not null, $"{level} never loaded");
        return seen!.Value;
    }
}
