using StbImageSharp;
using StbImageWriteSharp;

namespace Zindle.Platform;

/// <summary>
/// Reads and writes PNG files as <see cref="Picture"/>s (8-bit RGBA, straight alpha). Any PNG the
/// image library reads is taken and turned into RGBA; a file that is no PNG, is damaged, or claims
/// a picture larger than the game could hold is refused with an <see cref="InvalidDataException"/>
/// that says why, before any pixel memory is taken for it.
/// </summary>
public static class PngCodec
{
    // Larger sides would overflow the picture's byte count; no game picture comes near.
    private const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Picture Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!png.AsSpan().StartsWith(Signature)) throw Damaged("it does not start with the PNG signature");
        using (var header = new MemoryStream(png, writable: false))
        {
            ImageInfo? info = ImageInfo.FromStream(header);
            if (info is not { } size) throw Damaged("its header cannot be read");
            if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide)
                throw Damaged($"it claims {size.Width} x {size.Height} pixels (at most {MaxSide} a side)");
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Damaged(e.Message);
        }
        var picture = new Picture(image.Width, image.Height);
        if (image.Data.Length < picture.Pixels.Length) throw Damaged("its image data is shorter than its size");
        Buffer.BlockCopy(image.Data, 0, picture.Pixels, 0, picture.Pixels.Length);
        return picture;
    }

    public static byte[] Encode(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    private static InvalidDataException Damaged(string why) => new($"not a PNG picture the game can read: {why}");
}
