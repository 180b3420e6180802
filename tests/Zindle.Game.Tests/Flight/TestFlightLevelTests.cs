using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Game.Trajectory;
using Zindle.Platform;
using Xunit.Abstractions;

namespace Zindle.Game.Tests.Flight;

/// <summary>The shipped test level, played from its scene file as a newcomer plays it.</summary>
public sealed class TestFlightLevelTests : IDisposable
{
    /// <summary>Touch at the left, pull down and left, let go; half a second later hold a finger below and left of the body.</summary>
    private const string NewcomerScript = """
    { "scene": "Test Flight", "seed": 1,
      "events": [
        { "frame": 10, "action": "down", "world": [-45, -20] },
        { "frame": 14, "action": "move", "world": [-48, -24] },
        { "frame": 18, "action": "move", "world": [-51, -28] },
        { "frame": 40, "action": "up", "world": [-51, -28] },
        { "frame": 70, "action": "down", "world": [-60, -40] }
      ] }
    """;

    private readonly FlightBench bench = new();
    private readonly ITestOutputHelper output;
    private InputScript script = InputScript.Parse(NewcomerScript);
    private long frame;

    public TestFlightLevelTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => bench.Dispose();

    private void Start()
    {
        bench.Load(script.Scene, runFirstFrame: false);
        frame = 0;
    }

    /// <summary>Plays the script up to (not including) frame <paramref name="end"/>.</summary>
    private void PlayTo(long end)
    {
        for (; frame < end; frame++)
        {
            script.Feed(bench.Host, frame);
            bench.Frames(1);
        }
    }

    [Fact]
    public void A_newcomer_aims_with_the_path_shown_launches_and_thrusts_away_from_the_finger()
    {
        Start();
        PlayTo(30);
        var predictor = bench.Find<TrajectoryPredictor>();
        Assert.True(predictor.Line!.Enabled);
        Assert.True(predictor.Line.PositionCount > 50, "the path is drawn while aiming");
        Assert.Null(bench.Body);

        PlayTo(42);
        RigidBody body = bench.RequireBody().GetComponent<RigidBody>()!;
        // pulled 10 units down and left: launched up and right at the model-free ratio
        Vec2 launch = new Vec2(6, 8) * 0.35f;
        Assert.True(Vec2.Distance(launch, body.Velocity) < 0.2f, $"launched at {body.Velocity}");
        float fuelAfterLaunch = bench.Fuel.Fuel;
        Assert.Equal(FlightBench.FullTank - 0.5f * 100, fuelAfterLaunch, 3); // this level's reference fuel is 100

        PlayTo(70);
        Vec2 coasting = body.Velocity;
        PlayTo(100);
        Vec2 away = (body.Position - new Vec2(-60, -40)).Normalized;
        Assert.True(Vec2.Dot(body.Velocity - coasting, away) > 10, $"thrust changed the velocity from {coasting} to {body.Velocity}");
        Assert.Equal(fuelAfterLaunch - 30 * 0.1f, bench.Fuel.Fuel, 2);
        Assert.InRange(bench.ActiveSparks().Length, 25, 30);
    }

    [Fact]
    public void A_ten_second_flight_with_thrust_held_makes_no_objects_and_its_thrust_step_allocates_nothing()
    {
        Start();
        PlayTo(130); // launched, thrusting for a second: every spark has been fired once
        bench.Fuel.AddFuel(bench.Fuel.MaxFuel); // enough to thrust the whole flight
        int objects = bench.Host.Scene.Objects.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayTo(130 + 600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // the whole frame: platform, physics, predictor, mass and the sparks' activation included
        output.WriteLine($"{bytes} bytes in 600 frames of flight with thrust ({bytes / 600.0:0.#} per frame)");
        // what is left is the engine's contact pool and the call lists reaching their size, once
        Assert.True(bytes <= 16 * 600, $"{bytes / 600.0:0.#} bytes per frame; a re-fired spark must reuse its body and fixture");
        Assert.True(bench.Fuel.Fuel > 0);
        Assert.Equal(objects, bench.Host.Scene.Objects.Count);

        // the thrust itself, without a free spark to activate and without the tank's listeners
        MovementController movement = bench.RequireBody().GetComponent<MovementController>()!;
        foreach (SceneObject spark in movement.Sparks) spark.SetActive(true);
        bench.Fuel.OnFuelModified.RemoveAllListeners();
        movement.ApplyMotiveForce(new Vec2(-60, -40), 0);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) movement.ApplyMotiveForce(new Vec2(-60, -40), 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
