/*
 * Runs one of three special reports when the arguments match its pattern exactly, and otherwise
 * gives the whole command line to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Zindle.Benchmarks.Game;

namespace Zindle.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // The performance report asks which level the figures are taken on.
        if (args is ["--busiest-level"])
        {
            (string level, int objects) = PerfLevel.Busiest();
            Console.WriteLine($"{level}\t{objects}");
            return;
        }
        if (args is ["--growth"])
        {
            CostGrowth.Run();
            return;
        }
        if (args is ["--allocations", string what])
        {
            AllocationProbe.Run(what);
            return;
        }
        // Near misses land here too: --allocations with no name after it fits no pattern above.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
