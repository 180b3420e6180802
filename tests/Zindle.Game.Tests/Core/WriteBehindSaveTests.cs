/*
 * Checks that saves made with WriteBehind on leave the same bytes on disk as SessionFileWriter
 * produces directly. No test calls a save itself: setting and changing the model's GameSession
 * triggers the writes. A read or WaitForSaves has to come before the file on disk is compared,
 * because until then the worker may still be busy.
 */
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

/// <summary>Saves written by the worker (the headless runner's way) end up as the synchronous ones would.</summary>
public sealed class WriteBehindSaveTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public WriteBehindSaveTests() => sandbox.Host.Storage.WriteBehind = true;

    public void Dispose()
    {
        sandbox.Host.Storage.WriteBehind = false;
        sandbox.Dispose();
    }

    [Fact]
    public void Quick_saves_in_a_row_leave_the_last_record_on_the_disk_and_a_read_sees_it()
    {
        sandbox.Model.GameSession = new GameSession();
        // Stars cycle through 0 to 3, so id 39 ends with 3. Each call changes the session again
        // before the worker need have finished the previous state.
        for (int id = 0; id < 40; id++) sandbox.Model.GameSession.AddLevel(id, id % 4);
        byte[] expected = SessionFileWriter.Write(sandbox.Model.GameSession);

        // Nothing waits for the worker before this, so the read itself must account for saves
        // still pending.
        GameSession? read = sandbox.Host.Storage.GetGameData();

        Assert.NotNull(read);
        Assert.Equal(sandbox.Model.GameSession.StarProgression, read.StarProgression);
        Assert.Equal(expected, File.ReadAllBytes(sandbox.SavePath));
        Assert.Equal(new[] { StorageManager.SaveFileName }, Directory.GetFiles(sandbox.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_the_worker_cannot_write_warns_once_and_keeps_the_old_file()
    {
        sandbox.Model.GameSession = new GameSession();
        sandbox.Model.GameSession.AddLevel(1, 3);
        // The first save has to be on disk before its bytes can serve as the reference.
        sandbox.Host.Storage.WaitForSaves();
        byte[] before = File.ReadAllBytes(sandbox.SavePath);
        // A directory holding the temporary file's name stops that file from being created, so the
        // saves below fail.
        Directory.CreateDirectory(sandbox.SavePath + StorageManager.TemporarySuffix);

        sandbox.Model.GameSession.AddLevel(2, 3);
        sandbox.Model.GameSession.AddLevel(3, 3);
        sandbox.Host.Storage.WaitForSaves();

        // Two changes follow the block, yet Assert.Single allows one warning in all.
        Assert.StartsWith("warning: PlayerData could not be saved", Assert.Single(sandbox.Warnings));
        Assert.Equal(before, File.ReadAllBytes(sandbox.SavePath));
    }

    [Fact]
    public void Saves_of_two_hosts_in_two_data_directories_each_reach_their_own()
    {
        string other = Path.Combine(sandbox.DataDir, "other");
        var second = new GameHost(setup: new HostSetup { DataDirectory = other });
        second.Storage.WriteBehind = true;
        var mine = new GameSession();
        var theirs = new GameSession();
        sandbox.Model.GameSession = mine;
        second.GameModel.GameSession = theirs;

        mine.AddLevel(5, 2);
        theirs.AddLevel(6, 1);
        sandbox.Host.Storage.WaitForSaves();
        second.Storage.WaitForSaves();

        Assert.Equal(SessionFileWriter.Write(mine), File.ReadAllBytes(sandbox.SavePath));
        Assert.Equal(SessionFileWriter.Write(theirs), File.ReadAllBytes(Path.Combine(other, StorageManager.SaveFileName)));
    }
}
