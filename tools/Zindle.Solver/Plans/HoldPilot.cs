using Zindle.Game.Level;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// Plays a plan's finger holds beside the flying body (the finger on the far side of the body from
/// where it should go, so the push is toward the hold's angle), and meanwhile watches how close
/// the body comes to a goal it has not reached yet: the measure by which failed attempts are compared.
/// </summary>
public sealed class HoldPilot(IReadOnlyList<ThrustHold> holds) : IRunPilot
{
    /// <summary>How far from the body's centre the finger is held, in world units.</summary>
    public const float FingerDistance = 4;

    private GoalController[]? goals;

    /// <summary>The closest the body came to the edge of a goal it had not reached; infinity before the launch.</summary>
    public float ClosestGoalDistance { get; private set; } = float.PositiveInfinity;

    public void BeforeFrame(RunFrame frame)
    {
        if (frame.Body is not { } body || frame.FramesSinceLaunch < 0) return;
        Vec3 p3 = body.Transform.Position;
        var p = new Vec2(p3.X, p3.Y);
        WatchGoals(frame.Host, p);

        long t = frame.FramesSinceLaunch;
        foreach (ThrustHold hold in holds)
        {
            if (t < hold.Start || t > hold.End) continue;
            float radians = hold.Angle * MathF.PI / 180;
            Vec2 finger = p - new Vec2(MathF.Cos(radians), MathF.Sin(radians)) * FingerDistance;
            if (t == hold.Start) frame.Press(finger);
            else if (t == hold.End) frame.Release(finger);
            else frame.Move(finger);
            return;
        }
    }

    private void WatchGoals(GameHost host, Vec2 body)
    {
        goals ??= host.Scene.FindComponents<GoalController>();
        foreach (GoalController goal in goals)
        {
            if (!goal.CanTriggerGoal || goal.Object.IsDestroyed) continue;
            Vec3 g = goal.Transform.Position;
            float radius = goal.GetComponent<CircleCollider>()?.WorldRadius ?? 0;
            float d = Vec2.Distance(body, new Vec2(g.X, g.Y)) - radius;
            if (d < ClosestGoalDistance) ClosestGoalDistance = MathF.Max(d, 0);
        }
    }
}
