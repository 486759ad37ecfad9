using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.UI;

/// <summary>The free hint button of the playing window, on a shipped level whose script slides the bar first.</summary>
public class HintButtonTests
{
    [Fact]
    public void A_press_puts_the_tutorial_hand_on_the_first_move_of_the_solution_and_nowhere_else()
    {
        using var game = new MainSceneGame("Level-39");
        var button = game.Playing.HintButton!;
        Assert.True(button.SceneObject.ActiveInTree);
        Assert.Equal("提示", button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Null(game.World.Find("Level/Bar/Hand"));

        game.World.Click(button);
        game.Game.Run(10);

        Assert.True(game.World.Find("Level/Bar/Hand") is { ActiveInTree: true });
        Assert.Null(game.World.Find("Level/Pins/GatePin/SwipeHand"));
    }

    [Fact]
    public void On_a_rope_the_cut_hand_sweeps_square_across_its_middle()
    {
        using var game = new MainSceneGame("Level-47");
        Assert.Empty(game.World.FindAll<RopeNavigation>());
        game.Game.Run(60);

        game.World.Click(game.Playing.HintButton!);
        game.Game.Run(10);

        // The script cuts the bomb's rope first: it hangs straight down at x = -2 over the flame's reach, so the hand sweeps sideways across it.
        var hand = Assert.Single(game.World.FindAll<RopeNavigation>());
        Assert.InRange(MathF.Abs(hand.Transform.Up.Y), 0f, 0.2f);
        Assert.InRange(hand.Transform.Position.Y, 10f, 16f);
    }

    [Fact]
    public void Pressing_again_shows_the_cut_hand_again_and_not_one_more_hand()
    {
        using var game = new MainSceneGame("Level-8");
        game.Game.Run(60);
        var tutorial = Assert.Single(game.World.FindAll<RopeNavigation>());

        for (int press = 0; press < 3; press++)
        {
            game.World.Click(game.Playing.HintButton!);
            game.Game.Run(20);
        }

        // One hand sweeps: the hint's, in place of the level's own tutorial hand.
        var hand = Assert.Single(game.World.FindAll<RopeNavigation>());
        Assert.NotSame(tutorial, hand);
    }

    [Fact]
    public void The_button_goes_once_the_level_is_decided()
    {
        using var game = new MainSceneGame("Level-5");

        EventSystem.Trigger(GameEventType.GameOver);
        game.Game.Run(2);

        Assert.False(game.Playing.HintButton!.SceneObject.Active);
    }
}
