using Zindle.Game.Replay;
using Zindle.Game.Tests.Core;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Trajectory;

/// <summary>
/// In flight the predictor continues the last path instead of predicting it whole: the dotted
/// line must show what a whole prediction shows. Each level's plan is flown twice, once with
/// every path predicted whole and once continued, and the two lines are compared frame by frame.
/// </summary>
public sealed class PathContinuationTests
{
    private static string ReplayFolder => Path.Combine(AppContext.BaseDirectory, "content", "replays");


    /// <summary>Records the line as each frame starts, with continuation on or off.</summary>
    private sealed class LineRecorder(bool continuePaths) : IRunPilot
    {
        public readonly Dictionary<long, Vec3[]> Lines = new();
        public int Continued, Whole;

        public void BeforeFrame(RunFrame frame)
        {
            if (frame.Host.Registry.Find<TrajectoryPredictor>() is not { } predictor) return;
            predictor.ContinuePaths = continuePaths;
            Continued = predictor.ContinuedPredictions;
            Whole = predictor.FullPredictions;
            if (frame.Body != null && predictor.Line is { Enabled: true } line) Lines[frame.Frame] = line.Positions.ToArray();
        }
    }

    /// <summary>
    /// Launches that fly long past the moving planetoids without coming within their reach, for the
    /// levels whose stored plans are short flicks near a planetoid (their paths are always made whole).
    /// </summary>
    private static readonly Dictionary<string, string> PastPlanetoids = new()
    {
        ["TwoMovingPlanetoids"] = Launch("TwoMovingPlanetoids", 358, "[-23.8445, 5]", "[-27.6508, 3.9788]", "[-31.4571, 2.9575]"),
        ["SpeedyMovingPlanetoid"] = Launch("SpeedyMovingPlanetoid", 497, "[0, -5]", "[-0.8098, -2.9008]", "[-1.6196, -0.8016]"),
        ["ThreeMovingPlanetoids"] = Launch("ThreeMovingPlanetoids", 333, "[-30, -16]", "[-26.4, -16]", "[-22.8, -16]"),
    };

    private static string Launch(string level, int frames, string down, string move, string up) => $$"""
        { "scene": "{{level}}", "seed": 0, "frames": {{frames}}, "events": [
          { "frame": 1, "action": "down", "world": {{down}} },
          { "frame": 2, "action": "move", "world": {{move}} },
          { "frame": 3, "action": "up", "world": {{up}} } ] }
        """;

    private static (ReplayResult Result, LineRecorder Lines) Fly(string level, bool continuePaths)
    {
        string text = PastPlanetoids.TryGetValue(level, out string? launch) ? launch : File.ReadAllText(Path.Combine(ReplayFolder, level + ".json"));
        InputScript script = InputScript.Parse(text, level);
        var recorder = new LineRecorder(continuePaths);
        ReplayResult result = new LevelRun(script.Scene) { Seed = script.Seed }.Run(script, recorder, out _);
        return (result, recorder);
    }

    [Theory]
    [InlineData("LotsDirectionObjectives")]      // many goals, a long flight past suns
    [InlineData("TwoSunsAtmosphere2")]           // drag inside atmospheres
    [InlineData("ThreeMovingPlanetoids")]        // planetoids whose place depends on time
    [InlineData("TwoMovingPlanetoids")]
    [InlineData("SpeedyMovingPlanetoid")]
    [InlineData("MovingGoalOrbiter")]            // a moving goal
    [InlineData("SunBurst")]                     // bursts that hit the body
    [InlineData("Booster")]                      // thrust and boosters push the body off its path
    public void A_continued_line_shows_the_points_of_a_whole_prediction(string level)
    {
        var (wholeResult, whole) = Fly(level, continuePaths: false);
        var (continuedResult, continued) = Fly(level, continuePaths: true);

        // the line is only drawn: the flight is the same either way
        Assert.Equal(wholeResult.ToString(), continuedResult.ToString());
        Assert.Equal(0, whole.Continued);
        // a good part of the flight continued the path, so the comparison below tests something
        // (a path that ends at once, the body within a planetoid's reach, is always made whole)
        Assert.True(continued.Continued * 4 > continued.Lines.Count, $"{continued.Continued} continued, {continued.Whole} whole, {continued.Lines.Count} frames");
        Assert.Equal(whole.Lines.Keys.Order(), continued.Lines.Keys.Order());
        float worst = 0;
        long worstFrame = -1;
        foreach ((long frame, Vec3[] expected) in whole.Lines)
        {
            Vec3[] actual = continued.Lines[frame];
            Assert.True(expected.Length == actual.Length, $"frame {frame}: {actual.Length} points, a whole prediction has {expected.Length}");
            for (int i = 0; i < expected.Length; i++)
            {
                float d = Vec3.Distance(expected[i], actual[i]);
                if (d > worst) (worst, worstFrame) = (d, frame);
            }
        }
        // float rounding only: the body's own flight leaves a whole prediction by about as much
        Assert.True(worst < 1e-3f, $"the continued line is {worst} units from a whole prediction at frame {worstFrame}");
    }
}
