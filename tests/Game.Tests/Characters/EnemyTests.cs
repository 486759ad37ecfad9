/*
 * Runs animals, gunmen and thugs in the Arena scene and reads their targets, layers, animator
 * flags and deaths. A test places characters with Place, adds a Decoy as bait or weapon and a Wall
 * to block sight or separate characters, then lets the frame loop run before it asserts. What a
 * character perceives depends on layers and tags, so the helpers set these rather than build whole
 * opponents. The order of placing and running matters: a wall put up before the first frame
 * prevents a choice of target, one put up later tests whether the choice is kept.
 */
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Characters;

/// <summary>The shipped animals, gunman and thug on a plain floor, driven by the frame loop.</summary>
public sealed class EnemyTests : IDisposable
{
    /// <summary>
    /// Yaw in degrees. Turned by 90 a character looks along +X, by 270 along -X, so a pair at
    /// negative and positive x faces each other.
    /// </summary>
    static readonly Vector3 s_faceRight = new(0, 90, 0);
    static readonly Vector3 s_faceLeft = new(0, 270, 0);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no characters or recorded
    /// errors carry over from one case to the next.
    /// </summary>
    readonly CharacterScene _scene = new("Arena");

    World World => _scene.World;

    public void Dispose() => _scene.Dispose();

    /// <summary>Pivot heights above the floor that the templates are built for.</summary>
    static float Lift(string template) => template switch
    {
        "Bear" => 2.65f,
        "Tiger" => 1.7f,
        "Spider" => 1.8f,
        _ => 0f,
    };

