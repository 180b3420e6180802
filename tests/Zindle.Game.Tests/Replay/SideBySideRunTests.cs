using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>
/// Two games in one process: each host holds its own model, level components, goal counters,
/// log and data folder, so two levels played on two threads, frame by frame in step, end as
/// each ends when played alone.
/// </summary>
public sealed class SideBySideRunTests
{
    private static string ReplayFolder => Path.Combine(AppContext.BaseDirectory, "content", "replays");

    /// <summary>Holds each run at the start of every frame until the other has reached its own.</summary>
    private sealed class InStep(Barrier barrier) : IRunPilot
    {
        public void BeforeFrame(RunFrame frame) => barrier.SignalAndWait();
    }

    private static InputScript Plan(string name) =>
        InputScript.Parse(File.ReadAllText(Path.Combine(ReplayFolder, name + ".json")), name);

    private static ReplayResult Play(InputScript script, IRunPilot? pilot = null) =>
        new LevelRun(script.Scene) { Seed = script.Seed, ThrowOnHookError = true }.Run(script, pilot, out _);

    [Theory]
    [InlineData("Booster", "DirectionGoals")]
    [InlineData("Fixtures/TwoGoals", "BoosterCircle")]
    public void Two_levels_played_in_step_on_two_threads_end_as_each_does_alone(string first, string second)
    {
        InputScript[] plans = [Plan(first), Plan(second)];
        string[] alone = plans.Select(p => Play(p).ToString()).ToArray();

        var together = new string[plans.Length];
        using var barrier = new Barrier(plans.Length);
        var threads = plans.Select((plan, i) => new Thread(() =>
        {
            try
            {
                together[i] = Play(plan, new InStep(barrier)).ToString();
            }
            finally
            {
                barrier.RemoveParticipant(); // the other run goes on alone
            }
        })).ToArray();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();

        Assert.Equal(alone, together);
        Assert.NotEqual(together[0], together[1]);
    }
}
