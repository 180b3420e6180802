/*
 * Turns PNG bytes into a Picture's RGBA pixels and back. Decode walks the chunks in order, checks
 * each checksum, gathers header, palette, transparency and image data, and at IEND passes them to
 * BuildPicture. That has Inflate unpack the rows and undo their filters, then widens the other
 * colour types to four bytes a pixel. Encode goes the other way: FilterRows, Deflate, then three
 * chunks through WriteChunk. Reading and writing share Paeth, whose predictions must agree exactly
 * for pixels to survive the round trip.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zindle.Platform;

/// <summary>
/// Reads and writes PNG files as <see cref="Picture"/>s. Writing always gives 8-bit RGBA.
/// Reading takes 8-bit grey, grey with alpha, RGB, RGBA and palette pictures, not interlaced;
/// anything else is refused with a <see cref="NotSupportedException"/> that says what to save
/// instead, and a damaged file with an <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Larger sides would overflow the picture's byte count; no game picture comes near.
    private const int MaxSide = 16384;

    private const int GreyType = 0, RgbType = 2, IndexedType = 3, GreyAlphaType = 4, RgbaType = 6;

    public static Picture Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < signature.Length || !png.AsSpan(0, signature.Length).SequenceEqual(signature))
            throw Damaged("it does not start with the PNG signature");

        // A colourType of -1 means no header has been accepted yet; ReadHeader never returns a
        // negative one.
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null, transparency = null;
        // The image data is read where it lies when it is one chunk (as this codec writes it), and
        // joined into one stream only when it is split over several.
        int dataStart = -1, dataLength = 0;
        MemoryStream? joined = null;
        int position = signature.Length;
        while (true)
        {
            // A chunk takes at least 12 bytes: length, type and checksum, four each, around a body
            // that may be empty. Data that runs out before IEND ends here.
            if (png.Length - position < 12) throw Damaged("it ends inside a chunk (the file is cut short)");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(position));
            // Read as signed, a length of 2^31 or more comes out negative and is refused.
            // Comparing it with the bytes left, rather than adding it to position, keeps the check
            // itself from overflowing.
            if (length < 0 || length > png.Length - position - 12) throw Damaged("it ends inside a chunk (the file is cut short)");
            ReadOnlySpan<byte> type = png.AsSpan(position + 4, 4);
            ReadOnlySpan<byte> body = png.AsSpan(position + 8, length);
            string name = Encoding.ASCII.GetString(type);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(position + 8 + length));
            // The checksum covers type and body but not the length field.
            if (Crc32.Compute(type, body) != storedCrc) throw Damaged($"its {name} chunk is damaged (the checksum does not match)");
            int bodyStart = position + 8;
            // Position moves to the next chunk before the switch, so the IDAT case must use
            // bodyStart to find this body.
            position += 12 + length;

            if (colourType < 0 && name != "IHDR") throw Damaged("its first chunk is not IHDR");
            switch (name)
            {
                case "IHDR":
                    (width, height, colourType) = ReadHeader(body);
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length == 0) throw Damaged("its palette is not a whole number of colours");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // The first IDAT only records where it lies. The second copies the first and
                    // then itself into joined, and later ones append, so the compressed bytes stay
                    // in file order.
                    if (joined != null)
                    {
                        joined.Write(body);
                    }
                    else if (dataStart < 0)
                    {
                        (dataStart, dataLength) = (bodyStart, length);
                    }
                    else
                    {
                        joined = new MemoryStream();
                        joined.Write(png, dataStart, dataLength);
                        joined.Write(body);
                    }
                    break;
                case "IEND":
                    // Writing left the position at the end; without the rewind there would be
                    // nothing to unpack.
                    if (joined != null) joined.Position = 0;
                    // With no IDAT at all an empty stream is passed on, and Inflate reports the
                    // picture as damaged.
                    using (Stream compressed = joined ?? (dataStart < 0 ? new MemoryStream() : new MemoryStream(png, dataStart, dataLength, writable: false)))
                        return BuildPicture(width, height, colourType, palette, transparency, compressed);
                default:
                    // Bit 5 of the first letter marks a chunk a reader may skip (text, gamma, ...).
                    if ((type[0] & 0x20) == 0) throw new NotSupportedException($"PNG chunk {name} is not supported; save the picture as plain 8-bit RGBA");
                    break;
            }
        }
    }

    public static byte[] Encode(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var output = new MemoryStream();
        output.Write(signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        // The last five header bytes are bit depth, colour type, compression, filter and
        // interlace. The final three stay zero, the only values ReadHeader accepts.
        header[8] = 8;
        header[9] = RgbaType;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Deflate(FilterRows(picture)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static (int Width, int Height, int ColourType) ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13) throw Damaged("its IHDR chunk has the wrong length");
        int width = BinaryPrimitives.ReadInt32BigEndian(body);
        int height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        int bitDepth = body[8], colourType = body[9], compression = body[10], filter = body[11], interlace = body[12];
        if (width <= 0 || height <= 0) throw Damaged($"its size {width}x{height} is not positive");
        // At the limit, 16384 x 16384 x 4 is 2^30 bytes, which still fits an int, so the int
        // products for strides and offsets during decoding hold.
        if (width > MaxSide || height > MaxSide) throw new NotSupportedException($"PNG pictures larger than {MaxSide} pixels a side are not supported ({width}x{height})");
        if (compression != 0 || filter != 0) throw Damaged("its IHDR names an unknown compression or filter method");
        if (colourType is not (GreyType or RgbType or IndexedType or GreyAlphaType or RgbaType)) throw Damaged($"its colour type {colourType} does not exist");
        if (bitDepth != 8) throw new NotSupportedException($"PNG pictures with {bitDepth}-bit channels are not supported; save it with 8-bit channels");
        if (interlace != 0) throw new NotSupportedException("interlaced PNG pictures are not supported; save it without interlacing");
        return (width, height, colourType);
    }

    /// <summary>
    /// An indexed pixel is one byte, a palette position. The fallback means RGBA only because
    /// ReadHeader lets no other type through.
    /// </summary>
    private static int ChannelsOf(int colourType) => colourType switch
    {
        GreyType or IndexedType => 1,
        GreyAlphaType => 2,
        RgbType => 3,
        _ => 4,
    };

    /// <summary>
    /// Unpacks the image data into <paramref name="raw"/> a row at a time and undoes each row's
    /// filter in place: one byte per channel, rows back to back, no copy of the whole image between.
    /// </summary>
    private static void Inflate(Stream compressed, int width, int height, int colourType, byte[] raw)
    {
        int channels = ChannelsOf(colourType);
        int stride = width * channels;
        // The top row has no row above it, and filters count the missing one as zeros; this array
        // spares Unfilter a special case.
        var firstAbove = new byte[stride];
        Span<byte> filter = stackalloc byte[1];
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            Span<byte> row = raw.AsSpan(y * stride, stride);
            // Each row is one filter byte followed by stride data bytes; only the data goes into
            // raw.
            if (Unpack(zlib, filter) < 1 || Unpack(zlib, row) < stride) throw Damaged("its image data is shorter than its size says");
            // Rows run top to bottom because the one above must already have its filter undone.
            ReadOnlySpan<byte> above = y > 0 ? raw.AsSpan((y - 1) * stride, stride) : firstAbove;
            Unfilter(filter[0], row, above, channels, y);
        }
    }

    private static int Unpack(ZLibStream zlib, Span<byte> into)
    {
        try
        {
            // A single read may return fewer bytes than asked for, so this keeps reading until the
            // span is full or the data ends; Inflate judges a short count.
            return zlib.ReadAtLeast(into, into.Length, throwOnEndOfStream: false);
        }
        catch (InvalidDataException e)
        {
            throw Damaged($"its image data cannot be unpacked ({e.Message})");
        }
    }

    /// <summary>
    /// Adds each byte's prediction back, modulo 256. It must run left to right, since row[i - bpp]
    /// has to be restored before it is used. With filter 1 and bpp 1, the bytes 10, 5, 250 become
    /// 10, 15, 9.
    /// </summary>
    private static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp, int y)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour, so its bytes are already right.
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                // The sum is an int, so the carry survives the halving: 200 and 100 give 150,
                // where a byte sum would wrap to 44 and give 22.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                    row[i] += Paeth(i >= bpp ? row[i - bpp] : (byte)0, above[i], i >= bpp ? above[i - bpp] : (byte)0);
                break;
            default:
                throw Damaged($"row {y} uses the unknown filter {filter}");
        }
    }

    private static Picture BuildPicture(int width, int height, int colourType, byte[]? palette, byte[]? transparency, Stream compressed)
    {
        var picture = new Picture(width, height);
        byte[] pixels = picture.Pixels;
        int count = width * height;
        // 8-bit RGBA rows are the picture's own layout: they are unpacked straight into its pixels.
        byte[] raw = colourType == RgbaType ? pixels : new byte[(long)height * width * ChannelsOf(colourType)];
        Inflate(compressed, width, height, colourType, raw);
        switch (colourType)
        {
            // Here raw and pixels are the same array, so Inflate has already finished the picture.
            case RgbaType:
                break;
            case RgbType:
                // A tRNS chunk here names the one colour that is fully transparent.
                int keyR = -1, keyG = -1, keyB = -1;
                // Each channel of the key is stored in two bytes, high byte first, so the 8-bit
                // values sit at 1, 3 and 5. No byte equals -1, so without a six-byte tRNS every
                // pixel stays opaque.
                if (transparency is { Length: 6 }) (keyR, keyG, keyB) = (transparency[1], transparency[3], transparency[5]);
                for (int i = 0; i < count; i++)
                {
                    byte r = raw[i * 3], g = raw[i * 3 + 1], b = raw[i * 3 + 2];
                    SetRgba(pixels, i, r, g, b, r == keyR && g == keyG && b == keyB ? (byte)0 : (byte)255);
                }
                break;
            case GreyType:
                int key = transparency is { Length: 2 } ? transparency[1] : -1;
                for (int i = 0; i < count; i++) SetRgba(pixels, i, raw[i], raw[i], raw[i], raw[i] == key ? (byte)0 : (byte)255);
                break;
            case GreyAlphaType:
                for (int i = 0; i < count; i++) SetRgba(pixels, i, raw[i * 2], raw[i * 2], raw[i * 2], raw[i * 2 + 1]);
                break;
            case IndexedType:
                if (palette == null) throw Damaged("it is a palette picture without a palette");
                int colours = palette.Length / 3;
                for (int i = 0; i < count; i++)
                {
                    int index = raw[i];
                    // Checked before the lookup: a 12-byte palette holds 4 colours, so index 4 is
                    // refused instead of reading past its end.
                    if (index >= colours) throw Damaged($"a pixel uses colour {index} of a palette of {colours}");
                    // The transparency list may be shorter than the palette; colours beyond its
                    // end are opaque.
                    byte alpha = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                    SetRgba(pixels, i, palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
                }
                break;
        }
        return picture;
    }

    private static void SetRgba(byte[] pixels, int i, byte r, byte g, byte b, byte a)
    {
        pixels[i * 4] = r;
        pixels[i * 4 + 1] = g;
        pixels[i * 4 + 2] = b;
        pixels[i * 4 + 3] = a;
    }

    /// <summary>Each row gets the filter whose output has the smallest sum of magnitudes: a cheap guess that compresses well.</summary>
    private static byte[] FilterRows(Picture picture)
    {
        int stride = picture.Width * 4;
        // Every row carries one extra byte for its filter number: a 2x2 picture needs 2 x (8 + 1)
        // = 18 bytes.
        var output = new byte[picture.Height * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var zeroRow = new byte[stride];
        for (int y = 0; y < picture.Height; y++)
        {
            ReadOnlySpan<byte> row = picture.Pixels.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> above = y > 0 ? picture.Pixels.AsSpan((y - 1) * stride, stride) : zeroRow;
            long bestScore = long.MaxValue;
            int bestFilter = 0;
            for (int filter = 0; filter < 5; filter++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Predictions come from the unfiltered pixels, because the reader will have
                    // restored these neighbours by the time it needs them.
                    byte left = i >= 4 ? row[i - 4] : (byte)0, upLeft = i >= 4 ? above[i - 4] : (byte)0;
                    byte predicted = filter switch
                    {
                        0 => 0,
                        1 => left,
                        2 => above[i],
                        3 => (byte)((left + above[i]) >> 1),
                        _ => Paeth(left, above[i], upLeft),
                    };
                    candidate[i] = (byte)(row[i] - predicted);
                    // Read as signed, a difference of 255 counts as -1 and scores 1, so small
                    // steps down cost as little as small steps up.
                    int signed = (sbyte)candidate[i];
                    score += signed < 0 ? -signed : signed;
                }
                // The strict comparison lets the lower filter number win a tie, so an all-zero top
                // row keeps filter 0.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = filter;
                    // Copied because the next filter overwrites candidate.
                    candidate.CopyTo(best, 0);
                }
            }
            output[y * (stride + 1)] = (byte)bestFilter;
            best.CopyTo(output, y * (stride + 1) + 1);
        }
        return output;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) lies nearest to a + b - c, with
    /// ties going to a, then b. For 10, 20 and 12 the target is 18, the distances are 8, 2 and 6,
    /// and the result is 20.
    /// </summary>
    private static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        // Disposing the compressor writes out its remaining data and trailer, so that must happen
        // before ToArray.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(data);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the body alone while the checksum spans type and body, matching what
    /// Decode checks.
    /// </summary>
    private static void WriteChunk(Stream output, string name, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        byte[] type = Encoding.ASCII.GetBytes(name);
        output.Write(type);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(type, body));
        output.Write(word);
    }

    /// <summary>
    /// Returned rather than thrown, so that callers write throw themselves and the compiler sees
    /// that the path ends.
    /// </summary>
    private static InvalidDataException Damaged(string why) => new($"not a valid PNG file: {why}");
}
