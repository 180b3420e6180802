using System.Globalization;
using Zindle.Game.Replay;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>A level run headless from start-up to its end, on the straight-line level.</summary>
public sealed class LevelRunTests
{
    /// <summary>Touch the start point, drag to start − aim, let go: the body leaves along the aim at aim × launch ratio (1 with no upgrade).</summary>
    private static InputScript Slingshot(Vec2 aim, long frames = 0) => new()
    {
        Scene = TinyLevel.Name,
        Frames = frames,
        Events = new[]
        {
            new InputScript.Event(1, InputScript.Action.Down, TinyLevel.Start, true, default),
            new InputScript.Event(2, InputScript.Action.Move, TinyLevel.Start - aim * 0.5f, true, default),
            new InputScript.Event(3, InputScript.Action.Up, TinyLevel.Start - aim, true, default),
        },
    };

    private static LevelRun Run() => new(TinyLevel.Name) { ThrowOnHookError = true, FrameCap = 600, InstallContent = TinyLevel.Install };

    [Theory]
    // a pull of 4 burns 40% of the tank: the first level's fuel and time requirements are both met
    [InlineData(4f, 3, 60)]
    // a full pull empties the tank: one star however fast
    [InlineData(10f, 1, 0)]
    public void A_launch_through_both_goals_completes_with_the_stars_of_its_fuel_and_time(float pull, int stars, int fuel)
    {
        ReplayResult result = Run().Run(Slingshot(new Vec2(pull, 0)));

        // the second goal counts when the body's edge touches its edge
        float distance = TinyLevel.Goal2.X - TinyLevel.Start.X - TinyLevel.GoalRadius - TinyLevel.BodyRadius;
        float expectedTime = distance / pull;
        Assert.True(result.Completed, result.ToString());
        Assert.Equal(stars, result.Stars);
        Assert.Equal(fuel, result.FuelShown);
        Assert.InRange(result.Time, expectedTime - 0.05f, expectedTime + 0.05f);
        Assert.Equal(2, result.GoalsReached);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"result: completed stars={stars} time={result.Time:0.00} fuel={fuel}%"), result.ToString());
    }

    [Theory]
    [InlineData(0f, 5f, "result: failed crashed")]
    [InlineData(0f, -5f, "result: failed out-of-bounds")]
    public void A_launch_into_a_planet_or_a_bound_fails_with_its_reason(float x, float y, string line)
    {
        ReplayResult result = Run().Run(Slingshot(new Vec2(x, y)));

        Assert.Equal(line, result.ToString());
        Assert.False(result.Completed);
        // it stops at the failure, long before the cap
        Assert.True(result.Frames < 300, $"ran {result.Frames} frames");
    }

    [Fact]
    public void Without_a_launch_the_run_times_out_at_the_script_frame_count()
    {
        ReplayResult result = Run().Run(new InputScript { Scene = TinyLevel.Name, Frames = 90 });

        Assert.Equal("result: failed timeout", result.ToString());
        Assert.Equal(90, result.Frames);
    }

    [Fact]
    public void A_run_after_a_better_one_in_the_same_data_folder_reports_its_own_stars()
    {
        string dir = Path.Combine(LevelRun.TemporaryRoot, "zindle-levelrun-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = new LevelRun(TinyLevel.Name) { DataDir = dir, FrameCap = 600, InstallContent = TinyLevel.Install };
            Assert.Equal(3, run.Run(Slingshot(new Vec2(4, 0))).Stars);

            ReplayResult second = run.Run(Slingshot(new Vec2(10, 0)));

            // the save keeps its 3 stars; the run must still say what it earned
            Assert.True(second.Completed);
            Assert.Equal(1, second.Stars);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Touches_a_pilot_plays_beside_the_body_are_recorded_and_replay_to_the_same_end()
    {
        var pilot = new HoldBeside(firstFrame: 10, frames: 30, offset: new Vec2(-3, 0.2f));

        ReplayResult piloted = Run().Run(Slingshot(new Vec2(5, 0)), pilot, out InputScript played);
        InputScript reread = InputScript.Parse(played.ToJson());
        ReplayResult replayed = Run().Run(reread);

        Assert.True(piloted.Completed, piloted.ToString());
        // 30 steps of thrust at 0.1 each, on top of the launch's half tank
        Assert.Equal(47, piloted.FuelShown);
        Assert.Equal(piloted.ToString(), replayed.ToString());
        Assert.Equal(piloted.Frames, replayed.Frames);
    }

    [Theory]
    [InlineData(true, 3, 12.3449f, 49.99f, "result: completed stars=3 time=12.34 fuel=49%")]
    [InlineData(true, 1, 0f, 100f, "result: completed stars=1 time=0.00 fuel=100%")]
    [InlineData(false, 0, 4f, 20f, "result: failed crashed")]
    public void The_result_line_has_two_decimals_of_time_and_whole_percent_of_fuel_rounded_down(bool completed, int stars, float time, float fuel, string line)
    {
        ReplayResult result = completed
            ? ReplayResult.Success(stars, time, fuel, 100)
            : ReplayResult.Failure(ReplayResult.Crashed, time, fuel, 100);

        Assert.Equal(line, result.ToString());
    }

    /// <summary>Holds a finger at a fixed offset from the body for some frames after the launch.</summary>
    private sealed class HoldBeside(int firstFrame, int frames, Vec2 offset) : IRunPilot
    {
        public void BeforeFrame(RunFrame frame)
        {
            if (frame.Body is not { } body) return;
            long t = frame.FramesSinceLaunch;
            Vec3 p = body.Transform.Position;
            Vec2 finger = new Vec2(p.X, p.Y) + offset;
            if (t == firstFrame) frame.Press(finger);
            else if (t > firstFrame && t < firstFrame + frames) frame.Move(finger);
            else if (t == firstFrame + frames) frame.Release(finger);
        }
    }
}
