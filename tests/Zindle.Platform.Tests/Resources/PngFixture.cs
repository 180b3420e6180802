/*
 * Assembles PNG bytes for the codec tests. Build filters the raw rows, compresses them into one
 * IDAT chunk and joins the chunks behind the signature, in the order the format asks for: header,
 * palette, transparency, then data. Header, Chunk and Zlib can also be called alone, for tests
 * that need a file with a part left out.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zindle.Platform.Tests.Resources;

/// <summary>
/// Builds small PNG files by hand, chunk by chunk, so that tests can feed the reader colour
/// types, filters and damage that our own writer never produces.
/// </summary>
internal static class PngFixture
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>A whole file: rows of raw channel bytes, each row filtered with the given filter type.</summary>
    public static byte[] Build(int width, int height, int colourType, byte[][] rows, int filter,
        byte[]? palette = null, byte[]? transparency = null, int bitDepth = 8, int interlace = 0)
    {
        var chunks = new List<byte[]> { Chunk("IHDR", Header(width, height, bitDepth, colourType, interlace)) };
        if (palette != null) chunks.Add(Chunk("PLTE", palette));
        if (transparency != null) chunks.Add(Chunk("tRNS", transparency));
        // An ancillary chunk that a reader has to step over by its length to reach the image data.
        chunks.Add(Chunk("tEXt", Encoding.ASCII.GetBytes("Comment\0skipped by readers")));
        chunks.Add(Chunk("IDAT", Zlib(FilterRows(rows, ChannelsOf(colourType), filter))));
        chunks.Add(Chunk("IEND", []));
        return [.. Signature, .. chunks.SelectMany(c => c)];
    }

    public static byte[] Header(int width, int height, int bitDepth, int colourType, int interlace)
    {
        // Bytes 10 and 11, the compression and filter methods, keep the zero that the array starts
        // with, the one value PNG defines for each.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        header[12] = (byte)interlace;
        return header;
    }

    public static byte[] Chunk(string name, byte[] body)
    {
        byte[] type = Encoding.ASCII.GetBytes(name);
        // The 12 extra bytes are the length, the type and the checksum, four each, so an empty
        // IEND takes 12 bytes with a length field of 0.
        var chunk = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
        type.CopyTo(chunk, 4);
        body.CopyTo(chunk, 8);
        // The checksum covers type and body but not the length field.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), System.IO.Hashing.Crc32.HashToUInt32([.. type, .. body]));
        return chunk;
    }

    public static byte[] Zlib(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner stream must be disposed before the output is read, because closing it writes
        // the last block and the zlib trailer.
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest)) zlib.Write(data);
        return output.ToArray();
    }

    /// <summary>
    /// A palette pixel is one index, so type 3 counts as one channel like grey. At 8 bits a channel
    /// this count is also the distance in bytes to the pixel on the left.
    /// </summary>
    private static int ChannelsOf(int colourType) => colourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };

    // The forward filters, written out plainly from the format's definition.
    private static byte[] FilterRows(byte[][] rows, int bpp, int filter)
    {
        var output = new List<byte>();
        for (int y = 0; y < rows.Length; y++)
        {
            byte[] row = rows[y];
            byte[] above = y > 0 ? rows[y - 1] : new byte[row.Length];
            output.Add((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                // Neighbours come from the raw rows, not from filtered output, since a reader has
                // them restored by then. Those outside the picture count as 0.
                int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => PaethOf(a, b, c),
                };
                // The cast wraps modulo 256: 1 after a predicted 2 is stored as 255, and the
                // reader's addition wraps back to 1.
                output.Add((byte)(row[i] - predicted));
            }
        }
        return [.. output];
    }

    private static int PaethOf(int a, int b, int c)
    {
        // With a = 10, b = 20 and c = 15, p is 15 and the distances are 5, 5 and 0, so c is
        // chosen. Ties go to a, then b, and a reader must break them in the same order.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
