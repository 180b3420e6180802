using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Every unreadable save is kept aside under a name of its own, however many there are and
/// whatever already stands at the names it could take, so what may still be recovered survives.
/// </summary>
public sealed class UnreadableSaveTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Three_unreadable_saves_in_a_row_are_all_kept()
    {
        byte[][] damaged = { "first damaged save"u8.ToArray(), "second"u8.ToArray(), "third, longer than the others"u8.ToArray() };
        foreach (byte[] bytes in damaged)
        {
            File.WriteAllBytes(sandbox.SavePath, bytes);
            StartUp();
        }

        string[] kept = CoreSandbox.KeptUnreadable(sandbox.DataDir);
        Assert.Equal(damaged.Select(Convert.ToHexString).Order(), kept.Select(f => Convert.ToHexString(File.ReadAllBytes(f))).Order());
        Assert.Equal(4, sandbox.Host.Storage.ReadSessionData().StarProgression.Count); // and the game saved a sound record after each
    }

    [Fact]
    public void Folders_at_the_names_an_unreadable_save_would_take_do_not_cost_it()
    {
        byte[] damaged = "a damaged save whose stars may yet be recovered"u8.ToArray();
        File.WriteAllBytes(sandbox.SavePath, damaged);
        DateTime now = DateTime.UtcNow;
        var folders = new List<string> { sandbox.SavePath + ".bad" };
        for (int second = 0; second <= 2; second++)
            for (int attempt = 1; attempt <= 3; attempt++)
                folders.Add(StorageManager.UnreadableName(sandbox.SavePath, now.AddSeconds(second), attempt));
        foreach (string folder in folders) Directory.CreateDirectory(folder);

        StartUp();

        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(CoreSandbox.KeptUnreadable(sandbox.DataDir))));
        Assert.All(folders, f => Assert.True(Directory.Exists(f), f));
        Assert.DoesNotContain(sandbox.Warnings, w => w.Contains("could not be kept", StringComparison.Ordinal));
    }

    private void StartUp()
    {
        sandbox.Model.Initialize();
        sandbox.Host.Log.Clear();
    }
}
