/*
 * Drives a Log against a real temporary file and reads back both the kept lines and the file's
 * text. xUnit makes a new instance of the class for each test, so tests share neither the log nor
 * the path.
 */
using System.Text.RegularExpressions;

namespace Zindle.Platform.Tests;

/// <summary>The log keeps its lines for readers and writes them to a file; logging in play makes no garbage.</summary>
public sealed class LogTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"zindle-log-{Guid.NewGuid():N}.log");
    private readonly Log log = new();

    public void Dispose()
    {
        // The file is closed first, since Windows refuses to delete an open one.
        log.CloseFile();
        File.Delete(path);
    }

    [Fact]
    public void Lines_are_kept_and_written_to_the_file_with_their_level_and_time()
    {
        log.OpenFile(path);
        log.Info("InitPlanetInfoList");
        log.Warning("PlayerData could not be saved");
        log.Error("broken");
        log.CloseFile();

        // Kept lines have the level but no time; the file's lines below begin with the time.
        Assert.Equal(new[] { "info: InitPlanetInfoList", "warning: PlayerData could not be saved", "error: broken" }, log.Lines);
        string[] written = File.ReadAllLines(path);
        Assert.Equal(3, written.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info: InitPlanetInfoList$"), written[0]);
        Assert.EndsWith(" warning: PlayerData could not be saved", written[1]);
        log.Clear();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Logging_a_fixed_message_to_the_file_allocates_nothing()
    {
        log.OpenFile(path);
        // One call before the count starts, so first-use costs stay out of it; with the 50
        // measured calls it makes the 51 lines.
        log.Info("DestroyVectorLine");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) log.Info("DestroyVectorLine");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(51, log.Lines.Count);
    }
}
