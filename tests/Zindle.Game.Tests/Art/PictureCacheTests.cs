/*
 * Checks that generated pictures survive a round trip through the PNG files of the picture cache.
 * xUnit builds a new instance for each test, so the constructor points the static
 * PictureCache.Folder at a fresh temporary folder, and Dispose clears it before deleting the
 * files. Because that setting belongs to the whole process, the class joins a shared collection,
 * whose tests take turns.
 */
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Game.Tests.Art;

[Collection("Shared game state")]
public sealed class PictureCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-picture-tests-" + Guid.NewGuid().ToString("N"));

    public PictureCacheTests()
    {
        PictureCache.Folder = folder;
    }

    public void Dispose()
    {
        PictureCache.Folder = null;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static ArtEntry Entry(string path) => GameArt.Entries.Single(e => e.Path == path);

    [Theory]
    [InlineData("PlanetSprites/planet_07")]
    [InlineData("Art/Background/StarsNear")]
    [InlineData("Art/Sparks/OrangeStreak")]
    [InlineData("Art/Level/BoundEdge")]
    public void A_cached_picture_reads_back_the_same_as_the_one_made(string path)
    {
        ArtEntry entry = Entry(path);
        Picture made = PictureCache.GetOrCreate(entry);
        Assert.True(File.Exists(PictureCache.FileFor(path)));

        // The file now exists, so this call has to decode it; NotSame below rules out the first
        // object simply being handed back.
        Picture read = PictureCache.GetOrCreate(entry);

        Assert.NotSame(made, read);
        Assert.Equal(made.PixelsPerUnit, read.PixelsPerUnit);
        Assert.Equal(made.Pixels, read.Pixels);
    }

    [Fact]
    public void A_damaged_or_wrong_sized_file_is_made_again()
    {
        ArtEntry entry = Entry("Art/Zindle/Body");
        Picture made = entry.Make();
        string file = PictureCache.FileFor(entry.Path)!;
        // The constructor only names the folder, and WriteAllBytes would throw if it did not
        // exist.
        Directory.CreateDirectory(folder);

        File.WriteAllBytes(file, [1, 2, 3]);
        Assert.Equal(made.Pixels, PictureCache.GetOrCreate(entry).Pixels);

        // This one is a valid PNG of 3 by 5 pixels, so decoding succeeds and only the size can
        // give it away.
        File.WriteAllBytes(file, PngCodec.Encode(new Picture(3, 5)));
        Assert.Equal(made.Pixels, PictureCache.GetOrCreate(entry).Pixels);
        Assert.Equal(entry.Width, PngCodec.Decode(File.ReadAllBytes(file)).Width);
    }

    [Fact]
    public void A_generated_picture_counts_as_cached_once_its_file_is_written_and_a_content_file_always()
    {
        ArtEntry entry = Entry("PlanetSprites/planet_07");
        Assert.False(GameArt.IsCached(entry.Path));

        PictureCache.GetOrCreate(entry);

        Assert.True(GameArt.IsCached(entry.Path));
        Assert.True(GameArt.IsCached("Sprites/SomeContentFile"));
    }
}
