/*
 * Checks what ends a flight or leaves it whole: crashes into planets and breakable planetoids,
 * touches of a goal, and trigger bounds at the level's edge. Each test builds its own
 * LevelSandbox, loads a small level into it, sends a body or a loose object along the x axis and
 * runs the game for a time or until ShipDamage.CanExplode turns false. The results are read from
 * the objects' state, and reloads from the sandbox's Loads counter.
 */
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Level;

/// <summary>Crashes, the break-up with its fragment pushes, the reload and the level bound.</summary>
public sealed class DamageTests
{
    [Fact]
    public void Hitting_a_planet_breaks_the_body_pushes_every_fragment_out_and_reloads_after_the_delay()
    {
        using var game = new LevelSandbox();
        game.Load(() => new[] { LevelSandbox.Planet(4, 0, radius: 1) });
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(8, 0));
        ShipDamage damage = body.GetComponent<ShipDamage>()!;
        // CanExplode turns false at the break-up, so the run stops there, while the push on the
        // fragments can still be read as PendingForce.
        game.RunUntil(() => !damage.CanExplode);

        SceneObject model = damage.damageModel!;
        RigidBody[] fragments = model.GetComponentsInChildren<RigidBody>();
        Assert.Equal(4, fragments.Length);
        Vec3 centre = body.Transform.Position;
        for (int i = 0; i < fragments.Length; i++)
        {
            Vec2 velocity = fragments[i].Velocity;
            // The fragments share one velocity at the break; only the pending forces send them
            // apart.
            Assert.Equal(fragments[0].Velocity, velocity);
            Vec3 p = fragments[i].Transform.Position;
            Vec2 offset = damage.RandomForces[i];
            // The push points from the body's centre to the fragment's position shifted by its
            // random offset, and grows with that distance and with speed. A fragment 0.2 to the
            // right with an offset of (0.3, 0) and a speed of 8 gets 0.5 * (150 + 2) = 76 along x.
            Vec2 expected = new Vec2(p.X + offset.X - centre.X, p.Y + offset.Y - centre.Y) * (150 + velocity.Length / 4);
            Assert.True((fragments[i].PendingForce - expected).Length < 1e-3f, $"fragment {i}: {fragments[i].PendingForce} instead of {expected}");
            Assert.InRange(offset.X, -0.75f, 0.75f);
            Assert.InRange(offset.Y, -0.75f, 0.75f);
        }
        // The model is detached from the body, so the fragments no longer move with it or depend
        // on its being active.
        Assert.Null(model.Transform.Parent);
        Assert.True(model.ActiveInHierarchy);
        Assert.False(damage.GraphicsObject!.ActiveSelf);
        Assert.True(body.ActiveSelf);
        // After a crash into a planet the body object stays active, but it is pinned in place and
        // its controls are off.
        Assert.Equal(RigidBodyType.Static, body.GetComponent<RigidBody>()!.BodyType);
        Assert.False(body.GetComponent<MovementController>()!.Enabled);

