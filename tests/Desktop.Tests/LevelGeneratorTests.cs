/*
 * Checks the level generator from its parts up to a whole run. Recipes are parsed by LevelRecipe,
 * drafts are built from a recipe and a seed by DraftBuilder, and layouts are compared through
 * RoomPrint. The last test starts the game with --generate and reads the files it leaves in a
 * temporary folder.
 */
using Rescue.Desktop.Designing.Generating;

namespace Rescue.Desktop.Tests;

public class LevelGeneratorTests
{
    [Fact]
    public void The_same_seed_and_recipe_give_the_same_draft_and_other_seeds_other_drafts()
    {
        var recipe = LevelRecipe.Parse("enemies");

        var first = DraftBuilder.Build(recipe, 8);
        var again = DraftBuilder.Build(recipe, 8);
        // Seeds 9 to 13, compared as scene text; one equal to seed 8's draft fails the test.
        var others = Enumerable.Range(9, 5).Select(seed => DraftBuilder.Build(recipe, seed).Scene).ToList();

        Assert.Equal(first.Scene, again.Scene);
        Assert.DoesNotContain(first.Scene, others);
    }

    [Fact]
    public void Rooms_mirrored_or_moved_up_are_the_same_rooms_and_a_moved_pin_makes_new_ones()
    {
        static string Scene(float side, float lift, float pinX)
        {
            var scene = new DraftScene { Bottom = lift, Top = lift + 40 };
            scene.Box("Ground", "Ground", -17, lift - 12, 17, lift);
            // With side -1 the wall runs from -4.7 to -5.6, so its corners come in falling order,
            // and the pin below turns from 90 to 270 degrees.
            scene.Box("Wall", "Divider", side * 4.7f, lift + 13, side * 5.6f, lift + 36);
            scene.Pin("Trapdoor", side * pinX, lift + 13.8f, side > 0 ? 90 : 270, floor: true);
            return scene.ToJson();
        }
        var rooms = RoomPrint.Of(Scene(1, 0, 0));

        Assert.True(rooms.SameRooms(RoomPrint.Of(Scene(-1, 0, 0))));
        Assert.True(rooms.SameRooms(RoomPrint.Of(Scene(1, 6, 0))));
        // Only the pin moves, from x 0 to 10.3, while the boxes stay; that alone must make the
        // rooms differ.
        Assert.False(rooms.SameRooms(RoomPrint.Of(Scene(1, 0, 10.3f))));
    }

    [Theory]
    [InlineData("ideas=bomb,dragon", "none of")]
    [InlineData("moves=1-2", "between 2 and 6")]
    [InlineData("clear=40-10", "needs a range")]
    [InlineData("colour=red", "is not ideas=")]
    public void A_recipe_the_generator_cannot_follow_is_refused_with_the_reason(string recipe, string reason)
    {
        var refusal = Assert.Throws<ArgumentException>(() => LevelRecipe.Parse(recipe));

        Assert.Contains(reason, refusal.Message);
    }

    [Fact]
    public void A_generated_draft_is_kept_as_a_scene_with_the_scripts_that_clear_and_lose_it()
    {
        var outDir = Directory.CreateTempSubdirectory("pinrescue-drafts").FullName;
        try
        {
            // One try with one seed, so the test needs seed 8 itself to give a draft worth
            // keeping. A change to how drafts are built or judged can alter the name or the 3
            // moves expected below.
            var (code, output) = GameProcess.Run("--generate", "enemies", "--seed", "8", "--count", "1", "--tries", "1", "--out", outDir, "--workers", "2");

            Assert.True(code == 0, output);
            Assert.Contains("seed 8: kept Draft-enemies-8, 3 moves", output);
            Assert.True(File.Exists(Path.Combine(outDir, "Draft-enemies-8.json")));
            Assert.Contains("\"expect\": \"clear\"", File.ReadAllText(Path.Combine(outDir, "solutions", "Draft-enemies-8.json")));
            Assert.Contains("\"expect\": \"fail\"", File.ReadAllText(Path.Combine(outDir, "solutions", "Draft-enemies-8.fail.json")));
            Assert.Contains("| Draft-enemies-8 | 3 |", File.ReadAllText(Path.Combine(outDir, "drafts.md")));
        }
        finally
        {
            Directory.Delete(outDir, recursive: true);
        }
    }
}