    /// <summary>A character from its template, standing on the floor at <paramref name="x"/>; its controller.</summary>
    T Place<T>(string template, float x, Vector3? facing = null) where T : Component
    {
        // The pivot is lifted by the template's height so that the feet, not the pivot, are at
        // floor level. Templates without an entry in Lift have their pivot at the floor.
        var root = World.Instantiate(template, null, new Vector3(x, Lift(template), 0));
        var controller = root.GetComponentDown<T>() ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}");
        // The turn goes to the controller's own transform, which may be a child of the template's
        // root. Without a facing the template's rotation stays.
        if (facing is { } euler) controller.Transform.EulerAngles = euler;
        return controller;
    }

    /// <summary>Something the scan line sees on a layer; no controller of its own.</summary>
    SceneObject Decoy(float x, int layer, string tag = "Untagged", float y = 0f, string name = "Decoy")
    {
        var decoy = World.CreateObject(name);
        decoy.Layer = layer;
        decoy.Tag = tag;
        // The middle of the decoy, as a character's body part would be: a sight line to its feet would graze the floor.
        decoy.Transform.Position = new Vector3(x, y + 3, 0);
        // The box is 6 high around a middle at y + 3, so it reaches from y to y + 6. As a trigger
        // it reports contact without pushing anybody, and the kinematic body keeps it from
        // falling.
        var box = decoy.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 6, 1);
        box.IsTrigger = true;
        decoy.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        return decoy;
    }

    SceneObject Wall(float x, int layer = LayerNo.PIN)
    {
        var wall = World.CreateObject("Wall");
        wall.Layer = layer;
        // Eight units high around y 4, the wall stands on the floor and covers the sight lines of
        // the characters used here. On the default layer it counts as a pin.
        wall.Transform.Position = new Vector3(x, 4, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 8, 1);
        return wall;
    }

    [Theory]
    [InlineData("Bear")]
    [InlineData("Tiger")]
    [InlineData("Gorilla")]
    [InlineData("Spider")]
    public void Two_animals_of_one_species_leave_each_other_alone(string species)
    {
        var a = Place<AnimalController>(species, -6, s_faceRight);
        var b = Place<AnimalController>(species, 6, s_faceLeft);

        _scene.RunSeconds(1.5f);

        Assert.Null(a.AttackTarget);
        Assert.Null(b.AttackTarget);
        Assert.False(a.IsDead || b.IsDead);
        Assert.Empty(_scene.Errors);
    }

    /// <summary>
    /// Read together, the rows rank the species Bear, Gorilla, Tiger, Spider from strong to weak.
    /// The stronger one starts on the left in each row.
    /// </summary>
    [Theory]
    [InlineData("Bear", "Tiger")]
    [InlineData("Bear", "Gorilla")]
    [InlineData("Gorilla", "Tiger")]
    [InlineData("Tiger", "Spider")]
    public void Where_two_species_meet_the_stronger_one_kills(string stronger, string weaker)
    {
        var winner = Place<AnimalController>(stronger, -8, s_faceRight);
        var loser = Place<AnimalController>(weaker, 8, s_faceLeft);

        _scene.RunSeconds(1.5f);

        Assert.True(loser.IsDead, $"the {weaker} lives");
        Assert.False(winner.IsDead, $"the {stronger} died");
        Assert.Empty(_scene.Errors);
    }

    [Theory]
    [InlineData("Bear", false)]
    [InlineData("Tiger", false)]
    [InlineData("Gorilla", true)]
    [InlineData("Spider", false)]
    public void A_dying_animal_stays_dangerous_for_a_tenth_of_a_second_unless_it_is_a_gorilla(string species, bool harmlessAtOnce)
    {
        var animal = Place<AnimalController>(species, 0, s_faceRight);
        _scene.Run(2);

        animal.Death();

        // Read straight after Death with no frame in between, so this is the layer that the call
        // itself leaves behind. The later check at 0.15 seconds lies just past the tenth of a
        // second in which the other species still count as animals.
        Assert.Equal(harmlessAtOnce ? LayerNo.DEAD : LayerNo.ANIMAL, animal.SceneObject.Layer);
        _scene.RunSeconds(0.15f);
        Assert.Equal(LayerNo.DEAD, animal.SceneObject.Layer);
    }

    [Theory]
    [InlineData(TagName.PISTOL_BULLET, false)]
    [InlineData(TagName.SPIKE_BALL, true)]
    [InlineData(TagName.BEAR_TRAP, true)]
    [InlineData(TagName.ARROW, true)]
    public void A_weapon_kills_an_animal_that_touches_it_unless_it_is_a_pistol_bullet(string tag, bool dies)
    {
        var bear = Place<AnimalController>("Bear", 0, s_faceRight);
        // All rows use the weapon layer and the same spot, so the tag alone decides whether the
        // bear dies.
        Decoy(2, LayerNo.WEAPON, tag);

        _scene.RunSeconds(0.3f);

        Assert.Equal(dies, bear.IsDead);
    }

    [Theory]
    [InlineData("Bear")]
    [InlineData("Spider")]
    [InlineData("BatEnemy")]
    public void Whatever_steps_into_a_bear_trap_fires_it_and_dies(string template)
    {
        var trap = World.Instantiate("BearTrap", null, new Vector3(2, 0, 0));
        var walker = World.Instantiate(template, null, new Vector3(0, Lift(template), 0));

        _scene.RunSeconds(0.3f);

        // A sprung trap is recognised by its switched-off collider. Checking it separately from
        // the death shows that the trap itself fired.
        Assert.False(trap.GetComponent<BoxCollider>()!.Enabled, "the trap did not snap");
        // The walker is an animal or a thug. The animal controller is asked first, and only if
        // there is none does the thug's answer count.
        bool dead = walker.GetComponentDown<AnimalController>()?.IsDead ?? walker.GetComponentDown<BatEnemyController>()!.IsDead;
        Assert.True(dead);
    }

    [Fact]
    public void A_visible_target_stays_the_target_when_a_pin_comes_between()
    {
        var bear = Place<AnimalController>("Bear", -20, s_faceRight);
        var prey = Decoy(20, LayerNo.PLAYER);
        // The bear has to pick its prey while the view is still open. Only then does the wall go
        // up half-way between them, which tests keeping a target apart from choosing one.
        _scene.Run(3);
        Assert.Same(prey, bear.AttackTarget);

        Wall(0);
        _scene.Run(3);

        Assert.Same(prey, bear.AttackTarget);
    }

    [Fact]
    public void A_candidate_behind_a_pin_is_not_chosen()
    {
        var bear = Place<AnimalController>("Bear", -20, s_faceRight);
        // The wall stands before the first frame, so the bear has no moment of free sight in which
        // it could lock on to the prey.
        Wall(0);
        Decoy(20, LayerNo.PLAYER);

        _scene.RunSeconds(1f);

        Assert.Null(bear.AttackTarget);
        // Having no target also means not walking: the bear may drift by no more than 0.2 in a
        // whole second.
        Assert.Equal(-20f, bear.Transform.Position.X, 0.2f);
    }

    [Fact]
    public void An_animal_whose_target_died_idles_but_keeps_closing_in_on_the_corpse()
    {
        var bear = Place<AnimalController>("Bear", -20, s_faceRight);
        var prey = Decoy(20, LayerNo.PLAYER);
        _scene.Run(3);
        Assert.Same(prey, bear.AttackTarget);

        // Changing the layer is all it takes for the prey to count as dead; the object and its
        // collider stay where they are.
        prey.Layer = LayerNo.DEAD;
        float before = bear.Transform.Position.X;
        _scene.RunSeconds(0.3f);

        Assert.Same(prey, bear.AttackTarget);
        // More than 5 units in 0.3 seconds means over 16 units a second, so the bear is still
        // charging and not just sliding to a halt, although its run flag is already off.
        Assert.True(bear.Transform.Position.X > before + 5, "the bear stopped");
        Assert.False(bear.SceneObject.GetComponent<Animator>()!.GetBool("Running"));
    }

    [Fact]
    public void A_spider_on_something_that_is_neither_ground_nor_pin_stands_still()
    {
        var pipe = World.CreateObject("Pipe");
        pipe.Layer = LayerNo.PIPE;
        pipe.Transform.Position = new Vector3(-20, 1, 0);
        pipe.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        var spider = Place<AnimalController>("Spider", -20, s_faceRight);
        // Place puts the spider at floor height. The pipe is 2 high around y 1, so its top is at y
        // 2 and the spider has to be raised by that much.
        spider.Transform.Position = new Vector3(-20, 2 + Lift("Spider"), 0);
        Decoy(10, LayerNo.PLAYER, y: 2);

        _scene.RunSeconds(1f);

        // Standing on the pipe sets neither flag, and with neither set the spider takes no target,
        // though the decoy at x 10 is in plain view.
        Assert.False(spider.OnGround || spider.OnPin);
        Assert.Null(spider.AttackTarget);
        Assert.Equal(-20f, spider.Transform.Position.X, 0.2f);
    }

    [Fact]
    public void A_bear_fades_out_and_is_switched_off_a_tiger_stays_faded_in_place()
    {
        var bear = Place<AnimalController>("Bear", -20, s_faceRight);
        var tiger = Place<AnimalController>("Tiger", 20, s_faceLeft);
        // Keeps the bear and the tiger from seeing each other, so that both die by the calls below
        // and not in a fight.
        Wall(0);
        _scene.Run(2);
        // Counted before the deaths, because the bear is switched off only after a further second
        // for each of these renderers.
        int bearMaterials = bear.SceneObject.GetComponentsDown<Rescue.Engine.Rendering.MeshRenderer>().Count;

        bear.Death();
        tiger.Death();
        // The phases follow one another: the wait for the dead layer, lying still, then the fade.
        // The extra 0.1 seconds carries the run past the end of the last one.
        _scene.RunSeconds(CorpseFade.DeadLayerDelay + CorpseFade.LieStill + CorpseFade.FadeDuration + 0.1f);

        Assert.True(tiger.SceneObject.ActiveInTree);
        Assert.All(tiger.SceneObject.GetComponentsDown<Rescue.Engine.Rendering.MeshRenderer>(), r => Assert.Equal(0f, r.Material.Color.A, 0.01f));
        // The bear is still active although its fade time is over. If it were switched off at the
        // end of the fade, as one might expect, this line would fail.
        Assert.True(bear.SceneObject.ActiveInTree, "the bear went before one second per material");
        _scene.RunSeconds(bearMaterials);
        Assert.False(bear.SceneObject.ActiveInTree);
    }

    [Fact]
    public void A_tiger_killed_again_while_it_fades_fades_on_from_where_it_got_and_leaves_the_other_tigers_alone()
    {
        var tiger = Place<AnimalController>("Tiger", 20, s_faceLeft);
        var other = Place<AnimalController>("Tiger", -20, s_faceRight);
        Wall(0);
        _scene.Run(2);
        float Alpha(AnimalController animal) => animal.SceneObject.GetComponentsDown<Rescue.Engine.Rendering.MeshRenderer>()[0].Material.Color.A;

        tiger.Death();
        // The second death comes half a fade after the first. Both deaths have the same lead time,
        // so the second fade begins when the first has run for exactly half its length.
        _scene.RunSeconds(CorpseFade.FadeDuration / 2);
        tiger.Death();
        // The second fade starts half-way through the first and takes a whole fade from there.
        _scene.RunSeconds(CorpseFade.DeadLayerDelay + CorpseFade.LieStill + CorpseFade.FadeDuration / 2);
        // With an even fade the tiger is at 0.5 when the second fade begins and at about 0.25 half
        // a fade later. A restart from full opacity would give 0.5 and an undisturbed first fade
        // 0, both outside this range.
        Assert.InRange(Alpha(tiger), 0.1f, 0.4f);
        _scene.RunSeconds(CorpseFade.FadeDuration / 2 + 0.1f);

        Assert.Equal(0f, Alpha(tiger), 0.01f);
        // The fade changes material colours, so a material shared between the two tigers would
        // show here as a faded second tiger.
        Assert.Equal(1f, Alpha(other), 0.01f);
    }

    [Fact]
    public void An_attack_spends_the_run_flag_and_an_idle_picks_one_of_its_variants()
    {
        var bear = Place<AnimalController>("Bear", 0, s_faceRight);
        var animator = bear.SceneObject.GetComponent<Animator>()!;
        bear.Animate(AnimalAnimation.Run);
        _scene.Run(2);
        // The run flag is set again right before the trigger, so finding it off one frame later
        // shows that going into the attack cleared it.
        animator.SetBool("Running", true);
        animator.SetTrigger("Attack");
        _scene.Run(1);

        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.False(animator.GetBool("Running"));

        var pick = animator.Controller!.States.First(st => st.Name == "Idle").Behaviours.OfType<RandomIntBehaviour>().Single();
        var seen = new HashSet<int>();
        // The behaviour is called directly instead of waiting for real idles. If the draw is even,
        // the chance of missing a given one of three variants in 60 tries is (2/3)^60, about 3 in
        // 100 billion.
        for (int i = 0; i < 60; i++)
        {
            pick.OnStateEntered(animator, animator.Controller.States[0]);
            seen.Add(animator.GetInteger("IdleVariant"));
        }
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void At_game_over_a_dead_animal_loses_its_death_flag_and_a_living_one_runs_on()
    {
        var hunter = Place<AnimalController>("Bear", -20, s_faceRight);
        var dead = Place<AnimalController>("Tiger", 20, s_faceLeft);
        // Stands between the prey at 0 and the tiger at 20, so the tiger sees neither prey nor
        // bear, while the bear's view of the prey stays open.
        Wall(10);
        Decoy(0, LayerNo.PLAYER);
        _scene.Run(3);
        dead.Death();
        _scene.Run(1);

        EventSystem.Trigger(GameEventType.GameOver);

        // The handlers run inside Trigger, so both flags are already off without another frame.
        // The living bear's next frame switches its own back on, which is why the flag is read
        // again after one frame.
        Assert.False(dead.SceneObject.GetComponent<Animator>()!.GetBool("Death"));
        Assert.False(hunter.SceneObject.GetComponent<Animator>()!.GetBool("Running"));
        _scene.Run(1);
        Assert.True(hunter.SceneObject.GetComponent<Animator>()!.GetBool("Running"));
    }

    [Fact]
    public void A_gunman_shoots_right_at_a_target_exactly_level_with_him_in_x()
    {
        var gunman = Place<PistolEnemyController>("PistolEnemy", 0);
        Decoy(0, LayerNo.PLAYER, y: 2f);

        _scene.Run(3);

        var animator = gunman.SceneObject.GetComponent<Animator>()!;
        // Shooter and target share x 0, so there is no left or right between them. The tie goes to
        // the right.
        Assert.True(animator.GetBool("ShootRight"));
        Assert.False(animator.GetBool("ShootLeft"));
    }

    [Fact]
    public void A_gunman_stops_shooting_once_a_pin_hides_his_target()
    {
        var gunman = Place<PistolEnemyController>("PistolEnemy", -20);
        var prey = Decoy(20, LayerNo.PLAYER, y: 2);
        _scene.Run(3);
        Assert.Same(prey, gunman.AttackTarget);

        Wall(0);
        _scene.Run(2);

        // Unlike an animal, a gunman checks the sight line to the target he already has, and
        // returns to idle when a pin cuts it.
        Assert.Null(gunman.AttackTarget);
        Assert.True(gunman.SceneObject.GetComponent<Animator>()!.GetBool("Idle"));
    }

    [Fact]
    public void Two_gunmen_never_aim_at_each_other()
    {
        var a = Place<PistolEnemyController>("PistolEnemy", -10);
        var b = Place<PistolEnemyController>("PistolEnemy", 10);

        _scene.RunSeconds(1.5f);

        Assert.Null(a.AttackTarget);
        Assert.Null(b.AttackTarget);
        Assert.False(a.IsDead || b.IsDead);
    }

    [Fact]
    public void A_gunmans_bullets_stop_on_an_animal_without_killing_it()
    {
        var gunman = Place<PistolEnemyController>("PistolEnemy", -20);
        var gorilla = Place<AnimalController>("Gorilla", 20, s_faceLeft);

        _scene.RunSeconds(2.5f);

        // Having the gorilla as target shows that the gunman did aim at it, so its survival is not
        // merely a lack of shots.
        Assert.Same(gorilla.SceneObject, gunman.AttackTarget);
        Assert.False(gorilla.IsDead);
        // The gorilla stands at 20. A bullet beyond 25 would have passed through it.
        Assert.DoesNotContain(World.FindAll<PistolBullet>(), b => b.Transform.Position.X > 25);
    }

    [Fact]
    public void A_gunman_fires_the_same_few_bullets_again_and_again()
    {
        var gunman = Place<PistolEnemyController>("PistolEnemy", -20);
        Wall(0, LayerNo.ENVIRONMENT);
        var level = gunman.Transform.Parent!.SceneObject;
        _scene.RunSeconds(0.1f);
        // Inactive bullets are included because the stock exists before the first shot. This list
        // is the reference for the comparison after the last one.
        var madeWithHim = level.GetComponentsDown<PistolBullet>(includeInactive: true);
        Assert.NotEmpty(madeWithHim);

        for (int shot = 0; shot < 6; shot++)
        {
            // The shooting clip's event, as the animator sends it: the wall stops the bullet.
            gunman.OnShootingRight();
            _scene.RunSeconds(0.3f);
            // After 0.3 seconds a bullet must be active and more than 5 units to the right; half a
            // second later none may be active, so each shot begins with the whole stock at rest.
            Assert.Contains(level.GetComponentsDown<PistolBullet>(), b => b.Transform.Position.X > gunman.Transform.Position.X + 5);
            _scene.RunSeconds(0.5f);
            Assert.Empty(level.GetComponentsDown<PistolBullet>());
        }

        // Compares the same objects in the same order, so a bullet created or destroyed during the
        // six shots would fail the test.
        Assert.Equal(madeWithHim, level.GetComponentsDown<PistolBullet>(includeInactive: true));
        Assert.Empty(_scene.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_bullet_flies_through_a_corpse_only_when_told_to(bool throughCorpse, bool reachesBehind)
    {
        var corpse = Decoy(5, LayerNo.DEAD, name: "Corpse");
        var thug = Place<BatEnemyController>("BatEnemy", 12);
        // The bullet starts at height 3, the middle of the corpse's box, which stands at 5 between
        // it and the thug at 12. Only by passing the corpse can it reach him.
        var bullet = World.Instantiate("PistolBullet", null, new Vector3(0, 3, 0));
        bullet.Transform.LocalScale = new Vector3(0.4f);
        bullet.GetComponent<PistolBullet>()!.SetBulletInfo(30, Vector3.UnitX, throughCorpse);

        _scene.RunSeconds(0.8f);

        Assert.False(corpse.IsDestroyed);
        Assert.Equal(reachesBehind, thug.IsDead);
    }

    [Fact]
    public void A_thug_that_reaches_a_gunman_kills_him()
    {
        var gunman = Place<PistolEnemyController>("PistolEnemy", 3);
        var thug = Place<BatEnemyController>("BatEnemy", -1);

        _scene.RunSeconds(1f);

        Assert.True(gunman.IsDead);
        Assert.False(thug.IsDead);
    }

    [Fact]
    public void A_thug_on_a_slope_slides_downhill()
    {
        var slope = World.CreateObject("Slope");
        slope.Layer = LayerNo.ENVIRONMENT;
        slope.Transform.Position = new Vector3(0, 6, 0);
        slope.Transform.EulerAngles = new Vector3(0, 0, 20);
        slope.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 1);
        var thug = Place<BatEnemyController>("BatEnemy", 6);
        // At x 6 the slope's middle line is at 6 + 6 * tan 20° = 8.18. Half the slab's thickness
        // measured straight up is 0.5 / cos 20° = 0.53, so adding 0.6 sets the thug down about
        // 0.07 above the surface.
        thug.Transform.Position = new Vector3(6, 6 + 6 * MathF.Tan(20 * MathF.PI / 180) + 0.6f, 0);

        _scene.RunSeconds(0.5f);

        // The slope rises towards +X, so downhill is towards smaller x. The thug must have slid
        // more than 2 units.
        Assert.True(thug.Transform.Position.X < 4, $"the thug stands at x {thug.Transform.Position.X}");
    }
}
