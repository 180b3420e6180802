using System.Diagnostics;
using CsCheck;
using Xunit.Abstractions;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Throws generated and damaged save files at the reading the game does at start-up. Whatever the
/// file holds, start-up must come out with a record (the stored one, or a fresh one and the
/// warning), quickly, and without a large allocation.
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    /// <summary>Inputs per run; ZINDLE_FUZZ_COUNT asks for more (or fewer) when hunting.</summary>
    private static readonly long InputCount = long.TryParse(Environment.GetEnvironmentVariable("ZINDLE_FUZZ_COUNT"), out long n) ? n : 100_000;

    private static readonly TimeSpan MaxTimePerInput = TimeSpan.FromMilliseconds(100);
    private const long MaxBytesPerInput = 16L << 20;

    private readonly CoreSandbox sandbox = new();
    private readonly ITestOutputHelper output;

    private long inputs, stored, refused, maxAllocated;
    private TimeSpan maxTime, readTime;
    private string slowest = "";

    /// <summary>A data directory in memory where the system has one: the files are rewritten for every input.</summary>
    private readonly string? memoryDataDir;

    public SaveFileFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        if (Directory.Exists("/dev/shm"))
        {
            memoryDataDir = Path.Combine("/dev/shm", "zindle-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(memoryDataDir);
            sandbox.UseDataDirectory(memoryDataDir);
        }
    }

    public void Dispose()
    {
        if (memoryDataDir != null) Directory.Delete(memoryDataDir, recursive: true);
        sandbox.Dispose();
    }

    [Fact]
    public void Any_save_file_ends_in_a_record_quickly_and_without_a_large_allocation()
    {
        // The first reads compile the decoder; they are not what is measured.
        ReadAtStartUp(SessionFileWriter.Write(new GameSession()));
        ReadAtStartUp(new byte[] { 0, 1, 2 });

        var clock = Stopwatch.StartNew();
        SaveFileInputs.Any.Sample(Check, iter: InputCount, threads: 1, seed: Environment.GetEnvironmentVariable("ZINDLE_FUZZ_SEED"),
            print: input => input.ToString());
        clock.Stop();

        output.WriteLine($"data directory: {sandbox.Host.DataDirectory.Path}");
        output.WriteLine($"inputs fed: {inputs} ({stored} read back as stored, {refused} refused with the warning)");
        output.WriteLine($"total time: {clock.Elapsed.TotalSeconds:F1} s, of which reading {readTime.TotalSeconds:F1} s");
        output.WriteLine($"slowest input: {maxTime.TotalMilliseconds:F2} ms ({slowest})");
        output.WriteLine($"largest allocation for one input: {maxAllocated / 1024.0:F0} KiB");
        Assert.True(inputs >= InputCount);
    }

    private void Check(SaveFileInput input)
    {
        var (read, time, allocated) = ReadAtStartUp(input.Bytes);
        // One call can be stalled by a collection or a busy machine; a slow input is slow every time.
        if (time > MaxTimePerInput) (read, time, allocated) = ReadAtStartUp(input.Bytes);

        Assert.True(read != null, $"start-up got no record from: {input}");
        Assert.True(time <= MaxTimePerInput, $"reading took {time.TotalMilliseconds} ms: {input}");
        Assert.True(allocated <= MaxBytesPerInput, $"reading allocated {allocated} bytes: {input}");

        string[] warnings = sandbox.Warnings.ToArray();
        if (warnings.Length == 0)
        {
            // Taken as stored: it must survive the next save unchanged.
            byte[] written = SessionFileWriter.Write(read);
            Assert.Equal(written, SessionFileWriter.Write(SessionFileReader.Read(written)));
            if (input.Untouched != null) Assert.Equal(SessionFileWriter.Write(input.Untouched), written);
            stored++;
        }
        else
        {
            Assert.True(warnings.Length == 1 && warnings[0].StartsWith("warning: PlayerData not valid: ", StringComparison.Ordinal),
                $"expected the one warning, got [{string.Join(" | ", warnings)}]: {input}");
            Assert.True(input.Untouched == null, $"an untouched save was refused: {warnings[0]}");
            Assert.Equal(FreshRecordFile, SessionFileWriter.Write(read));
            refused++;
        }

        inputs++;
        readTime += time;
        maxAllocated = Math.Max(maxAllocated, allocated);
        if (time > maxTime)
        {
            maxTime = time;
            slowest = input.How + $", {input.Bytes.Length} bytes";
        }
    }

    private static readonly byte[] FreshRecordFile = FreshRecord();

    private static byte[] FreshRecord()
    {
        var s = new GameSession();
        foreach (int id in LevelOrder.EpisodeFirstLevels) s.StarProgression[id] = 0;
        return SessionFileWriter.Write(s);
    }

    /// <summary>Puts the bytes in the save file and reads it as start-up does, measuring the read alone.</summary>
    private (GameSession? Read, TimeSpan Time, long Allocated) ReadAtStartUp(byte[] bytes)
    {
        // Fresh files rather than overwritten ones: replacing a file makes the file system flush
        // it, which would cost far more than the read being measured.
        File.Delete(sandbox.SavePath);
        foreach (string kept in CoreSandbox.KeptUnreadable(sandbox.Host.DataDirectory.Path)) File.Delete(kept);
        File.WriteAllBytes(sandbox.SavePath, bytes);
        sandbox.Host.Log.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        GameSession? read = sandbox.Host.Storage.GetGameData();
        TimeSpan time = Stopwatch.GetElapsedTime(start);
        return (read, time, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
