/*
 * Runs with StorageManager.WriteBehind on, where AddLevel asks for a save and a worker writes it
 * later. A test may look at the disk only after WaitForSaves or a read that waits by itself. The
 * flag is class-wide, so Dispose turns it off again for the tests that expect synchronous saves.
 */
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

/// <summary>Saves written by the worker (the headless runner's way) end up as the synchronous ones would.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WriteBehindSaveTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public WriteBehindSaveTests() => StorageManager.WriteBehind = true;

    public void Dispose()
    {
        StorageManager.WriteBehind = false;
        sandbox.Dispose();
    }

    [Fact]
    public void Quick_saves_in_a_row_leave_the_last_record_on_the_disk_and_a_read_sees_it()
    {
        GameModel.GameSession = new GameSession();
        for (int id = 0; id < 40; id++) GameModel.GameSession.AddLevel(id, id % 4);
        byte[] expected = SessionFileWriter.Write(GameModel.GameSession);

        // There is no WaitForSaves before this on purpose: the read itself must see the last of
        // the 40 saves, not an older file.
        GameSession? read = StorageManager.GetGameData();

        Assert.NotNull(read);
        Assert.Equal(GameModel.GameSession.StarProgression, read.StarProgression);
        Assert.Equal(expected, File.ReadAllBytes(sandbox.SavePath));
        Assert.Equal(new[] { StorageManager.SaveFileName }, Directory.GetFiles(sandbox.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_the_worker_cannot_write_warns_once_and_keeps_the_old_file()
    {
        GameModel.GameSession = new GameSession();
        GameModel.GameSession.AddLevel(1, 3);
        // The good file must be complete before the folder blocks the temporary path, or this
        // first save could fail as well.
        StorageManager.WaitForSaves();
        byte[] before = File.ReadAllBytes(sandbox.SavePath);
        Directory.CreateDirectory(sandbox.SavePath + StorageManager.TemporarySuffix);

        GameModel.GameSession.AddLevel(2, 3);
        GameModel.GameSession.AddLevel(3, 3);
        StorageManager.WaitForSaves();

        // Two saves were asked for after the path was blocked, yet only one warning may appear.
        Assert.StartsWith("warning: PlayerData could not be saved", Assert.Single(CoreSandbox.Warnings));
        Assert.Equal(before, File.ReadAllBytes(sandbox.SavePath));
    }

    [Fact]
    public void Saves_asked_for_in_two_data_directories_each_reach_their_own()
    {
        GameModel.GameSession = new GameSession();
        GameModel.GameSession.AddLevel(5, 2);
        string first = sandbox.SavePath;
        string other = Path.Combine(sandbox.DataDir, "other");
        DataDirectory.Path = other;

        // The save for level 5 may still be waiting when the path changes, so each save must keep
        // the directory that was set when it was asked for.
        GameModel.GameSession.AddLevel(6, 1);
        StorageManager.WaitForSaves();

        Assert.True(File.Exists(first));
        Assert.Equal(SessionFileWriter.Write(GameModel.GameSession), File.ReadAllBytes(Path.Combine(other, StorageManager.SaveFileName)));
    }
}
