namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// A flat copy of one mipmap level draws a sprite as before only when the rasteriser samples
/// that level and no other: level k while the texels per pixel lie between 2^(k-1/2) and
/// 2^(k+1/2), never near the edge between two levels.
/// </summary>
public sealed class SampledLevelTests
{
    [Theory]
    // a 256-texel picture has 9 levels (256 down to 1)
    [InlineData(256, 256, 9, 256f, 256f, 0)]
    [InlineData(256, 256, 9, 1000f, 1000f, 0)] // magnified: level 0, no edge below it
    [InlineData(256, 256, 9, 190f, 190f, 0)] // 1.35 texels a pixel: still level 0
    [InlineData(256, 256, 9, 170f, 170f, 1)] // 1.51 texels a pixel: level 1, magnified 1.33 times
    [InlineData(256, 256, 9, 128f, 128f, 1)]
    [InlineData(256, 256, 9, -128f, 128f, 1)] // flipped: the same
    [InlineData(256, 256, 9, 100f, 100f, 1)] // 0.78 of level 1's size
    [InlineData(512, 512, 10, 154f, 154f, 2)] // a sun: level 2 (128) at 1.2 times its size
    [InlineData(512, 512, 10, 102f, 102f, 2)] // level 2 at 0.8 times
    [InlineData(256, 256, 9, 1f, 1f, 8)] // the last level, no edge past it
    [InlineData(256, 256, 9, 0.1f, 0.1f, 8)]
    [InlineData(512, 256, 10, 256f, 256f, 1)] // the wider side sets the level
    [InlineData(256, 256, 4, 8f, 8f, 3)] // fewer levels than the scale asks for: the last there is
    public void The_level_is_the_one_the_rasteriser_samples(int textureWidth, int textureHeight, int levels, float pixelWidth, float pixelHeight, int expected) =>
        Assert.Equal(expected, SampledLevel.Of(textureWidth, textureHeight, levels, pixelWidth, pixelHeight));

    [Theory]
    [InlineData(256, 181f)] // 1.414 texels a pixel: on the edge between levels 0 and 1
    [InlineData(256, 182f)]
    [InlineData(256, 180f)]
    [InlineData(256, 90.5f)] // between levels 1 and 2
    [InlineData(512, 181f)] // between levels 1 and 2 of a larger picture
    [InlineData(256, 0f)] // no size
    public void Near_the_edge_between_two_levels_or_without_size_there_is_none(int texture, float pixels) =>
        Assert.Null(SampledLevel.Of(texture, texture, 9, pixels, pixels));

    [Theory]
    [InlineData(true, 128f, 128f, 1)]
    [InlineData(true, 64f, 64f, 2)] // just large enough
    [InlineData(false, 128f, 128f, null)] // turned: not a rectangle the fast path takes
    [InlineData(true, 63f, 128f, null)] // too small to be worth a change of drawing
    [InlineData(true, 128f, 40f, null)]
    [InlineData(true, 181f, 181f, null)] // on a level's edge
    public void Only_unturned_sprites_of_some_size_on_one_level_get_a_flat_copy(bool unturned, float pixelWidth, float pixelHeight, int? expected) =>
        Assert.Equal(expected, SampledLevel.ForFlatCopy(unturned, 256, 256, 9, pixelWidth, pixelHeight));
}
