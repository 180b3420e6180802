/*
 * Writes mipmap chains through the cache and reads them back, both intact and after the file has
 * been damaged. The cache finds its files through the static PictureCache.Folder, which the
 * constructor points at a temporary folder and Dispose resets to null. Because that setting is
 * shared by the whole process, the class sits in a collection whose tests xUnit runs one after
 * another.
 */
using Microsoft.Xna.Framework;
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// Mipmap chains kept on disk give the texture exactly the texels it would have been made from,
/// and a file that is not right for the picture is never used.
/// </summary>
[Collection("Shared game state")]
public sealed class MipCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder name of its own and
    /// finds no files from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-mip-tests-" + Guid.NewGuid().ToString("N"));

    public MipCacheTests()
    {
        PictureCache.Folder = folder;
    }

    public void Dispose()
    {
        PictureCache.Folder = null;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static Picture Odd(int width, int height)
    {
        var picture = new Picture(width, height);
        // Seeding from the size makes the noise repeatable: 37 by 5 gives seed 1152 on each run.
        var random = new Random(width * 31 + height);
        random.NextBytes(picture.Pixels);
        return picture;
    }

    /// <summary>A pool full of arrays of every length the chain needs, each left full of stale colours.</summary>
    private static TexelPool Dirty(int width, int height)
    {
        var pool = new TexelPool(64L << 20);
        for (int i = 0; i < MipChain.LevelCount(width, height); i++)
        {
            (int w, int h) = MipChain.LevelSize(width, height, i);
            Color[] stale = new Color[w * h];
            // A texel that the chain fails to overwrite keeps this colour and shows up in the
            // comparison.
            Array.Fill(stale, new Color(200, 10, 30, 77));
            pool.Return(stale);
        }
        return pool;
    }

    [Theory]
    [InlineData("PlanetSprites/planet_07", 256, 256)]
    [InlineData("Art/Level/BoundEdge", 128, 64)]
    [InlineData("Art/Odd", 37, 5)]
    public void A_chain_read_back_into_used_arrays_has_the_texels_of_the_chain_made_from_the_picture(string path, int width, int height)
    {
        Picture picture = Odd(width, height);
        MipChain made = MipChain.Of(picture);
        // The stored chain is built in stale arrays while the expected one uses no pool, so the
        // comparison covers building as well as reading.
        MipCache.TryWrite(path, MipChain.Of(picture, Dirty(width, height)));

        MipChain? read = MipCache.TryRead(path, width, height, Dirty(width, height));

        Assert.NotNull(read);
        Assert.Null(read.Source);
        Assert.Equal((width, height), (read.Width, read.Height));
        Assert.Equal(made.Levels.Length, read.Levels.Length);
        for (int i = 0; i < made.Levels.Length; i++) Assert.Equal(made.Levels[i], read.Levels[i]);
        Assert.Equal(made.Coverage is null, read.Coverage is null);
    }

    [Theory]
    [InlineData("another size", 0)]
    [InlineData("cut short", 1)]
    [InlineData("longer", 2)]
    [InlineData("an older layout", 3)]
    [InlineData("not a chain file", 4)]
    public void A_file_that_is_not_right_for_the_picture_is_not_used(string what, int damage)
    {
        const string path = "Art/Damaged";
        MipCache.TryWrite(path, MipChain.Of(Odd(32, 32)));
        string file = MipCache.FileFor(path)!;
        byte[] bytes = File.ReadAllBytes(file);
        int width = 32;
        // Case 0 leaves the file intact and asks for width 16 where 32 was stored; the others
        // alter the bytes and ask for the right size.
        switch (damage)
        {
            case 0: width = 16; break;
            case 1: bytes = bytes[..^7]; break;
            case 2: bytes = [.. bytes, 1, 2, 3, 4]; break;
            case 3: bytes[4]++; break;
            case 4: bytes[0] = (byte)'P'; break;
        }
        File.WriteAllBytes(file, bytes);

        Assert.True(MipCache.TryRead(path, width, 32, new TexelPool(1 << 20)) is null, what);
    }

    [Fact]
    public void No_file_or_no_cache_reads_nothing()
    {
        Assert.Null(MipCache.TryRead("Art/Never", 8, 8, new TexelPool(1024)));
        Assert.False(MipCache.Has("Art/Never"));
        // With no folder there is no cache: the write must pass without throwing, and no file name
        // is given.
        PictureCache.Folder = null;
        MipCache.TryWrite("Art/Never", MipChain.Of(Odd(8, 8)));
        Assert.Null(MipCache.FileFor("Art/Never"));
    }
}
