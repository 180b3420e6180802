using System.Diagnostics;
using Xunit.Abstractions;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;
using Zindle.SaveCrashChild;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Kills a process in the middle of its saves, as a power cut or the system ending the game
/// would, and checks that the save file still holds a whole record afterwards.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 240;
    private const int ChildrenAtOnce = 8;

    /// <summary>Kills land from 0 to this long after the first save; a save takes a few milliseconds.</summary>
    private static readonly TimeSpan LatestKill = TimeSpan.FromMilliseconds(30);

    private static readonly string ChildPath = Path.Combine(AppContext.BaseDirectory,
        OperatingSystem.IsWindows() ? "Zindle.SaveCrashChild.exe" : "Zindle.SaveCrashChild");

    private readonly CoreSandbox sandbox = new();
    private readonly ITestOutputHelper output;

    public SaveCrashTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => sandbox.Dispose();

    private sealed record KillOutcome(int Index, TimeSpan Delay, int ExitCode, string Folder, byte[]? Save, long? TemporaryLength);

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_record_or_the_new_one()
    {
        if (OperatingSystem.IsWindows()) return; // no SIGKILL there
        byte[] oldFile = SessionFileWriter.Write(AlternatingRecords.Old());
        byte[] newFile = SessionFileWriter.Write(AlternatingRecords.New());

        var clock = Stopwatch.StartNew();
        var outcomes = new KillOutcome[Kills];
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = ChildrenAtOnce }, i => outcomes[i] = KillOnce(i));
        clock.Stop();

        foreach (KillOutcome o in outcomes)
        {
            string at = $"kill {o.Index}, {o.Delay.TotalMilliseconds:F2} ms after the first save";
            Assert.True(o.ExitCode == 137, $"{at}: the child ended with {o.ExitCode}, not by SIGKILL");
            Assert.True(o.Save != null, $"{at}: the save file is gone");
            Assert.True(o.Save.SequenceEqual(oldFile) || o.Save.SequenceEqual(newFile),
                $"{at}: the save file holds neither record ({o.Save.Length} bytes: {Convert.ToHexString(o.Save)})");
        }

        // What start-up then finds: the same record, with no warning, and the next save succeeds
        // over whatever the killed save left behind.
        foreach (KillOutcome o in outcomes)
        {
            var host = new GameHost(setup: new HostSetup { DataDirectory = o.Folder });
            GameSession? read = host.Storage.GetGameData();
            Assert.NotNull(read);
            Assert.Equal(o.Save, SessionFileWriter.Write(read));
            host.GameModel.GameSession = read;
            read.AddLevel(1, 2);
            Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
            Assert.False(File.Exists(host.Storage.GetFullPath() + StorageManager.TemporarySuffix), $"kill {o.Index}: a temporary file is left");
            Assert.Equal(SessionFileWriter.Write(read), File.ReadAllBytes(host.Storage.GetFullPath()));
        }

        int endedOld = outcomes.Count(o => o.Save!.SequenceEqual(oldFile));
        int midSave = outcomes.Count(o => o.TemporaryLength != null);
        int tornTemporary = outcomes.Count(o => o.TemporaryLength is long l && l != oldFile.Length && l != newFile.Length);
        output.WriteLine($"kills: {Kills}, {ChildrenAtOnce} children at once, {clock.Elapsed.TotalSeconds:F1} s");
        output.WriteLine($"save file afterwards: old record {endedOld}, new record {Kills - endedOld}, neither 0");
        output.WriteLine($"kills that landed inside a save (temporary file left): {midSave}, of which with the temporary file part written: {tornTemporary}");
    }

    /// <summary>Starts a child that saves in a loop, kills it a given time after its first save, and collects what it left.</summary>
    private KillOutcome KillOnce(int index)
    {
        // Spread the kill moments evenly over the window, in a shuffled order.
        TimeSpan delay = LatestKill * ((index * 7919L % Kills) / (double)Kills);
        string folder = Path.Combine(sandbox.DataDir, "kill-" + index);
        Directory.CreateDirectory(folder);

        var start = new ProcessStartInfo(ChildPath, new[] { folder })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the save child did not start");
        try
        {
            Task<string?> firstLine = child.StandardOutput.ReadLineAsync();
            if (!firstLine.Wait(TimeSpan.FromSeconds(60)) || firstLine.Result != "saving")
                throw new InvalidOperationException($"the save child did not start saving: {child.StandardError.ReadToEnd()}");

            long until = Stopwatch.GetTimestamp() + (long)(delay.TotalSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
            child.Kill(); // SIGKILL on Unix: no handler, no flush, no clean-up runs in the child
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }

        string save = Path.Combine(folder, StorageManager.SaveFileName);
        string temporary = save + StorageManager.TemporarySuffix;
        return new KillOutcome(index, delay, child.ExitCode, folder,
            File.Exists(save) ? File.ReadAllBytes(save) : null,
            File.Exists(temporary) ? new FileInfo(temporary).Length : null);
    }
}
