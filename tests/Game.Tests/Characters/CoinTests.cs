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
        Assert.Equal(0, Data.GetStoredCoin());

        scene.RunSeconds(0.6f);
        Assert.True(picked.IsDestroyed);
        Assert.False(untouched.IsDestroyed);
        Assert.Equal(1, scene.Count(GameEventType.CoinPicked));
    }
}
