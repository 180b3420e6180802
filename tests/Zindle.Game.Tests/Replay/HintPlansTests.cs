using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>The ghost made from a stored plan starts where the plan's finger pressed and flies to the plan's end.</summary>
public sealed class HintPlansTests
{
    [Fact]
    public void A_stored_plan_makes_a_ghost_from_the_press_to_the_end()
    {
        InputScript plan = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "replays", "TwoSunsAtmosphere.json")));
        InputScript.Event press = plan.Events.First(e => e.Kind == InputScript.Action.Down);

        GhostFlight ghost = HintPlans.Make(plan);

        Assert.True(ghost.LaunchStep >= press.Frame);
        Assert.True(ghost.Path.Count > 1);
        Assert.True(Vec2.Distance(ghost.Path[0], press.Point) < 0.5f, $"starts at {ghost.Path[0]}, pressed at {press.Point}");
        Assert.Equal(3, ghost.Stars);
    }

    [Fact]
    public void A_plan_that_launches_inside_the_last_goal_still_makes_a_ghost()
    {
        // pressed inside the fixture's only ring: the level is complete in the step of the launch
        var start = new Vec2(9, 4);
        var plan = new InputScript
        {
            Scene = "Fixtures/RingBesideOpenSpace",
            Frames = 60,
            Events = new[]
            {
                new InputScript.Event(1, InputScript.Action.Down, start, true, default),
                new InputScript.Event(2, InputScript.Action.Move, start - new Vec2(1, 0), true, default),
                new InputScript.Event(3, InputScript.Action.Up, start - new Vec2(2, 0), true, default),
            },
        };

        GhostFlight ghost = HintPlans.Make(plan);

        Assert.True(ghost.Stars > 0);
        Assert.Equal(4, ghost.LaunchStep);
        Assert.Equal(new[] { start }, ghost.Path);
    }
}
