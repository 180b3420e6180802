using System.Diagnostics;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Save files that once broke the start-up read, kept in Fixtures/ as the fuzzing found them.
/// Each must now give the warning and a fresh record, in good time.
/// </summary>
public sealed class FoundSaveFileTests : IDisposable
{
    private static readonly string FixtureFolder = Path.Combine(AppContext.BaseDirectory, "Reliability", "Fixtures");

    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    public static TheoryData<string> Fixtures()
    {
        var names = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(FixtureFolder, "*.gd").Order()) names.Add(Path.GetFileName(path));
        return names;
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_file_that_once_broke_start_up_gives_the_warning_and_a_fresh_record(string fixture)
    {
        File.Copy(Path.Combine(FixtureFolder, fixture), sandbox.SavePath);
        sandbox.Host.Storage.GetGameData(); // compiles the decoder, so the measured read is the read alone
        File.Copy(Path.Combine(FixtureFolder, fixture), sandbox.SavePath, overwrite: true);
        sandbox.Log.Clear();

        var clock = Stopwatch.StartNew();
        GameSession? read = sandbox.Host.Storage.GetGameData();
        clock.Stop();

        Assert.NotNull(read);
        Assert.StartsWith("warning: PlayerData not valid: ", Assert.Single(sandbox.Warnings));
        Assert.Equal(new[] { 0, 28, 49, 59 }, read.StarProgression.Keys.Order());
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(100), $"reading took {clock.Elapsed.TotalMilliseconds} ms");
    }
}
