/*
 * Checks PngCodec from both sides: pictures it encoded itself must decode to the same bytes, and
 * files assembled by PngFixture cover colour types and filters that a round trip cannot choose.
 * Expected pixels are written out as RGBA, four bytes a pixel, whatever the file's colour type.
 * The refusal cases are made by damaging an encoded 4 by 4 picture or by joining fixture chunks.
 */
namespace Zindle.Platform.Tests.Resources;

/// <summary>Pictures come back byte for byte, any PNG is read as RGBA, and a bad file is refused before pixel memory is taken.</summary>
public class PngCodecTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(300, 2)]
    [InlineData(64, 64)]
    public void Writing_then_reading_gives_back_every_byte(int width, int height)
    {
        var picture = new Picture(width, height);
        // Seeding from the size gives each case the same noise on every run, so a failing size can
        // be repeated.
        var random = new Random(width * 1000 + height);
        random.NextBytes(picture.Pixels);
        // Smooth areas and fully transparent pixels that still carry colour, as sprites have.
        for (int x = 0; x < width; x++) picture.SetPixel(x, 0, new Rgba(x / (float)width, 0.5f, 1, x % 2));

        Picture back = PngCodec.Decode(PngCodec.Encode(picture));

        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(picture.Pixels, back.Pixels);
    }

    [Fact]
    public void A_smooth_picture_compresses_well()
    {
        var picture = new Picture(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++) picture.SetPixel(x, y, new Rgba(x / 255f, y / 255f, 0.5f));
        // The limit is 3,276 bytes for 262,144 bytes of raw RGBA, about one eightieth, which noise
        // could not reach but a gradient can once its rows are filtered.
        Assert.True(PngCodec.Encode(picture).Length < 256 * 256 / 20);
    }

    [Fact]
    public void Grey_pictures_become_opaque_grey_and_grey_alpha_keeps_alpha()
    {
        Picture grey = PngCodec.Decode(PngFixture.Build(2, 1, 0, [[0, 200]], filter: 1));
        Picture greyAlpha = PngCodec.Decode(PngFixture.Build(2, 1, 4, [[50, 0, 60, 255]], filter: 0));

        Assert.Equal(new byte[] { 0, 0, 0, 255, 200, 200, 200, 255 }, grey.Pixels);
        Assert.Equal(new byte[] { 50, 50, 50, 0, 60, 60, 60, 255 }, greyAlpha.Pixels);
    }

    [Fact]
    public void Palette_pictures_look_up_colours_and_their_transparency()
    {
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        byte[] transparency = [0, 128]; // the third colour has no entry and stays opaque

        // Indices 2, 1, 0 run against the palette order, so blue comes first with alpha 255, then
        // green with 128, then red with 0.
        Picture picture = PngCodec.Decode(PngFixture.Build(3, 1, 3, [[2, 1, 0]], filter: 4, palette, transparency));

        Assert.Equal(new byte[] { 0, 0, 255, 255, 0, 255, 0, 128, 255, 0, 0, 0 }, picture.Pixels);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        byte[] good = PngCodec.Encode(new Picture(4, 4));
        byte[] huge = (byte[])good.Clone();
        huge[18] = 0x4E; // the width, in IHDR: 20,000 pixels
        huge[19] = 0x20;
        // The first 33 bytes are the 8-byte signature and the IHDR chunk (12 bytes of framing and
        // 13 of body), so this file goes from a sound header straight to its end.
        byte[] noData = [.. good[..33], .. PngFixture.Chunk("IEND", [])];

        return new TheoryData<string, byte[], string>
        {
            { "text", "hello, this is not a picture"u8.ToArray(), "signature" },
            { "empty", [], "signature" },
            { "signature alone", PngFixture.Signature, "header" },
            { "cut short", good[..(good.Length - 20)], "" },
            { "no image data", noData, "" },
            { "a huge size claimed", huge, "at most 16384" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_message_that_says_why(string what, byte[] file, string reason)
    {
        Exception e = Assert.ThrowsAny<Exception>(() => PngCodec.Decode(file));
        // Catching any exception first lets a wrong type fail with the case's name and the real
        // message.
        Assert.True(e is InvalidDataException, $"{what}: {e.GetType().Name}: {e.Message}");
        Assert.Contains(reason, e.Message);
    }
}
