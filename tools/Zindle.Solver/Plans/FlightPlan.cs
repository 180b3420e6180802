using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// What the player does in one attempt: touch at <see cref="Touch"/> (the start point), drag the
/// finger to <see cref="Touch"/> − <see cref="Aim"/> and let go (the body leaves along
/// <see cref="Aim"/>), then hold the finger beside the body for each of <see cref="Holds"/>.
/// The whole gesture starts <see cref="Wait"/> frames later than the first frame it could: the
/// moment of the launch, for levels where things move.
/// </summary>
public sealed record FlightPlan(Vec2 Touch, Vec2 Aim, IReadOnlyList<ThrustHold> Holds, int Wait = 0)
{
    /// <summary>The frame of the touch-down: the frame before it has no finger, which the launcher waits for.</summary>
    public const int TouchFrame = 1;

    /// <summary>The frame of the release; the physics step of the next frame launches.</summary>
    public const int ReleaseFrame = TouchFrame + 2;

    public static FlightPlan Launch(Vec2 touch, Vec2 aim, int wait = 0) => new(touch, aim, Array.Empty<ThrustHold>(), wait);

    public FlightPlan WithHolds(IReadOnlyList<ThrustHold> holds) => this with { Holds = holds };

    /// <summary>The finger's point at the release, rounded as a script file keeps it.</summary>
    public Vec2 PullPoint => ScriptPoints.AsStored(ScriptPoints.AsStored(Touch) - Aim);

    /// <summary>The touches of the launch: down at the start point, a drag, the release at the pull point.</summary>
    public InputScript LaunchScript(string level, int seed)
    {
        Vec2 start = ScriptPoints.AsStored(Touch);
        Vec2 pull = PullPoint;
        Vec2 halfway = ScriptPoints.AsStored((start + pull) * 0.5f);
        return new InputScript
        {
            Scene = level,
            Seed = seed,
            Events = new[]
            {
                new InputScript.Event(TouchFrame + Wait, InputScript.Action.Down, start, true, default),
                new InputScript.Event(TouchFrame + Wait + 1, InputScript.Action.Move, halfway, true, default),
                new InputScript.Event(ReleaseFrame + Wait, InputScript.Action.Up, pull, true, default),
            },
        };
    }
}
