using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Flight;

/// <summary>The aim as a mouse makes it: where a press counts, where a release counts, taking an aim back, and the restart gesture.</summary>
public sealed class AimGestureTests : IDisposable
{
    private static readonly Vec2 Start = new(-20, -10);
    private readonly FlightBench bench = new();

    public void Dispose() => bench.Dispose();

    private TrajectoryPredictor Predictor => bench.Find<TrajectoryPredictor>();
    private RigidBody BodyRigid => bench.RequireBody().GetComponent<RigidBody>()!;

    [Fact]
    public void A_press_at_the_worlds_origin_is_the_start_point()
    {
        bench.Load();
        bench.Slingshot(Vec2.Zero, new Vec2(-4, 0));

        Assert.Equal(new Vec2(1.4f, 0), BodyRigid.Velocity);
        Assert.Equal(0, BodyRigid.Position.Y, 4);
    }

    [Fact]
    public void A_release_over_a_button_launches_and_leaves_no_aim_behind()
    {
        bench.Load();
        bench.Down(Start);
        bench.Frames(2);
        bench.Move(Start + new Vec2(-4, 0));
        bench.Frames(2);
        bench.Host.Input.PointerMove(FlightBench.PauseButtonOnScreen);
        bench.Frames(2);
        bench.Host.Input.PointerUp(FlightBench.PauseButtonOnScreen);
        bench.Frames(2);

        // released far off: a full pull away from the button, as anywhere else
        Assert.Equal(3.5f, BodyRigid.Velocity.Length, 3);
        Assert.False(bench.Launcher.Enabled);
        Assert.False(bench.Launcher.lineRender!.Enabled);
    }

    [Fact]
    public void A_press_on_a_button_dragged_into_open_space_does_not_aim()
    {
        bench.Load();
        bench.Host.Input.PointerMove(FlightBench.PauseButtonOnScreen);
        bench.Host.Input.PointerDown(FlightBench.PauseButtonOnScreen);
        bench.Frames(2);
        bench.Move(Start);
        bench.Frames(3);
        Assert.False(bench.Launcher.IsAiming);
        bench.Up(Start);
        bench.Frames(3);
        Assert.Null(bench.Body);

        bench.Slingshot(Start, Start + new Vec2(0, -4));
        Assert.Equal(new Vec2(0, 1.4f), BodyRigid.Velocity);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.RightButton)]
    public void A_cancelled_aim_takes_everything_back_and_its_release_does_not_launch(Key key)
    {
        bench.Load();
        bench.Down(Start);
        bench.Frames(2);
        bench.Move(Start + new Vec2(-8, 0));
        bench.Frames(3);
        Assert.True(Predictor.Line!.Enabled);

        bench.Host.Input.ReleaseKey(key);
        bench.Frames(3); // a pending path report must not bring the path back
        Assert.False(bench.Launcher.IsAiming);
        Assert.False(Predictor.Line.Enabled);
        Assert.False(bench.Launcher.lineRender!.Enabled);
        Assert.DoesNotContain(bench.Host.Scene.Objects, o => o.Name.StartsWith("Player Mockup", StringComparison.Ordinal) && o.ActiveSelf);

        bench.Up(Start + new Vec2(-8, 0));
        bench.Frames(3);
        Assert.Null(bench.Body);
        Assert.Equal(FlightBench.FullTank, bench.Fuel.Fuel);

        // the next aim is an ordinary one
        bench.Slingshot(Start, Start + new Vec2(0, -4));
        Assert.Equal(new Vec2(0, 1.4f), BodyRigid.Velocity);
    }

    [Fact]
    public void Escape_without_an_aim_in_progress_cancels_nothing_and_a_later_aim_launches()
    {
        bench.Load();
        bench.Host.Input.ReleaseKey(Key.Escape);
        bench.Frames(2);
        bench.Slingshot(Start, Start + new Vec2(-4, 0));
        Assert.Equal(new Vec2(1.4f, 0), BodyRigid.Velocity);
    }

    /// <summary>The bench's view is 64 units high: the gesture arms 48 units from the start point and fires back within 3.2.</summary>
    [Theory]
    [InlineData(50, 0.5f, true)]   // far out and back to the start point: a restart
    [InlineData(30, 0.5f, false)]  // three long pulls out and back: only an aim
    [InlineData(50, 5f, false)]    // far out, back near the start but not onto it
    public void Dragging_far_out_and_back_to_the_start_point_restarts_the_level(float outward, float back, bool restarts)
    {
        bench.Load();
        int loads = 0;
        bench.Host.Scenes.Loaded += (_, _) => loads++;
        bench.Down(Start);
        bench.Frames(2);
        for (float x = 10; x <= outward; x += 10)
        {
            bench.Move(Start + new Vec2(x, 0));
            bench.Frames(1);
        }
        bench.Move(Start + new Vec2(back, 0));
        bench.Frames(2);

        Assert.Equal(restarts ? 1 : 0, loads);
        if (restarts) return;
        bench.Up(Start + new Vec2(back, 0));
        bench.Frames(2);
        Assert.NotNull(bench.Body);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("reload")]
    [InlineData("next")]
    public void Leaving_or_restarting_the_level_takes_the_predicted_path_away_at_once(string way)
    {
        bench.Load();
        bench.Down(Start);
        bench.Frames(2);
        bench.Move(Start + new Vec2(-6, 0));
        bench.Frames(3);
        TrajectoryPredictor predictor = Predictor;
        Assert.True(predictor.Line!.Enabled);

        SceneSwitcher switcher = TestGame.Switcher(bench.Host);
        if (way == "restart") switcher.RestartCurrentScene();
        else if (way == "reload") switcher.ReloadScene();
        else switcher.LoadNextLevel();

        Assert.False(predictor.Line.Enabled);
        Assert.False(predictor.CanRequestTrajectory);
    }
}
