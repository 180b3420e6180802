/*
 * Checks three small components that do their work when a level starts: a single push, the choice
 * of a planet picture and the detaching of the bounds. Each test sets the component up in a
 * TestWorld before Load, because that is when the picture is drawn and the bounds leave their
 * parent. The push is seen only after a physics step.
 */
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Tests.Physics;

public sealed class StartingForceSpritesAndBoundsTests
{
    [Theory]
    [InlineData(3f, 4f)]
    [InlineData(6f, 8f)]
    public void A_starting_force_pushes_once_in_proportion_to_the_distance_of_its_aim_point(float x, float y)
    {
        var world = new TestWorld();
        var aim = world.Add(new SceneObject("Aim"));
        // The aim point is placed relative to the body at (1, 2). Its depth of 5 must not affect
        // the push.
        aim.Transform.LocalPosition = new Vec3(1 + x, 2 + y, 5);
        RigidBody body = world.Body(1, 2, mass: 2);
        StartingForce push = body.Object.AddComponent<StartingForce>();
        push.StartingForceTransform = aim.Transform;
        world.Load();

        world.Steps(1);
        Vec2 after = body.Velocity;
        world.Steps(5);

        // force d × 10 for one step on a mass of 2
        Assert.Equal(x * 10 / 2 * TestWorld.Step, after.X, 1e-5f);
        Assert.Equal(y * 10 / 2 * TestWorld.Step, after.Y, 1e-5f);
        // Five more steps leave the velocity unchanged, so the force acted in the first step only.
        Assert.Equal(after, body.Velocity);
    }

    [Fact]
    public void A_planet_picture_is_one_of_the_58_and_a_scene_picture_stays_when_asked()
    {
        var names = new HashSet<string>();
        // The picture is drawn at loading, so each draw needs a new world with its own seed.
        for (int seed = 0; seed < 300; seed++)
        {
            var world = new TestWorld(seed);
            var planet = world.Add(new SceneObject("Planet"));
            var sprite = planet.AddComponent<SpriteRenderer>();
            planet.AddComponent<PlanetSpriteController>().PlanetSprite = sprite;
            world.Load();
            names.Add(sprite.Sprite);
        }
        // The zero is a fixed part of the name and not padding, so picture 7 is planet_07 and
        // picture 58 is planet_058.
        var allowed = Enumerable.Range(1, 58).Select(n => "PlanetSprites/planet_0" + n).ToHashSet();
        Assert.Subset(allowed, names);
        // With equal chances, 300 draws would miss fewer than one of the 58 on average, so
        // requiring more than 50 leaves ample room.
        Assert.True(names.Count > 50, $"only {names.Count} pictures in 300 draws");
        Assert.Contains("PlanetSprites/planet_07", allowed);
        Assert.Contains("PlanetSprites/planet_058", allowed);

        var fixedWorld = new TestWorld();
        var fixedPlanet = fixedWorld.Add(new SceneObject("Planet"));
        var fixedSprite = fixedPlanet.AddComponent<SpriteRenderer>();
        fixedSprite.Sprite = "PlanetSprites/planet_012";
        var controller = fixedPlanet.AddComponent<PlanetSpriteController>();
        controller.PlanetSprite = fixedSprite;
        controller.AssignRandomSprite = false;
        fixedWorld.Load();
        Assert.Equal("PlanetSprites/planet_012", fixedSprite.Sprite);
    }

    [Fact]
    public void The_bounds_leave_their_parent_and_stay_where_they_were_placed()
    {
        var world = new TestWorld();
        var level = world.Add(new SceneObject("Level"));
        level.Transform.LocalPosition = new Vec3(10, 0, 0);
        var bounds = new SceneObject("Bounds");
        bounds.Transform.SetParent(level.Transform, keepWorldPlacement: false);
        // This is a local position, so the bounds stand at 10 + 5 = 15 in the world. Had they
        // stayed attached, moving the level to -100 would have carried them to -95.
        bounds.Transform.LocalPosition = new Vec3(5, 5, 0);
        bounds.AddComponent<BoundsController>();
        world.Load();

        level.Transform.LocalPosition = new Vec3(-100, 0, 0);
        Assert.Null(bounds.Transform.Parent);
        Assert.Equal(new Vec3(15, 5, 0), bounds.Transform.Position);
    }
}
