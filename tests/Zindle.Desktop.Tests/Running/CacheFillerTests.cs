using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Running;

/// <summary>What the menu writes to the caches behind it, so that no level makes a picture while it plays.</summary>
[Collection("Shared game state")]
public sealed class CacheFillerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-filler-tests-" + Guid.NewGuid().ToString("N"));

    public CacheFillerTests()
    {
        PictureCache.Folder = folder;
    }

    public void Dispose()
    {
        PictureCache.Folder = null;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_filled_picture_reads_back_as_the_chain_of_the_picture_its_generator_makes()
    {
        ArtEntry entry = GameArt.EntryFor("Art/Sparks/Cyan")!;

        new CacheFiller([]).Fill(entry);

        Assert.True(GameArt.IsCached(entry.Path));
        MipChain made = MipChain.Of(entry.Make());
        MipChain read = MipCache.TryRead(entry.Path, entry.Width, entry.Height, new TexelPool(1 << 20))!;
        for (int i = 0; i < made.Levels.Length; i++) Assert.Equal(made.Levels[i], read.Levels[i]);
    }

    [Fact]
    public void Only_pictures_the_caches_lack_are_left_to_write()
    {
        int all = GameArt.Entries.Count;
        Assert.Equal(all, new CacheFiller([]).Left);

        new CacheFiller([]).Fill(GameArt.EntryFor("Art/Sparks/Cyan")!);
        // a picture whose PNG is there but not its chain still needs its chain
        PictureCache.GetOrCreate(GameArt.EntryFor("Art/Level/GoalPointer")!);

        Assert.Equal(all - 1, new CacheFiller([]).Left);
        PictureCache.Folder = null;
        Assert.Equal(0, new CacheFiller([]).Left);
    }
}
