/*
 * Plays a sandbox level for set lengths of time and checks effects that depend on elapsed time
 * rather than on one frame. Each test owns a LevelSandbox, loads it before adding objects, and
 * advances it with Run, which takes seconds, or with single ticks of the host. The results are
 * then read from the scene objects themselves, so the number of seconds run before an assertion is
 * part of what is tested.
 */
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Level;

/// <summary>The trail's look under drag, the camera's follow, the background's drift and short-lived objects.</summary>
public sealed class VisualsTests
{
    /// <summary>
    /// The ratio is the drag capped at 1: 0.5 gives a point halfway between the two looks, while 2
    /// gives the full-drag look and nothing beyond it. The run of 0.55 s leaves a little more than
    /// the half second the blend may take, which is why the colour can be compared exactly.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void Drag_sets_the_trail_colour_and_lifetime_within_half_a_second_and_no_drag_keeps_them(float drag, float ratio)
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Place("Goal", 50, 50);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(1, 0));
        TrailRendererController look = body.GetComponent<TrailRendererController>()!;
        TrailRenderer trail = body.GetComponentInChildren<TrailRenderer>()!;
        RigidBody rb = body.GetComponent<RigidBody>()!;
        rb.LinearDrag = drag;
        game.Run(0.55f);

        Rgba colour = Rgba.Lerp(look.NoDrag, look.FullDrag, ratio);
        Assert.Equal(colour, trail.Color);
        Assert.Equal(look.MaxTime + (look.MinTime - look.MaxTime) * ratio, trail.Lifetime, 4);

        // With no drag the look is left as it was, not blended back: 1.1 s would be enough for two
        // full blends.
        rb.LinearDrag = 0;
        game.Run(1.1f);
        Assert.Equal(colour, trail.Color);
    }

    [Fact]
    public void The_camera_follows_its_target_with_a_lag_at_its_own_depth_and_stays_still_without_one()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Place("Goal", 50, 50);
        game.Run(1);
        Assert.Equal(new Vec3(0, 0, -10), game.Camera!.Transform.Position);
        // No body with a drag component has been launched yet, so the collecting of planets is
        // still due.
        Assert.True(DragController.PlanetsOf(game.Host).InitOnce);

        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(5, 0));
        game.Run(0.5f);
        Vec3 camera = game.Camera.Transform.Position;
        Assert.Equal(-10, camera.Z);
        // The camera must have moved, yet still trail the body by at least half a unit. Once the
        // body stands still, six seconds are enough to close the gap to two decimals.
        Assert.InRange(camera.X, 0.1f, body.Transform.Position.X - 0.5f);
        body.GetComponent<RigidBody>()!.Velocity = Vec2.Zero;
        game.Run(6);
        Assert.Equal(body.Transform.Position.X, game.Camera.Transform.Position.X, 2);
    }

    [Fact]
    public void A_background_layer_keeps_drifting_after_the_camera_stops()
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject background = game.Host.Instantiate(Templates.Load(game.Host.Content, "Templates/Level/Background"));
        background.Transform.SetParent(game.Camera!.Transform, keepWorldPlacement: false);
        SceneObject layer = background.Transform.Find("Stars Mid")!.Object;
        game.Run(0.1f);
        Assert.Equal(2, layer.Transform.Position.Z);

        // Thirty ticks of 0.1 units each set the layer drifting. The layer hangs below the camera,
        // so the camera has to stand still while the drift is measured, or its own movement would
        // count too.
        for (int i = 0; i < 30; i++)
        {
            game.Camera.Transform.LocalPosition += new Vec3(0.1f, 0, 0);
            game.Host.Tick(GameClock.DefaultFixedStep);
        }
        float before = layer.Transform.Position.X;
        game.Run(2);
        // The drift goes on at 0.85 units per second, so two seconds give 1.7 units, with 0.01
        // allowed either way.
        Assert.InRange(layer.Transform.Position.X - before, 0.85f * 2 - 0.01f, 0.85f * 2 + 0.01f);
        Assert.Equal(2, layer.Transform.Position.Z);
    }

    [Fact]
    public void A_short_lived_object_goes_after_one_second_unless_disabled_first()
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject spark = game.Add(new SceneObject("Spark").With(new Delete()));
        game.Run(0.5f);
        spark.SetActive(false);
        game.Run(1);
        Assert.False(spark.IsDestroyed);

        // Enabling starts the second afresh: after 0.95 s the object has been active for 1.45 s in
        // total and still exists, and 0.1 s later it is gone.
        spark.SetActive(true);
        game.Run(0.95f);
        Assert.False(spark.IsDestroyed);
        game.Run(0.1f);
        Assert.True(spark.IsDestroyed);
        Assert.Null(game.Host.Scene.Find("Spark"));
    }
}
