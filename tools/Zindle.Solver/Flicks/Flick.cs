using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// One plain launch, small enough to screen by the million: touch at <see cref="Touch"/>, pull
/// to <see cref="Touch"/> − <see cref="Aim"/>, let go, after waiting <see cref="Wait"/> frames.
/// </summary>
public readonly record struct Flick(Vec2 Touch, Vec2 Aim, int Wait)
{
    public static Flick Toward(Vec2 touch, float degrees, float pull, int wait)
    {
        float r = degrees * MathF.PI / 180;
        return new Flick(touch, new Vec2(MathF.Cos(r) * pull, MathF.Sin(r) * pull), wait);
    }

    public FlightPlan ToPlan() => FlightPlan.Launch(Touch, Aim, Wait);
}
