using BenchmarkDotNet.Attributes;

namespace Zindle.Benchmarks.Game;

/// <summary>Loading the busiest level again from its file (templates cached, as on every load after the first), with its first frame.</summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private PerfLevel level = null!;
    private string name = "";

    [GlobalSetup]
    public void SetUp()
    {
        name = PerfLevel.Busiest().Level;
        level = PerfLevel.Start(name);
    }

    [Benchmark]
    public void LevelLoad()
    {
        level.Host.Scenes.LoadNow(name);
        level.Host.Tick(PerfLevel.Frame);
    }
}
