using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

/// <summary>The records file beside the save: each record only ever improves, it survives a restart of the game, and a damaged one costs only itself.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-records-" + Guid.NewGuid().ToString("N"));

    public LevelRecordsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a leftover temporary folder harms nothing */ }
    }

    /// <summary>A start of the game on the folder: a host of its own reads the file afresh.</summary>
    private GameHost Start() => new(setup: new HostSetup { DataDirectory = folder, Log = new Log { ToConsole = false } });

    [Fact]
    public void Time_and_fuel_each_keep_their_best_and_are_read_back_after_a_restart()
    {
        LevelRecords records = LevelRecords.Of(Start());
        Assert.Null(records.Note(7, 20, 30));           // a first completion: nothing before it
        Assert.Equal(new LevelRecord(20, 30), records.Note(7, 25, 50));
        records.Note(7, 15, 10);
        records.Note(8, 9, 99);

        LevelRecords again = LevelRecords.Of(Start());
        Assert.Equal(new LevelRecord(15, 50), again.For(7));
        Assert.Equal(new LevelRecord(9, 99), again.For(8));
        Assert.Null(again.For(9));
        Assert.False(File.Exists(again.FilePath + AtomicFile.TemporarySuffix));
        Assert.False(File.Exists(Path.Combine(folder, StorageManager.SaveFileName))); // the save is none of its business
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"levels\": [ { \"level\": 7, \"time\": 12")]
    [InlineData("{ \"levels\": [ { \"level\": 700, \"time\": 12, \"fuel\": 50 } ] }")]
    [InlineData("{ \"levels\": [ { \"level\": 7, \"time\": -1, \"fuel\": 50 } ] }")]
    [InlineData("{ \"levels\": [ { \"level\": 7, \"time\": 12, \"fuel\": 150 } ] }")]
    [InlineData("[ 1, 2, 3 ]")]
    public void A_damaged_file_is_logged_kept_aside_and_the_records_start_afresh(string content)
    {
        GameHost host = Start();
        LevelRecords records = LevelRecords.Of(host);
        File.WriteAllText(records.FilePath, content);

        Assert.Null(records.For(7));
        Assert.Contains(host.Log.Lines, line => line.Contains(LevelRecords.FileName + " not valid"));
        Assert.Equal(content, File.ReadAllText(records.FilePath + ".bad"));

        records.Note(7, 11, 22);
        Assert.Equal(new LevelRecord(11, 22), LevelRecords.Of(Start()).For(7));
    }
}
