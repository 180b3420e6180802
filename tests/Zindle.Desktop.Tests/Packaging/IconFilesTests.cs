/*
 * Compares the icon files in src/Zindle.Desktop/Icons byte for byte with what IconFiles.Make
 * returns, then reads the embedded window bitmap and the generated containers at fixed header
 * offsets. Made is built once and shared by the tests, while Names gives the theory one case per
 * file name. Numbers are little-endian in the bitmap and the .ico, big-endian in the .icns.
 */
using System.Buffers.Binary;

namespace Zindle.Desktop.Tests.Packaging;

/// <summary>The icon files kept in the repository are the ones the game's art code makes, and each system can read its own.</summary>
public sealed class IconFilesTests
{
    private static readonly IReadOnlyList<(string Name, byte[] Bytes)> Made = IconFiles.Make();

    public static TheoryData<string> Names() => new(IconFiles.Make().Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void The_kept_file_is_what_the_art_code_makes(string name)
    {
        // The tests run from a build output folder, so this climbs until Zindle.sln marks the
        // repository root.
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) dir = dir.Parent;
        string kept = Path.Combine(dir!.FullName, "src", "Zindle.Desktop", "Icons", name);
        Assert.True(File.Exists(kept), $"{kept} is missing: make the icons with --write-icons src/Zindle.Desktop/Icons");
        Assert.True(File.ReadAllBytes(kept).AsSpan().SequenceEqual(Made.Single(f => f.Name == name).Bytes),
            $"{name} differs from what the art code makes now: make the icons again with --write-icons src/Zindle.Desktop/Icons");
    }

    [Fact]
    public void The_window_finds_a_32_bit_bitmap_with_alpha_where_it_looks()
    {
        using Stream? stream = typeof(IconFiles).Assembly.GetManifestResourceStream(IconFiles.WindowIconName);
        Assert.NotNull(stream);
        var bmp = new byte[stream.Length];
        stream.ReadExactly(bmp);
        Assert.Equal("BM"u8.ToArray(), bmp[..2]);
        // The file header takes 14 bytes, so 28 lies 14 bytes into the info header and 66 lies 52
        // bytes into it.
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(bmp.AsSpan(28))); // bits a pixel
        Assert.Equal(0xff000000u, BinaryPrimitives.ReadUInt32LittleEndian(bmp.AsSpan(66))); // the alpha mask of the V4 header
    }

    [Fact]
    public void The_windows_and_macos_containers_list_every_image_they_hold()
    {
        byte[] ico = Made.Single(f => f.Name.EndsWith(".ico")).Bytes;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(4, count);
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header precedes the 16-byte entries: for i = 1 the length is read at 30 and
            // the offset at 34.
            int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 8));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 12));
            Assert.Equal(0x89, ico[offset]); // a PNG starts here
            Assert.True(offset + length <= ico.Length);
        }

        byte[] icns = Made.Single(f => f.Name.EndsWith(".icns")).Bytes;
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Chunks follow the 8-byte file header. A chunk's length includes its own 4-byte type and
        // 4-byte length, so adding it lands on the next chunk, and the image data starts at + 8.
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(0x89, icns[at + 8]);
        }
        Assert.Contains("ic07", types); // 128 pixels: the size the Finder and the Dock fall back to
        Assert.Contains("ic09", types);
    }
}
