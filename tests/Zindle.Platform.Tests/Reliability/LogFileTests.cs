/*
 * Puts a Log's file in trouble and checks what reaches the file, the kept lines and the problem
 * output. Streams of the tests' own, passed to UseStream, stand for a full disk or record each
 * write; the other tests use OpenFile on a real path in a temporary folder. Each test has its own
 * log and folder, and Dispose closes the log before deleting them.
 */
using System.Runtime.Versioning;

namespace Zindle.Platform.Tests.Reliability;

/// <summary>
/// The log file on a full disk, planted in the data directory, grown past its size, or shared
/// with another game: the game never fails for it, says once that lines are lost, and every
/// line it writes is whole.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-logfile-" + Guid.NewGuid().ToString("N"));
    private readonly TextWriter problems = new StringWriter();
    private readonly Log log = new();

    public LogFileTests()
    {
        Directory.CreateDirectory(folder);
        // Caught in a string, so a test can count how often the log complains.
        log.ProblemOutput = problems;
    }

    public void Dispose()
    {
        log.CloseFile();
        Directory.Delete(folder, recursive: true);
    }

    private string LogPath => Path.Combine(folder, "zindle.log");

    /// <summary>A disk with no room left: every write fails, as the file system reports it.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both overloads are replaced, so bytes passed as an array or as a span fail alike.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    public static TheoryData<string> FullDisks => new() { "failing stream", "/dev/full" };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void On_a_full_disk_lines_are_dropped_closing_does_not_throw_and_it_is_said_once(string disk)
    {
        // A Linux device that refuses each write for lack of space. Where it is missing, this case
        // ends without checking anything.
        if (disk == "/dev/full" && !File.Exists(disk)) return;
        // A buffered stream, as a file opened the ordinary way: closing it flushes what it still holds.
        Stream stream = disk == "/dev/full" ? new FileStream(disk, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 4096) : new FullDisk();
        log.UseStream(stream, disk);

        // The 20 lines come to about 1,200 bytes, less than the 4096 buffer, so without a flush
        // after each line the first failure would come at closing.
        for (int i = 0; i < 20; i++) log.Info($"event LevelStarted: level={i}");
        Exception? closing = Record.Exception(log.CloseFile);

        Assert.Null(closing);
        // Lines lost to the file are still kept for readers.
        Assert.Equal(20, log.Lines.Count);
        string[] said = problems.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Twenty failed lines and the close bring one message between them.
        Assert.Single(said);
        Assert.Contains("cannot take more lines", said[0]);
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("FIFO")]
    public void A_log_file_planted_as_a_link_or_a_FIFO_is_not_opened(string planted)
    {
        string target = Path.Combine(folder, "elsewhere");
        PlantedFile.Make(planted, LogPath, target);
        string? before = PlantedFile.TargetText(target);

        PlantedFile.WithinSeconds(() =>
        {
            log.OpenFile(LogPath);
            // Logged after the refused open: it must neither throw nor reach the target.
            log.Info("a line");
            log.CloseFile();
            return 0;
        });

        Assert.Equal(before, PlantedFile.TargetText(target));
        Assert.Contains(log.Lines, l => l.StartsWith("warning: cannot open the log file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_grown_past_its_size_is_moved_aside_at_start_and_during_the_run()
    {
        // Ten bytes over the limit and a line break, hence the 11 below.
        File.WriteAllText(LogPath, new string('x', (int)Log.MaxFileBytes + 10) + "\n");
        log.OpenFile(LogPath);
        Assert.Equal(Log.MaxFileBytes + 11, new FileInfo(LogPath + ".old").Length);
        Assert.Equal(0, new FileInfo(LogPath).Length);

        string line = new('y', 1000);
        // Counts message characters alone. With time, level and line break a line takes 1031
        // bytes, so the file passes its limit before the loop ends, and a few per cent of the
        // limit is left for the new file.
        for (long written = 0; written < Log.MaxFileBytes + 5000; written += line.Length) log.Info(line);
        log.CloseFile();

        Assert.InRange(new FileInfo(LogPath).Length, 1, Log.MaxFileBytes / 10);
        // Moved aside before a line would take it over the limit, so it ends less than one line
        // short.
        Assert.InRange(new FileInfo(LogPath + ".old").Length, Log.MaxFileBytes - 2000, Log.MaxFileBytes);
        // No line of x is left: the second move replaced the old file made by the first.
        Assert.All(File.ReadAllLines(LogPath + ".old"), l => Assert.EndsWith("info: " + line, l));
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    /// <summary>Records each write the log makes.</summary>
    private sealed class Recording : MemoryStream
    {
        public readonly List<string> Writes = new();
        /// <summary>
        /// Decoded at once, as the caller may reuse its buffer. Nothing is passed on to the base
        /// stream.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Writes.Add(System.Text.Encoding.UTF8.GetString(buffer, offset, count));
        public override void Write(ReadOnlySpan<byte> buffer) => Writes.Add(System.Text.Encoding.UTF8.GetString(buffer));
    }

    [Fact]
    public void Each_line_reaches_the_file_in_one_write_so_two_games_appending_never_split_a_line()
    {
        var file = new Recording();
        log.UseStream(file, "recording");
        log.Warning("PlayerData could not be saved, the previous save is kept: No space left on device");
        // Has letters that take more than one byte in UTF-8, so a length counted in characters
        // would cut the line's end off.
        log.Info("event LevelCompleted: level=3, stars=2 — ünïcödé");

        // One write for each line: time, level, text and line break go out together.
        Assert.Equal(2, file.Writes.Count);
        Assert.All(file.Writes, w => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (warning|info): [^\n]+\n$", w));
    }
}
