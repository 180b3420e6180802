using System.Diagnostics;
using System.Globalization;
using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Benchmarks.Game;

/// <summary>
/// How the host's tick grows with what flies: the busiest level in flight with all its sparks out
/// (as <see cref="FlightBenchmarks"/>), then the same with every spark copied 3 and 15 times more
/// beside itself (x4, x16), each copy a body with its own shape and trail. Prints a markdown table
/// of the bodies, sparks and trail points and the tick's median and 99th percentile, and the
/// tick per spark. <c>dotnet benchmarks/Zindle.Benchmarks/bin/Release/net10.0/Zindle.Benchmarks.dll --growth</c>
/// </summary>
internal static class CostGrowth
{
    private const int WarmFrames = 120, MeasuredFrames = 600;

    public static void Run()
    {
        string busiest = PerfLevel.Busiest().Level;
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine("| scale | engine bodies | sparks out | trail points | host tick median | host tick p99 | physics step median | tick median per spark |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (int scale in new[] { 1, 4, 16 })
        {
            PerfLevel level = PerfLevel.Start(busiest);
            FlightSetUp.Launch(level);
            MovementController movement = level.Body ?? throw new InvalidOperationException("nothing was launched");
            RigidBody body = movement.GetComponent<RigidBody>()!;
            Vec3 place = body.Transform.Position;
            Vec2 speed = body.Velocity;
            var random = new Random(scale);
            var originals = movement.Sparks.Where(s => s.ActiveInHierarchy).ToList();
            for (int copy = 1; copy < scale; copy++)
                foreach (SceneObject spark in originals)
                {
                    Vec3 at = spark.Transform.Position + new Vec3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0);
                    level.Host.Instantiate(spark, at, spark.Transform.Rotation);
                }

            void Frame()
            {
                // Kept in place, as in the flight benchmark, so it never reaches a planet or a bound.
                body.Transform.Position = place;
                body.Velocity = speed;
                level.Host.Tick(PerfLevel.Frame);
            }
            for (int i = 0; i < WarmFrames; i++) Frame();
            var ticks = new double[MeasuredFrames];
            var steps = new double[MeasuredFrames];
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long started = Stopwatch.GetTimestamp();
                Frame();
                ticks[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                steps[i] = level.Host.LastFramePhysicsTicks * 1000.0 / Stopwatch.Frequency;
            }
            Array.Sort(ticks);
            Array.Sort(steps);
            int sparks = level.Host.Scene.FindComponents<SparkDestroy>().Length;
            int points = level.Host.Scene.FindComponents<TrailRenderer>().Sum(t => t.PointCount);
            double median = ticks[MeasuredFrames / 2], p99 = ticks[(int)(MeasuredFrames * 0.99)];
            Console.WriteLine(string.Format(c, "| x{0} | {1} | {2} | {3} | {4:0.000} ms | {5:0.000} ms | {6:0.000} ms | {7:0.0} µs |",
                scale, level.Host.Physics.EngineBodyCount, sparks, points, median, p99, steps[MeasuredFrames / 2], sparks == 0 ? double.NaN : median * 1000 / sparks));
        }
    }
}
