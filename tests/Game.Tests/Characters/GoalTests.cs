/*
 * Checks the goal's gravity, death, balloon and gift chest in small fixture scenes. The gravity
 * tests move the goal by hand and run one frame, so that ground contact and gravity are worked out
 * anew at each place. The model tests first store the level number through AtLevel, since that
 * decides between character and chest, and then follow the outcome through scene objects and
 * counted events.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Animation;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Characters;

public class GoalTests
{
    [Fact]
    public void Slope_gravity_stays_from_the_first_touch_of_a_slope_until_the_goal_is_next_in_the_air()
    {
        using var scene = new CharacterScene("GoalProbe");
        var goal = scene.Find("GoalRoot/Goal").Transform;
        var gravity = goal.SceneObject.GetComponent<LocalGravity>()!;

        // Standing on the 20-degree slope, whose top runs through (-20, 1.064).
        goal.Position = new Vector3(-20, 1.07f, 0);
        scene.Run(1);
        Assert.Equal(700f, gravity.Gravity);

        // From the slope straight to flat ground: the goal is grounded but keeps the slope's 700.
        // On flat ground without a slope before it the value is 30, so the order of these three
        // places is what the test is about.
        goal.Position = new Vector3(20, 0, 0);
        scene.Run(1);
        Assert.True(goal.SceneObject.GetComponent<GoalController>()!.OnGround);
        Assert.Equal(700f, gravity.Gravity);

        goal.Position = new Vector3(20, 20, 0);
        scene.Run(1);
        Assert.False(goal.SceneObject.GetComponent<GoalController>()!.OnGround);
        Assert.Equal(30f, gravity.Gravity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void A_surface_turned_by_a_right_angle_is_no_slope(float angle)
    {
        using var scene = new CharacterScene("GoalProbe");
        // Turned before the first frame, so the goal meets the surface already rotated. Angles of
        // 90 and 180 must give the same 30 as 0, which a plain test for a rotation other than zero
        // would not.
        scene.Find("Flat").Transform.Rotation = Rescue.Engine.Core.Euler.ToQuaternion(0, 0, angle);
        var goal = scene.Find("GoalRoot/Goal").Transform;
        goal.Position = new Vector3(20, 0, 0);
        scene.Run(1);

        Assert.True(goal.SceneObject.GetComponent<GoalController>()!.OnGround);
        Assert.Equal(30f, goal.SceneObject.GetComponent<LocalGravity>()!.Gravity);
    }

    [Fact]
    public void Two_hazards_killing_the_goal_in_one_frame_raise_GameOver_once()
    {
        using var scene = new CharacterScene("Goal");
        scene.Run(2);
        var goal = scene.Get<GoalController>("Goal/GoalBody");

        goal.Death();
        // No frame runs between the two calls, so the second one must find the goal already marked
        // as dead by the first.
        goal.Death();

        Assert.Equal(1, scene.Count(GameEventType.GameOver));
        Assert.False(goal.GetComponent<Animator>()!.Enabled);
        goal.SceneObject.VisitTree(o => Assert.Equal(LayerNo.DEAD, o.Layer));
        Assert.All(goal.GetComponentsDown<Collider>(), c => Assert.False(c.IsTrigger));
    }

    [Fact]
    public void The_balloon_on_the_chosen_side_pops_up_from_one_second_and_is_gone_after_three_point_eight()
    {
        using var scene = new CharacterScene("Goal");
        var goal = scene.Get<GoalController>("Goal/GoalBody");
        // The field is set by name, so renaming it breaks this test only when it runs. It has to
        // be set before the balloon's time comes.
        CharacterScene.SetField(goal, "_balloonDirection", BalloonDirection.Left);
        var left = scene.Find("Goal/BalloonLeft").Transform;
        var right = scene.Find("Goal/BalloonRight").Transform;

        // The checks fall at 0.9, 1.9 and 3.9 seconds: just before the balloon appears, while it
        // stands at full size 7, and just after it is gone.
        scene.RunSeconds(0.9f);
        Assert.Equal(0f, left.LocalScale.X);
        scene.RunSeconds(1.0f);
        Assert.Equal(7f, left.LocalScale.X, 2);
        Assert.Equal(0f, right.LocalScale.X);
        scene.RunSeconds(2.0f);
        Assert.Equal(0f, left.LocalScale.X, 3);
    }
}

public class GoalModelTests
{
    /// <summary>The shipped settings list 6 among the levels that gift a hero skin.</summary>
    static void AtLevel(World world, int levelNumber)
    {
        var settings = new SceneObject("Settings").AddComponent<InGameSettings>();
        world.Add(settings.SceneObject);
        settings.LoadResource();
        // The level being played is the one after the last cleared, so level 6 needs a clear count
        // of 5.
        Data.SetClearCount(levelNumber - 1);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void The_goal_is_a_chest_exactly_on_the_levels_that_gift_a_hero_skin(int level, bool chest)
    {
        // No frame is run before the asserts, so the model must have been chosen by the time the
        // constructor returns. That is why the level is handed in as a callback and not set
        // afterwards.
        using var scene = new CharacterScene("Goal", world => AtLevel(world, level));
        var body = scene.Find("Goal/GoalBody").Transform;

        Assert.Equal(chest, body.Find("BonusChest")!.SceneObject.Active);
        Assert.Equal(!chest, body.Find("Character")!.SceneObject.Active);
        Assert.Equal(chest, LevelManager.ExistsCharSkinChest());
    }

    [Theory]
    [InlineData(1, 7f)]
    [InlineData(6, 0f)]
    public void The_goal_s_heart_balloon_pops_up_over_the_character_and_never_over_the_gift_chest(int level, float scale)
    {
        using var scene = new CharacterScene("Goal", world => AtLevel(world, level));
        var balloon = scene.Find("Goal/BalloonRight").Transform;
        // Two seconds lies inside the balloon's time from 1 to 3.8 seconds, so a scale of 0 at
        // level 6 means that it is suppressed, not late.
        scene.RunSeconds(2f);
        Assert.Equal(scale, balloon.LocalScale.X, 2);
    }

    [Fact]
    public void The_hero_reaching_the_gift_chest_opens_it_and_clears_the_level_though_it_is_in_the_air()
    {
        using var scene = new CharacterScene("Goal", world => AtLevel(world, 6));
        var goal = scene.Get<GoalController>("Goal/GoalBody");
        // A kinematic body does not fall, so the goal stays at the height it is given below and is
        // still in the air when the hero reaches it.
        goal.GetComponent<RigidBody>()!.Kind = BodyKind.Kinematic;
        var chest = scene.Get<ChestController>("Goal/GoalBody/BonusChest");
        // The chest drops down onto the hero.
        goal.Transform.Position = new Vector3(0.5f, 0.5f, 0);

        scene.Run(20);

        Assert.True(chest.GetComponent<Animator>()!.IsInState("Open"));
        Assert.True(scene.Find("Goal/GoalBody/BonusChest/Rays").GetComponent<Rescue.Engine.Effects.ParticleSystem>()!.IsAlive);
        Assert.False(chest.Transform.Find("SkinBalloon")!.SceneObject.Active);
        // An ordinary goal has to land before the level is cleared; the gift chest is exempt, and
        // the clear is still raised only once over the 20 frames.
        Assert.Equal(1, scene.Count(GameEventType.GameClear));
    }
}