        int loads = game.Loads;
        // The two runs bracket the delay: no load 0.05 s before it ends, exactly one more 0.05 s
        // after.
        game.Run(ShipDamage.ReloadDelay - 0.05f);
        Assert.Equal(loads, game.Loads);
        game.Run(0.1f);
        Assert.Equal(loads + 1, game.Loads);
        Assert.Equal(0, GoalCounters.Of(game.Host).NumberOfInstances);
    }

    [Fact]
    public void A_crash_shows_a_flash_where_it_happened_and_the_crashed_line_until_the_reload()
    {
        using var game = new LevelSandbox();
        game.Load(() => new[] { LevelSandbox.Planet(4, 0, radius: 1), LevelSandbox.Object("Crash Notice", new UiText { Text = "Crashed" }, new CrashNotice()) });
        CrashNotice notice = game.Host.Scene.FindComponents<CrashNotice>(includeInactive: true).Single();
        Assert.False(notice.IsShown);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(8, 0));
        ShipDamage damage = body.GetComponent<ShipDamage>()!;
        // Taken before the crash, while it is still hidden; at the crash it loses its parent and
        // stays where the body broke.
        SceneObject flash = damage.CrashFlash!;
        Assert.False(flash.ActiveInHierarchy);
        game.RunUntil(() => !damage.CanExplode);
        Vec3 crashedAt = body.Transform.Position;

        Assert.True(notice.IsShown);
        Assert.True(flash.ActiveInHierarchy);
        Assert.Null(flash.Transform.Parent);
        Assert.Equal(crashedAt, flash.Transform.Position);
        game.Run(0.2f);
        // it grows from the crash to several times the body's size, and is plainly seen meanwhile
        SpriteRenderer sprite = flash.GetComponent<SpriteRenderer>()!;
        // The width in units is the sprite's own size times its scale, so the growth of the scale
        // is what is measured here.
        Assert.True(flash.Transform.LocalScale.X * sprite.Size.X > 4, $"the flash is {flash.Transform.LocalScale.X * sprite.Size.X} units across");
        Assert.True(sprite.Color.A > 0.8f);
        Assert.True(notice.IsShown);
    }

    [Fact]
    public void Fragments_vanish_two_seconds_after_touching_a_planet()
    {
        using var game = new LevelSandbox();
        game.Load();
        // The fragment's edge starts 0.94 from the planet's surface, which at 5 units a second
        // takes about 0.19 s. It is therefore still there at 0.5 s, and at 2.5 s its two seconds
        // are over.
        SceneObject fragment = game.Add(LevelSandbox.At(new SceneObject("Fragment") { Tag = "Physical" }
            .With(new RigidBody { Mass = 0.05f, Velocity = new Vec2(5, 0) }, new CircleCollider { Radius = 0.06f }, new DamagePart()), 0, 0));
        game.Add(LevelSandbox.Planet(2, 0, radius: 1));
        game.Run(0.5f);
        Assert.True(fragment.ActiveSelf);
        game.Run(2);
        Assert.False(fragment.ActiveSelf);
    }

    [Fact]
    public void Touching_an_orbiting_goal_breaks_nothing()
    {
        using var game = new LevelSandbox();
        // The orbiting goal has speed 0 and so stays at x = 3 in the body's path, while the other
        // lies far out of reach.
        game.Load(() => new[]
        {
            LevelSandbox.At(new SceneObject("Orbiting Goal").With(new RigidBody { BodyType = RigidBodyType.Kinematic },
                new CircleCollider { Radius = 0.5f }, new OrbitingPlanetoid { Speed = 0 }, new GoalController()), 3, 0),
            LevelSandbox.At(new SceneObject("Far Goal").With(new CircleCollider { IsTrigger = true }, new GoalController()), 50, 50),
        });
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(8, 0));
        // The goal's near edge is at 2.5, so at 8 units a second the touch comes within about a
        // third of a second.
        game.Run(1);

        Assert.True(body.GetComponent<ShipDamage>()!.CanExplode);
        Assert.True(body.GetComponent<ShipDamage>()!.GraphicsObject!.ActiveSelf);
    }

    [Fact]
    public void A_breakable_orbiting_planetoid_and_the_body_both_break_and_the_body_is_hidden_whole()
    {
        using var game = new LevelSandbox();
        game.Load(() =>
        {
            // The rock is breakable like the body: it has a ShipDamage of its own, whose model is
            // the child object with a single shard.
            var planetoid = LevelSandbox.At(new SceneObject("Rock").With(new RigidBody { BodyType = RigidBodyType.Kinematic },
                new CircleCollider { Radius = 0.5f }, new OrbitingPlanetoid { Speed = 0 }), 3, 0);
            var shards = new SceneObject("Shards");
            shards.Transform.SetParent(planetoid.Transform, keepWorldPlacement: false);
            var shard = new SceneObject("Shard").With(new RigidBody(), new CircleCollider { Radius = 0.1f });
            shard.Transform.SetParent(shards.Transform, keepWorldPlacement: false);
            planetoid.AddComponent(new ShipDamage { damageModel = shards });
            return new[] { planetoid };
        });
        SceneObject rock = game.Host.Scene.Find("Rock")!;
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(8, 0));
        ShipDamage damage = body.GetComponent<ShipDamage>()!;
        game.RunUntil(() => !damage.CanExplode);

        Assert.False(rock.GetComponent<ShipDamage>()!.CanExplode);
        Assert.False(rock.ActiveSelf);
        // The rock is inactive by now, so the shards can be active in the hierarchy only because
        // they have left it.
        Assert.True(game.Host.Scene.Find("Shards")!.ActiveInHierarchy);
        Assert.False(damage.IsPlayer);
        Assert.False(body.ActiveSelf);
        // Unlike after a crash into a planet, the body is hidden rather than pinned, so it keeps
        // its dynamic type.
        Assert.Equal(RigidBodyType.Dynamic, body.GetComponent<RigidBody>()!.BodyType);
        int loads = game.Loads;
        // The reload still comes with the body inactive, and only once although two objects broke.
        game.Run(ShipDamage.ReloadDelay + 0.05f);
        Assert.Equal(loads + 1, game.Loads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_bound_opens_the_failure_dialog_and_leaves_the_body_whole(bool sceneHasDialog)
    {
        using var game = new LevelSandbox(withDialogs: sceneHasDialog);
        game.Load(() => new[] { Bound(3, 0) });
        // The goal lies well off the body's path along x, so the body does not touch it; the
        // instance count is still expected to be zero after the bound.
        game.Place("Goal", 30, 30);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(8, 0));
        game.Run(1);

        // Only this check depends on the dialog. Without one, entering the bound must still work
        // and leave the same state behind.
        if (sceneHasDialog) Assert.True(game.Host.Registry.Find<MistakeAlertController>()!.Object.ActiveSelf);
        Assert.Equal(0, GoalCounters.Of(game.Host).NumberOfInstances);
        Assert.True(body.GetComponent<ShipDamage>()!.CanExplode);
        Assert.True(body.ActiveSelf);
        Assert.True(body.GetComponent<ShipDamage>()!.GraphicsObject!.ActiveSelf);
    }

    [Fact]
    public void Another_breakable_body_leaving_through_a_bound_simply_vanishes()
    {
        using var game = new LevelSandbox();
        game.Load(() => new[] { Bound(3, 0) });
        // This rock has a ShipDamage but was not launched as the player's body, so the bound hides
        // it and the failure dialog stays closed.
        SceneObject rock = game.Add(LevelSandbox.At(new SceneObject("Rock") { Tag = "Physical" }
            .With(new RigidBody { Velocity = new Vec2(8, 0) }, new CircleCollider { Radius = 0.3f }, new ShipDamage()), 0, 0));
        game.Run(1);

        Assert.False(rock.ActiveSelf);
        Assert.False(game.Host.Registry.Find<MistakeAlertController>()!.Object.ActiveSelf);
    }

    /// <summary>
    /// A trigger wall 1 wide and 20 high: placed at (3, 0) it spans x from 2.5 to 3.5 and y from
    /// -10 to 10, so an object moving along the x axis runs into it.
    /// </summary>
    private static SceneObject Bound(float x, float y) =>
        LevelSandbox.At(new SceneObject("Bound") { Tag = Tags.Bound }.With(new BoxCollider { IsTrigger = true, Size = new Vec2(1, 20) }, new Bound()), x, y);
}
