using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Benchmarks.Game;

/// <summary>Brings a level into flight: a pull and release from the aiming start, then the finger held beside the body until every spark is out.</summary>
internal static class FlightSetUp
{
    public static void Launch(PerfLevel level)
    {
        level.Aim(AimingBenchmarks.Start, AimingBenchmarks.Start + new Vec2(-3, 1.5f));
        level.Up(AimingBenchmarks.Start + new Vec2(-3, 1.5f));
        level.Host.RunFrames(5, PerfLevel.Frame);
        MovementController body = level.Body ?? throw new InvalidOperationException("nothing was launched");
        foreach (SceneObject spark in body.Sparks)
            if (spark.GetComponent<SparkDestroy>() is { } destroy) destroy.Delay = 1e6f;
        for (int i = 0; i < 200 && level.ActiveSparks < body.Sparks.Count; i++)
        {
            Vec3 p = body.Transform.Position;
            level.Down(new Vec2(p.X - 3, p.Y + 3));
            level.Host.Tick(PerfLevel.Frame);
        }
    }
}
