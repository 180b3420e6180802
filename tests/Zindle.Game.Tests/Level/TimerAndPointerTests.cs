/*
 * Checks the timer's text and the goal arrow by counting frames in a LevelSandbox. The arrow looks
 * for a target on every 61st frame, so the tests run 60 frames to show that nothing has changed
 * and one more to see the choice. To get goals off screen they move the camera far away, and they
 * clear its target after Launch, which would otherwise make it follow the body.
 */
using Zindle.Game.Level;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Level;

/// <summary>The level timer's count and text, and the goal pointer's periodic choice of target.</summary>
public sealed class TimerAndPointerTests
{
    /// <summary>
    /// Exact halves go to the even digit: 0.25 gives 0.2 and 0.75 gives 0.8. 9.96 rounds to 10.0
    /// and loses its zero.
    /// </summary>
    [Theory]
    [InlineData(12f, "12")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.25f, "0.2")]
    [InlineData(0.75f, "0.8")]
    [InlineData(3.14159f, "3.1")]
    [InlineData(9.96f, "10")]
    public void The_time_shows_one_decimal_without_trailing_zeros(float seconds, string text) =>
        Assert.Equal(text, TimerController.Format(seconds));

    [Fact]
    public void The_timer_shows_nothing_before_the_launch_then_tenths_of_game_time_and_stops_while_paused()
    {
        using var game = new LevelSandbox();
        game.Load();
        // Far from the body, which is launched without speed, so the level cannot complete and
        // stop the timer.
        game.Place("Goal", 50, 50);
        game.Run(1);
        UiText text = game.Timer.Text!;
        Assert.False(text.Enabled);
        Assert.Equal("", text.Text);
        Assert.Equal(0f, game.Timer.TimeSinceStart);

        game.Launch(new Vec2(0, 0), new Vec2(0, 0));
        game.Run(0.1f);
        Assert.True(text.Enabled);
        Assert.Equal("0.1", text.Text);
        game.Run(0.1f);
        Assert.Equal("0.2", text.Text);

        game.Host.Time.TimeScale = 0;
        // Sixty frames pass at time scale 0. The text reads 1.2 after the next second, so the
        // paused one is neither counted nor made up for later.
        game.Run(1);
        Assert.Equal("0.2", text.Text);
        Assert.Equal(0.2f, game.Timer.TimeSinceStart, 3);
        game.Host.Time.TimeScale = 1;
        game.Run(1);
        Assert.Equal("1.2", text.Text);
    }

    [Fact]
    public void With_every_goal_on_screen_the_arrow_never_shows()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Place("Goal", 2, 1);
        game.Place("Goal", -2, -1);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(0, 0));
        ArrowPointerController pointer = body.GetComponent<ArrowPointerController>()!;
        // 200 frames span three checks of 61 frames, so the arrow has had several chances to
        // appear.
        for (int i = 0; i < 200; i++)
        {
            game.Host.Tick(GameClock.DefaultFixedStep);
            Assert.False(pointer.IsArrowShown);
        }
    }

    [Fact]
    public void Off_screen_the_arrow_waits_sixty_steps_points_at_the_nearest_goal_and_keeps_it_until_the_next_check()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Camera!.Transform.LocalPosition = new Vec3(1000, 1000, -10);
        SceneObject near = game.Place("Goal", 10, 0);
        SceneObject far = game.Place("Goal", 0, -12);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(0, 0));
        // Must follow Launch, which sets this target to the body.
        game.Host.Registry.Find<CameraController>()!.Target = null;
        ArrowPointerController pointer = body.GetComponent<ArrowPointerController>()!;

        game.Host.Tick(0);
        game.Host.RunFrames(60);
        Assert.False(pointer.IsArrowShown);
        game.Host.RunFrames(1);
        Assert.True(pointer.IsArrowShown);
        Assert.Same(near.GetComponent<GoalController>(), pointer.Target);
        AssertArrowPointsAt(pointer, body, near);

        // now the other goal is nearer, but the choice waits for the next check
        body.GetComponent<RigidBody>()!.Teleport(new Vec2(0, -6));
        game.Host.RunFrames(60);
        Assert.Same(near.GetComponent<GoalController>(), pointer.Target);
        AssertArrowPointsAt(pointer, body, near);
        game.Host.RunFrames(1);
        Assert.Same(far.GetComponent<GoalController>(), pointer.Target);
        AssertArrowPointsAt(pointer, body, far);
    }

    [Fact]
    public void Completing_the_level_hides_the_arrow_for_good()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Camera!.Transform.LocalPosition = new Vec3(1000, 1000, -10);
        game.Place("Goal", 20, 0);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(0, 0));
        game.Host.Registry.Find<CameraController>()!.Target = null;
        ArrowPointerController pointer = body.GetComponent<ArrowPointerController>()!;
        // 66 frames, enough for the first check at frame 61 to show the arrow.
        game.Run(1.1f);
        Assert.True(pointer.IsArrowShown);

        body.GetComponent<RigidBody>()!.Velocity = new Vec2(20, 0);
        game.RunUntil(() => !game.Fuel.ShouldConsume);
        Vec3 frozen = pointer.RotatingArrow!.Position;
        // Long enough for another check to fall due, yet shorter than the 1.6 s after which the
        // dialog stops game time, so the arrow stays still because it is disabled and not because
        // of a pause.
        game.Run(1.2f);
        Assert.False(pointer.IsArrowShown);
        Assert.False(pointer.Enabled);
        Assert.Equal(frozen, pointer.RotatingArrow.Position);
    }

    /// <summary>
    /// The arrow must lie on a circle around the body, at CircleRadius towards the goal, with its
    /// up axis along the same line. For a body at (0, 0) and a goal at (10, 0) that is
    /// (CircleRadius, 0) with up (1, 0).
    /// </summary>
    private static void AssertArrowPointsAt(ArrowPointerController pointer, SceneObject body, SceneObject goal)
    {
        Vec2 toGoal = ((Vec2)(goal.Transform.Position - body.Transform.Position)).Normalized;
        Vec2 arrowOffset = (Vec2)(pointer.RotatingArrow!.Position - body.Transform.Position);
        Assert.True((arrowOffset - toGoal * pointer.CircleRadius).Length < 1e-3f, $"arrow at {arrowOffset}");
        Assert.True((pointer.RotatingArrow.Up - toGoal).Length < 1e-3f, $"arrow points {pointer.RotatingArrow.Up}");
    }
}
