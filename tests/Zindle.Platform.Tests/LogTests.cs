/*
 * Checks the static Log's list of lines, its file output and its allocations. Log's state outlives
 * a test, so the constructor clears it and silences the console, and Dispose closes the file,
 * restores the console setting and clears the lines; xUnit runs both around each test.
 */
using System.Text.RegularExpressions;

namespace Zindle.Platform.Tests;

/// <summary>The log keeps its lines for readers and writes them to a file; logging in play makes no garbage.</summary>
public sealed class LogTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"zindle-log-{Guid.NewGuid():N}.log");
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting from before
    /// the constructor turns it off.
    /// </summary>
    private readonly bool wasToConsole = Log.ToConsole;

    public LogTests()
    {
        Log.ToConsole = false;
        Log.Clear();
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.ToConsole = wasToConsole;
        Log.Clear();
        File.Delete(path);
    }

    [Fact]
    public void Lines_are_kept_and_written_to_the_file_with_their_level_and_time()
    {
        Log.OpenFile(path);
        Log.Info("InitPlanetInfoList");
        Log.Warning("PlayerData could not be saved");
        Log.Error("broken");
        Log.CloseFile();

        Assert.Equal(new[] { "info: InitPlanetInfoList", "warning: PlayerData could not be saved", "error: broken" }, Log.Lines);
        string[] written = File.ReadAllLines(path);
        Assert.Equal(3, written.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info: InitPlanetInfoList$"), written[0]);
        Assert.EndsWith(" warning: PlayerData could not be saved", written[1]);
        Log.Clear();
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Logging_a_fixed_message_to_the_file_allocates_nothing()
    {
        Log.OpenFile(path);
        // One call ahead of the measurement takes any first-use cost; it also makes the final
        // count 1 + 50 = 51.
        Log.Info("DestroyVectorLine");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Log.Info("DestroyVectorLine");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(51, Log.Lines.Count);
    }
}
