using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Microsoft.Xna.Framework;
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Keeps the mipmap chains of generated pictures between runs, beside their PNG files in
/// <see cref="PictureCache"/>: the premultiplied texels of every level, as the texture takes them.
/// Reading one is a file read straight into pooled arrays: no PNG to decode, no picture, nothing
/// left for the collector, which matters for the planet pictures made ready while a level plays.
/// Files carry the picture cache's version and their own, so a changed generator or layout is
/// simply read no more.
/// </summary>
public static class MipCache
{
    /// <summary>Bump whenever the file's layout or the chain's arithmetic changes.</summary>
    public const int FormatVersion = 1;

    private const int HeaderBytes = 16;
    private static ReadOnlySpan<byte> Magic => "ZMIP"u8;

    /// <summary>The chain file of a picture path, or null while the picture cache is off.</summary>
    public static string? FileFor(string path) =>
        PictureCache.Folder is { } root ? Path.Combine(root, $"{path.Replace('/', '_')}.v{PictureCache.Version}.mips") : null;

    /// <summary>Whether a chain file is there for a picture path (its contents are checked when read).</summary>
    public static bool Has(string path) => FileFor(path) is { } file && File.Exists(file);

    /// <summary>
    /// The chain of a <paramref name="width"/> by <paramref name="height"/> picture read from its file,
    /// its levels rented from <paramref name="pool"/>; null when there is no file, or it is of another
    /// size, layout or length (it is written again from the picture then).
    /// </summary>
    public static MipChain? TryRead(string path, int width, int height, TexelPool pool)
    {
        if (FileFor(path) is not { } file || !File.Exists(file)) return null;
        var levels = new Color[MipChain.LevelCount(width, height)][];
        bool read = false;
        if (DataFile.KindOf(file) != DataFile.Kind.Regular) return Rejected(file, "it is not a regular file");
        try
        {
            using SafeFileHandle handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (RandomAccess.GetLength(handle) != HeaderBytes + TexelCount(width, height) * 4L) return Rejected(file, "it has the wrong length");
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (!ReadFully(handle, header, 0) || !header[..4].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
                return Rejected(file, "its header is not this picture's");
            long offset = HeaderBytes;
            for (int i = 0; i < levels.Length; i++)
            {
                (int w, int h) = MipChain.LevelSize(width, height, i);
                Color[] level = pool.Rent(w * h);
                levels[i] = level;
                Span<byte> bytes = MemoryMarshal.AsBytes(level.AsSpan());
                if (!ReadFully(handle, bytes, offset)) return Rejected(file, "it ends early");
                offset += bytes.Length;
            }
            read = true;
            return MipChain.FromLevels(width, height, levels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Rejected(file, e.Message);
        }
        finally
        {
            // a chain not handed out gives its levels back
            if (!read)
                foreach (Color[]? level in levels)
                    if (level != null) pool.Return(level);
        }
    }

    /// <summary>Writes a chain for next time (beside the target, then moved into place); a failure only costs the next run the making.</summary>
    public static void TryWrite(string path, MipChain chain)
    {
        if (FileFor(path) is not { } file) return;
        CacheFile.TryWrite(file, HeaderBytes + TexelCount(chain.Width, chain.Height) * 4, $"the mipmaps of {path}", stream =>
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], chain.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], chain.Height);
            stream.Write(header);
            foreach (Color[] level in chain.Levels) stream.Write(MemoryMarshal.AsBytes(level.AsSpan()));
        }, DesktopProgram.Log, bufferSize: 0);
    }

    private static long TexelCount(int width, int height)
    {
        long total = 0;
        for (int i = 0, count = MipChain.LevelCount(width, height); i < count; i++)
        {
            (int w, int h) = MipChain.LevelSize(width, height, i);
            total += (long)w * h;
        }
        return total;
    }

    private static bool ReadFully(SafeFileHandle handle, Span<byte> bytes, long offset)
    {
        while (bytes.Length > 0)
        {
            int read = RandomAccess.Read(handle, bytes, offset);
            if (read <= 0) return false;
            bytes = bytes[read..];
            offset += read;
        }
        return true;
    }

    private static MipChain? Rejected(string file, string why)
    {
        DesktopProgram.Log.Warning($"cached mipmaps {file} are not used ({why}); making them again");
        return null;
    }
}
