/*
 * Tests the PNG reader and writer in two ways. Pictures of our own go through Encode and Decode
 * and must come back unchanged, while files built by PngFixture bring in colour types, row filters
 * and faults for the reader alone. Expected pixels are four bytes each, in the order red, green,
 * blue, alpha. The bad files form one table, which pairs each file with the exact exception type
 * and a piece of the message it must give.
 */
namespace Zindle.Platform.Tests.Resources;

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
        // The seed depends only on the size, so a failing case fails again with the same bytes.
        // Noise is hard to predict from its neighbours, which suits a test of exact recovery.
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
        // The limit is 3276 bytes against 262144 bytes of raw pixels, about one eightieth.
        // Compression that makes no use of the smooth steps between neighbours would struggle to
        // get there.
        Assert.True(PngCodec.Encode(picture).Length < 256 * 256 / 20);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_is_undone(int filter)
    {
        // The values make the filters wrap around. With filter 1 the sixth byte of the first row
        // is stored as 5 - 30 = -25, which is 231 as a byte, and the reader must get back from 231
        // + 30 = 261 to 5.
        byte[][] rows = [[10, 20, 30, 40, 250, 5, 0, 0, 0], [200, 100, 50, 255, 255, 255, 7, 8, 9], [1, 2, 3, 128, 129, 130, 90, 30, 200]];

        Picture picture = PngCodec.Decode(PngFixture.Build(3, 3, 2, rows, filter));

        // The three pixels lie on the diagonal: the first has no neighbour to the left or above,
        // the second has both, and the last can only be right if the bytes it builds on were
        // restored correctly.
        Assert.Equal(new Rgba(10 / 255f, 20 / 255f, 30 / 255f, 1), picture.GetPixel(0, 0));
        Assert.Equal(new Rgba(1, 1, 1, 1), picture.GetPixel(1, 1));
        Assert.Equal(new Rgba(90 / 255f, 30 / 255f, 200 / 255f, 1), picture.GetPixel(2, 2));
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

        // The filter works on the palette indices, not on colours: 2, 1, 0 is stored as 2, 255,
        // 255. The reader has to undo the filter before it looks up a colour.
        Picture picture = PngCodec.Decode(PngFixture.Build(3, 1, 3, [[2, 1, 0]], filter: 4, palette, transparency));

        Assert.Equal(new byte[] { 0, 0, 255, 255, 0, 255, 0, 128, 255, 0, 0, 0 }, picture.Pixels);
    }

    [Fact]
    public void The_transparent_colour_of_an_rgb_picture_becomes_clear()
    {
        // Three samples of two bytes each, high byte first, naming the colour 1, 2, 3. The first
        // pixel matches it; the second differs only in blue and has to stay opaque.
        byte[] transparency = [0, 1, 0, 2, 0, 3];
        Picture picture = PngCodec.Decode(PngFixture.Build(2, 1, 2, [[1, 2, 3, 1, 2, 4]], filter: 0, transparency: transparency));
        Assert.Equal(0, picture.Pixels[3]);
        Assert.Equal(255, picture.Pixels[7]);
    }

    public static TheoryData<string, byte[], Type, string> BadFiles()
    {
        byte[] good = PngCodec.Encode(new Picture(4, 4));
        byte[] damagedCrc = (byte[])good.Clone();
        // Byte 20 is the first byte of the height, after 8 bytes of signature, 8 of length and
        // type, and 4 of width. The expected message is about the checksum, not about the huge
        // height that results.
        damagedCrc[20] ^= 0xFF; // inside IHDR
        byte[] unknownFilter = PngFixture.Build(1, 1, 6, [[1, 2, 3, 4]], filter: 0);
        int idat = IndexOf(unknownFilter, "IDAT");
        // The name stands 4 bytes after the start of its chunk, behind the length, so the cut at
        // idat - 4 removes the whole chunk. The new one holds a row that starts with filter number
        // 9.
        unknownFilter = [.. unknownFilter[..(idat - 4)], .. PngFixture.Chunk("IDAT", PngFixture.Zlib([9, 1, 2, 3, 4])), .. PngFixture.Chunk("IEND", [])];

        // Broken files expect InvalidDataException, while well-formed files that use a feature the
        // reader does not handle expect NotSupportedException.
        return new TheoryData<string, byte[], Type, string>
        {
            { "text", "hello, this is not a picture"u8.ToArray(), typeof(InvalidDataException), "signature" },
            { "empty", [], typeof(InvalidDataException), "signature" },
            { "cut short", good[..(good.Length - 20)], typeof(InvalidDataException), "cut short" },
            { "damaged", damagedCrc, typeof(InvalidDataException), "checksum" },
            { "no header first", [.. PngFixture.Signature, .. PngFixture.Chunk("IEND", [])], typeof(InvalidDataException), "IHDR" },
            { "unknown row filter", unknownFilter, typeof(InvalidDataException), "filter 9" },
            { "16-bit", PngFixture.Build(1, 1, 6, [[0, 0, 0, 0, 0, 0, 0, 0]], 0, bitDepth: 16), typeof(NotSupportedException), "16-bit" },
            { "interlaced", PngFixture.Build(1, 1, 6, [[1, 2, 3, 4]], 0, interlace: 1), typeof(NotSupportedException), "interlaced" },
            { "palette index out of range", PngFixture.Build(1, 1, 3, [[5]], 0, palette: [1, 2, 3]), typeof(InvalidDataException), "colour 5" },
            { "image data too short", PngFixture.Build(2, 2, 6, [[1, 2, 3, 4, 5, 6, 7, 8]], 0), typeof(InvalidDataException), "shorter" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_message_that_says_why(string what, byte[] file, Type expected, string reason)
    {
        // Any exception is caught first and its type compared by hand, so that a failure names the
        // case and shows the message that came instead.
        Exception e = Assert.ThrowsAny<Exception>(() => PngCodec.Decode(file));
        Assert.True(e.GetType() == expected, $"{what}: {e.GetType().Name}: {e.Message}");
        Assert.Contains(reason, e.Message);
    }

    private static int IndexOf(byte[] data, string text)
    {
        byte[] needle = System.Text.Encoding.ASCII.GetBytes(text);
        return data.AsSpan().IndexOf(needle);
    }
}
