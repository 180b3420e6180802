using System.Buffers.Binary;
using StbImageWriteSharp;
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The icon in the forms each system asks for, all from the game's own icon picture: the
/// window's (a 32-bit BMP embedded in the program, where the window looks for it), the Linux
/// desktop entry's PNG, the Windows program's ICO and the macOS bundle's ICNS. They are kept
/// in src/Zindle.Desktop/Icons and made again by <c>--write-icons</c>; a test holds the kept
/// files to what the art code makes.
/// </summary>
public static class IconFiles
{
    /// <summary>The window's icon: the embedded resource name the window looks for.</summary>
    public const string WindowIconName = "Icon.bmp";

    private static readonly int[] IcoSizes = [16, 32, 48, 256];
    private static readonly (string Type, int Size)[] IcnsEntries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>Each file's name and bytes.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> Make()
    {
        var pictures = new Dictionary<int, Picture>();
        Picture At(int size) => pictures.TryGetValue(size, out Picture? p) ? p : pictures[size] = AppIconArt.Make(size);
        return
        [
            (WindowIconName, Bmp(At(128))),
            ("zindle.png", Png(At(256))),
            ("Zindle.ico", Ico(IcoSizes.Select(s => (s, Png(At(s)))))),
            ("Zindle.icns", Icns(IcnsEntries.Select(e => (e.Type, Png(At(e.Size)))))),
        ];
    }

    /// <summary>Writes every icon file into <paramref name="folder"/>, replacing what is there.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in Make()) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    public static byte[] Png(Picture picture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static byte[] Bmp(Picture picture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteBmp(picture.Pixels, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>An ICO whose images are PNG files, as Windows reads them since Vista.</summary>
    private static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream); // little-endian, as the format is
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>An ICNS: a big-endian length-prefixed list of typed PNG images.</summary>
    private static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        int total = 8 + list.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[total];
        WriteHeader(bytes.AsSpan(0, 8), "icns", total);
        int at = 8;
        foreach (var (type, png) in list)
        {
            WriteHeader(bytes.AsSpan(at, 8), type, 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;

        static void WriteHeader(Span<byte> into, string type, int length)
        {
            for (int i = 0; i < 4; i++) into[i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(into[4..], length);
        }
    }
}
