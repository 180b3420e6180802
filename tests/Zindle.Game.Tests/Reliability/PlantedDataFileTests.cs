using System.Runtime.Versioning;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;
using Zindle.Platform.Tests.Reliability;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Links, hard links and FIFOs planted in the data directory under the names of the save, its
/// temporary file and the analytics file: the game writes through none of them, blocks on none,
/// and its save ends up as a regular file in the data directory.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PlantedDataFileTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();
    private readonly string target = Path.Combine(Path.GetTempPath(), "zindle-target-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        sandbox.Dispose();
        File.Delete(target);
    }

    [Theory]
    [InlineData("PlayerData.gd.tmp", "link to a file")]
    [InlineData("PlayerData.gd.tmp", "dangling link")]
    [InlineData("PlayerData.gd", "link to a file")]
    [InlineData("PlayerData.gd", "dangling link")]
    [InlineData("PlayerData.gd", "FIFO")]
    [InlineData("analytics.jsonl", "link to a file")]
    [InlineData("analytics.jsonl", "dangling link")]
    [InlineData("analytics.jsonl", "hard link")]
    [InlineData("analytics.jsonl", "FIFO")]
    public void Start_up_play_and_saves_never_write_through_what_is_planted(string name, string planted)
    {
        PlantedFile.Make(planted, Path.Combine(sandbox.DataDir, name), target);
        string? before = PlantedFile.TargetText(target);

        PlantedFile.WithinSeconds(() =>
        {
            sandbox.Model.GameSession = sandbox.Host.Storage.ReadSessionData();
            LocalAnalytics.Send(new GameHost(), "LevelStarted", new Dictionary<string, object> { ["level"] = 3 });
            sandbox.Model.GameSession.AddLevel(3, 2);
            sandbox.Host.Storage.SaveGame();
            return 0;
        });

        Assert.Equal(before, PlantedFile.TargetText(target));
        Assert.Equal(DataFile.Kind.Regular, DataFile.KindOf(sandbox.SavePath));
        Assert.Equal(2, sandbox.Host.Storage.ReadSessionData().StarProgression[3]);
    }
}
