/*
 * Follows a coin from the hero's touch through its flight to its removal, in a corridor scene
 * stepped by the frame loop. One test compares a coin at the hero with one that merely overlaps a
 * ball; the other samples the height of the flight under differently placed parents.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Characters;

public class CoinTests
{
    [Fact]
    public void A_coin_touched_by_the_hero_flies_up_and_is_gone_after_0_8_s_while_other_touches_leave_it()
    {
        using var scene = new CharacterScene("Corridor");
        var picked = scene.World.Instantiate("Coin", position: new Vector3(0, 3, 0));
        var untouched = scene.World.Instantiate("Coin", position: new Vector3(-20, 3, 0));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-20, 3, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        scene.World.Add(ball);

        scene.RunSeconds(0.3f);
        Assert.Equal(1, scene.Count(GameEventType.CoinPicked));
        Assert.True(picked.Transform.Position.Y > 5f, "flying up");
        // Picking up raises the event but leaves the stored total alone at this point.
        Assert.Equal(0, Data.GetStoredCoin());

        // Together with the first 0.3 s this makes 0.9 s, just past the coin's 0.8 s.
        scene.RunSeconds(0.6f);
        Assert.True(picked.IsDestroyed);
        Assert.False(untouched.IsDestroyed);
        Assert.Equal(1, scene.Count(GameEventType.CoinPicked));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    [InlineData(6f)]
    public void A_picked_coin_rises_5_units_from_where_it_is_wherever_its_level_root_stands(float rootHeight)
    {
        using var scene = new CharacterScene("Corridor");
        var root = new SceneObject("Level");
        root.Transform.Position = new Vector3(0, rootHeight, 0);
        scene.World.Add(root);
        var coin = scene.World.Instantiate("Coin", position: new Vector3(0, 3, 0));
        // Keeping the world position leaves the coin at height 3 while its local height varies:
        // with the root at 6 it is -3.
        coin.Transform.SetParent(root.Transform, worldPositionStays: true);

        float highest = float.NegativeInfinity;
        for (int i = 0; i < 60 && !coin.IsDestroyed; i++)
        {
            scene.Run(1);
            if (!coin.IsDestroyed) highest = MathF.Max(highest, coin.Transform.Position.Y);
        }
        Assert.Equal(1, scene.Count(GameEventType.CoinPicked));
        // Starting at 3 and rising 5 gives 8; the lower bound allows for the last sampled frame
        // falling short of the top.
        Assert.InRange(highest, 7.8f, 8.05f);
    }
}
