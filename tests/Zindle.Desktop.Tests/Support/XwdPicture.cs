/*
 * Turns the raw XWD bytes into an RGBA picture in one pass: the header words give the size, layout
 * and colour masks, the colour table after the header is skipped, and each pixel is rebuilt as an
 * integer from which Channel cuts out red, green and blue.
 */
using System.Buffers.Binary;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Support;

/// <summary>
/// Reads an X window dump (XWD) of 24 or 32 bits a pixel, the form in which Xvfb keeps its
/// screen in a file: what the screen really shows, whatever a program believes it drew.
/// </summary>
public static class XwdPicture
{
    public static Picture Read(string file)
    {
        byte[] data = File.ReadAllBytes(file);
        // Header words are read as big-endian whatever byte order the pixels use; that order is a
        // header word itself.
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(index * 4));
        int headerSize = (int)Field(0);
        int width = (int)Field(4), height = (int)Field(5);
        bool leastFirst = Field(7) == 0;
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12);
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        int colours = (int)Field(19);
        if (bitsPerPixel != 32 && bitsPerPixel != 24) throw new InvalidDataException($"{file}: {bitsPerPixel} bits a pixel");
        // Each colour table entry takes 12 bytes, so 256 entries put the pixels 3072 bytes after
        // the header.
        int start = headerSize + colours * 12;
        int bytesPerPixel = bitsPerPixel / 8;
        var picture = new Picture(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows advance by bytesPerLine, not width times pixel size, because rows may be
                // padded.
                ReadOnlySpan<byte> p = data.AsSpan(start + y * bytesPerLine + x * bytesPerPixel, bytesPerPixel);
                uint value = 0;
                for (int i = 0; i < bytesPerPixel; i++)
                    value |= (uint)p[leastFirst ? i : bytesPerPixel - 1 - i] << (8 * i);
                int o = (y * width + x) * 4;
                picture.Pixels[o] = Channel(value, redMask);
                picture.Pixels[o + 1] = Channel(value, greenMask);
                picture.Pixels[o + 2] = Channel(value, blueMask);
                picture.Pixels[o + 3] = 255;
            }
        return picture;
    }

    /// <summary>
    /// Shifts the masked bits down to bit 0: 0x123456 under mask 0xFF0000 gives 0x12.
    /// </summary>
    private static byte Channel(uint value, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
