using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>The ghost made from a stored plan starts where the plan's finger pressed and flies to the plan's end.</summary>
public sealed class HintPlanTests
{
    [Theory]
    [InlineData("TwoSunsAtmosphere")] // a flight of seconds
    [InlineData("Ep3MovingObjectives")] // its plan met the last goal in the frame of its launch
    public void A_stored_plan_makes_a_ghost_from_the_press_to_the_end(string level)
    {
        InputScript plan = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "replays", level + ".json")));
        InputScript.Event press = plan.Events.First(e => e.Kind == InputScript.Action.Down);

        GhostFlight ghost = HintPlans.Make(plan);

        Assert.True(ghost.LaunchStep >= press.Frame);
        Assert.NotEmpty(ghost.Path);
        Assert.True(Vec2.Distance(ghost.Path[0], press.Point) < 0.5f, $"starts at {ghost.Path[0]}, pressed at {press.Point}");
        Assert.Equal(3, ghost.Stars);
    }
}
