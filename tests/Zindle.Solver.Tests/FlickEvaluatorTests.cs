using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver.Tests;

/// <summary>
/// The fast evaluator stands in for the game while thousands of launches are screened: it must fly
/// the body where the game flies it and end the flight as the game ends it.
/// </summary>
[Collection(GameRuns.Name)]
public sealed class FlickEvaluatorTests
{
    public FlickEvaluatorTests() => GameRuns.Prepare();

    /// <summary>Records where the body is before each frame (so after the one before).</summary>
    private sealed class PathPilot : IRunPilot
    {
        public readonly List<Vec2> Path = new();

        public void BeforeFrame(RunFrame frame)
        {
            if (frame.Body is not { } body || frame.FramesSinceLaunch < 1) return;
            Vec3 p = body.Transform.Position;
            Path.Add(new Vec2(p.X, p.Y));
        }
    }

    public static TheoryData<string, float, float, float, float, int> Launches() => new()
    {
        // level, touch, aim, wait
        { "Fixtures/TwoGoals", -45, -20, 9, 2, 0 },
        { "Fixtures/TwoGoals", -30, 0, 6, 6, 0 },
        { "OneSunAtmosphere", 0, -20, 10, 3, 0 },
        { "TwoSunsAtmosphere", -20, 10, 8, -4, 0 },
        { "MovingGoalOneSunNoAtmosphere", -30, -10, 9, 2, 40 },
        { "TwoMovingPlanetoids", -30, -10, 9, 2, 20 },
        { "MovingStartingPosition", 0, 0, 5, 5, 30 },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_plain_launch_flies_the_games_path_and_ends_as_the_game_ends_it(string level, float tx, float ty, float ax, float ay, int wait)
    {
        var plan = FlightPlan.Launch(new Vec2(tx, ty), new Vec2(ax, ay), wait);
        const int cap = 900;
        FlightWorld world = FlightWorld.Record(level, seed: 0, frames: cap + 60, GameRuns.Content);
        var evaluator = new FlickEvaluator(world);
        var flown = new List<Vec2>();
        FlickEvaluator.Flight flight = evaluator.Fly(plan, cap, flown);

        var pilot = new PathPilot();
        var run = new LevelRun(level) { Seed = 0, FrameCap = cap + 10, PredictInFlight = false, ContentRoot = GameRuns.Content };
        ReplayResult game = run.Run(plan.LaunchScript(level, 0), pilot, out _);

        // the step that touches a breaker ends the evaluator's flight; the game's contact then moves the body its own way
        int compared = Math.Min(pilot.Path.Count, flight.Completed ? flown.Count : flown.Count - 1);
        Assert.True(compared > 10, $"{level}: {compared} steps to compare; game {game}");
        for (int i = 0; i < compared; i++)
            Assert.True(Vec2.Distance(pilot.Path[i], flown[i]) < 1e-3f, $"{level}: step {i}: game {pilot.Path[i]}, evaluator {flown[i]}");
        Assert.True(game.Completed == flight.Completed, $"{level}: game {game}, evaluator {flight}");
        if (game.Completed)
        {
            Assert.Equal(game.Stars, flight.Stars);
            Assert.Equal(game.Time, flight.Time, 3);
        }
    }

    [Theory]
    [InlineData("TwoSunsAtmosphere", 0)]
    [InlineData("Fixtures/GatesRoundASun", 0)]
    [InlineData("Fixtures/MovingRingPastStillPoint", 45)]
    [InlineData("Fixtures/MovingStartBesideRings", 30)]
    public void Launches_flown_side_by_side_end_exactly_as_each_flown_alone(string level, int wait)
    {
        FlightWorld world = FlightWorld.Record(level, seed: 0, frames: 1300, GameRuns.Content);
        var evaluator = new FlickEvaluator(world);
        var random = new Random(5);
        var scratch = new FlickEvaluator.Scratch(world.Goals.Length);
        var lanes = new FlickEvaluator.Flight[FlickEvaluator.Lanes];
        int completed = 0;
        for (int batch = 0; batch < 400; batch++)
        {
            // touches near the goals, so that some of the launches complete
            Vec2 near = world.Goals[random.Next(world.Goals.Length)].Where.At(0);
            Flick[] flicks = Enumerable.Range(0, FlickEvaluator.Lanes).Select(_ => Flick.Toward(
                near + new Vec2(random.NextSingle() * 30 - 15, random.NextSingle() * 30 - 15),
                random.NextSingle() * 360, (0.1f + 0.9f * random.NextSingle()) * world.MaxMagnitude, wait)).ToArray();
            evaluator.FlyLanes(flicks, 1200, lanes);
            for (int k = 0; k < flicks.Length; k++)
            {
                FlickEvaluator.Flight alone = evaluator.Fly(flicks[k], 1200, scratch);
                Assert.Equal(alone, lanes[k]);
                if (alone.Completed) completed++;
            }
        }
        Assert.True(completed > 0, $"{level}: no launch completed, so the goals' part was not compared");
    }
}
