/*
 * Boots the game with its data directory removed, runs sixty frames, then decodes the save left on
 * disk with the platform's NRBF reader instead of the game's own storage code.
 */
using System.Formats.Nrbf;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

public sealed class CleanStartTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Sixty_frames_from_a_clean_data_directory_leave_a_first_run_save_that_decodes()
    {
        // The sandbox's constructor creates this folder, so it is removed again before the host
        // starts.
        Directory.Delete(sandbox.DataDir, recursive: true);

        GameHost host = TestGame.NewHost(sandbox);
        Boot.Start(host);
        host.RunFrames(60);

        ClassRecord root = NrbfDecoder.DecodeClassRecord(File.OpenRead(Path.Combine(sandbox.DataDir, "PlayerData.gd")));
        Assert.Equal("GameSession", root.TypeName.FullName);
        Assert.Equal(3, root.GetInt32("CurrentEpisode"));
        Assert.Equal(new[] { 0, 28, 49, 59 }.Select(id => KeyValuePair.Create(id, 0)), DecodedStarMap.Of(root));
        Assert.Contains(sandbox.Host.Log.Lines, l => l.StartsWith("info: Path = ", StringComparison.Ordinal));
        Assert.Empty(sandbox.Warnings);
    }
}
