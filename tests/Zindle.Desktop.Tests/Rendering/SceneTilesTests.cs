namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// A flush is worth it only where flat and ordinary drawing would share a 64-pixel tile of the
/// rasteriser; tiles are counted from the top or from the bottom of the frame, so both count.
/// </summary>
public sealed class SceneTilesTests
{
    [Theory]
    // the same tile
    [InlineData(10, 10, 50, 50, 20, 20, 30, 30, true)]
    // tiles side by side
    [InlineData(0, 0, 64, 64, 64, 0, 128, 64, false)]
    // overlapping by a part of a tile
    [InlineData(0, 0, 100, 100, 90, 90, 200, 200, true)]
    // far apart
    [InlineData(0, 0, 50, 50, 600, 400, 700, 500, false)]
    // rows 0 and 1 counted from the top, but both in row 10 counted from the bottom of a 720-pixel frame
    [InlineData(0, 0, 50, 60, 0, 70, 50, 100, true)]
    // off the frame: nothing is marked
    [InlineData(-100, -100, -10, -10, 0, 0, 1280, 720, false)]
    public void Ordinary_drawing_meets_flat_drawing_only_in_a_shared_tile(float fx0, float fy0, float fx1, float fy1, float gx0, float gy0, float gx1, float gy1, bool meets)
    {
        var tiles = new SceneTiles();
        tiles.Begin(1280, 720);
        tiles.MarkFlat(fx0, fy0, fx1, fy1);
        Assert.Equal(meets, tiles.FlatIn(gx0, gy0, gx1, gy1));
        tiles.MarkGeneral(gx0, gy0, gx1, gy1);
        Assert.Equal(meets, tiles.GeneralIn(fx0, fy0, fx1, fy1));
    }

    [Fact]
    public void After_a_flush_nothing_is_shared_and_a_new_frame_starts_empty()
    {
        var tiles = new SceneTiles();
        tiles.Begin(1280, 720);
        tiles.MarkFlat(0, 0, 1280, 720);
        tiles.MarkGeneral(0, 0, 1280, 720);
        Assert.True(tiles.HasFlat);
        tiles.Clear();
        Assert.False(tiles.HasFlat);
        Assert.False(tiles.FlatIn(0, 0, 1280, 720));
        Assert.False(tiles.GeneralIn(0, 0, 1280, 720));

        tiles.MarkFlat(0, 0, 100, 100);
        tiles.Begin(800, 600);
        Assert.False(tiles.FlatIn(0, 0, 800, 600));
    }
}
