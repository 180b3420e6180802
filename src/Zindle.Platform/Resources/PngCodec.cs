namespace Zindle.Platform;

/// <summary>Reads and writes PNG files as <see cref="Picture"/>s.</summary>
public static class PngCodec
{
    public static Picture Decode(byte[] png) => throw new NotImplementedException("PNG reading comes next");
    public static byte[] Encode(Picture picture) => throw new NotImplementedException("PNG writing comes next");
}
