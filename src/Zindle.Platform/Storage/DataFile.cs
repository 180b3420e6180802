using System.Runtime.InteropServices;

namespace Zindle.Platform;

/// <summary>
/// Opens the files the game keeps in its data directory so that nothing planted there can turn
/// a write elsewhere or stall the game: reads take only regular files (a FIFO would block the
/// open for good, a device never ends); new files are created exclusively, so a symbolic link,
/// dangling or not, makes the creation fail instead of writing at its target; a file is replaced
/// by writing a new one beside it and renaming it over the old name, which replaces a link at
/// that name rather than following it; appending refuses anything but a regular file of its own.
/// </summary>
public static class DataFile
{
    /// <summary>What is at a path, seen without following a link there.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        SymbolicLink,
        Other,
    }

    /// <summary>What is at <paramref name="path"/> itself (a link is a link, wherever it points).</summary>
    public static Kind KindOf(string path) => Look(path, followLink: false).Kind;

    /// <summary>
    /// Opens a regular file for reading; what a link there points to must be a regular file too.
    /// Anything else is refused with an <see cref="IOException"/> that says what it is.
    /// </summary>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        (Kind kind, _) = Look(path, followLink: true);
        if (kind == Kind.Missing) throw new FileNotFoundException($"there is no file {path}", path);
        if (kind != Kind.Regular) throw new IOException($"{path} is {Describe(kind)}, not a regular file; it is not read");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
    }

    /// <summary>Creates a file that must not exist yet (not even as a link).</summary>
    public static FileStream CreateNew(string path, int bufferSize = 4096, FileShare share = FileShare.None) =>
        new(path, FileMode.CreateNew, FileAccess.Write, share, bufferSize);

    /// <summary>
    /// Opens a file for appending, creating it when it is missing. A link, a FIFO, a device, a
    /// folder or a file with other names (a hard link) is refused with an <see cref="IOException"/>.
    /// </summary>
    public static FileStream OpenAppend(string path, int bufferSize = 0)
    {
        (Kind kind, int links) = Look(path, followLink: false);
        if (kind == Kind.Missing)
        {
            try
            {
                return CreateNew(path, bufferSize, FileShare.ReadWrite);
            }
            catch (IOException) when (KindOf(path) == Kind.Regular)
            {
                // made meanwhile by another writer: append to it as below
            }
            (kind, links) = Look(path, followLink: false);
        }
        if (kind != Kind.Regular) throw new IOException($"{path} is {Describe(kind)}, not a regular file; nothing is written to it");
        if (links > 1) throw new IOException($"{path} has {links} names (hard links); nothing is written to it");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="write"/> writes: into
    /// <paramref name="temporary"/> first (created new, so a link planted under that name is
    /// refused), optionally flushed to the disk, then renamed over the old file in one step. A
    /// stale temporary file of that name is removed first. When anything fails the temporary file
    /// is removed and the exception passed on; the old file is untouched.
    /// </summary>
    public static void Replace(string path, string temporary, Action<Stream> write, bool flushToDisk = false, int bufferSize = 4096)
    {
        if (KindOf(temporary) != Kind.Missing) File.Delete(temporary); // a link is removed, not followed; a folder throws
        bool created = false;
        try
        {
            using (FileStream file = CreateNew(temporary, bufferSize))
            {
                created = true;
                write(file);
                file.Flush(flushToDisk);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch when (created)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A temporary name beside <paramref name="path"/> that no other writer, in this process or another, uses.</summary>
    public static string UniqueTemporary(string path) => $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";

    /// <summary>Removes a file, never throwing: for a temporary file that is no longer wanted.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (KindOf(path) is Kind.Regular or Kind.SymbolicLink) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // left for the next writer of that name to remove
        }
    }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "a folder",
        Kind.SymbolicLink => "a symbolic link",
        Kind.Missing => "missing",
        _ => "a FIFO, a device or a socket",
    };

    /// <summary>The kind of a path and its count of names (1 when unknown).</summary>
    private static (Kind Kind, int Links) Look(string path, bool followLink)
    {
        if (OperatingSystem.IsLinux() && LinuxStat.TryLook(path, followLink, out Kind kind, out int links)) return (kind, links);
        // Elsewhere .NET tells links and folders apart but not FIFOs from files.
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            if (!followLink) return (Kind.SymbolicLink, 1);
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) return (Kind.Missing, 1);
            return (target is DirectoryInfo ? Kind.Directory : Kind.Regular, 1);
        }
        if (info.Exists) return (Kind.Regular, 1);
        return Directory.Exists(path) ? (Kind.Directory, 1) : (Kind.Missing, 1);
    }

    /// <summary>The file's type and link count from the kernel (statx: the same layout on every Linux machine).</summary>
    private static class LinuxStat
    {
        private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
        private const uint WantTypeAndLinks = 0x1 | 0x4; // STATX_TYPE | STATX_NLINK
        private const int ModeOffset = 28, LinksOffset = 16;
        private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, LinkType = 0xA000;
        private const int NoSuchFile = 2, NotADirectory = 20;
        private static bool unavailable;

        [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
        private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        public static bool TryLook(string path, bool followLink, out Kind kind, out int links)
        {
            kind = Kind.Missing;
            links = 1;
            if (unavailable) return false;
            var buffer = new byte[256];
            int result;
            try
            {
                result = Statx(AtFdCwd, path, followLink ? 0 : AtSymlinkNoFollow, WantTypeAndLinks, buffer);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
                return false;
            }
            if (result != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchFile or NotADirectory) return true;
                return false; // not allowed to look, or no statx in this kernel: the portable way decides
            }
            int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
            links = (int)Math.Min(BitConverter.ToUInt32(buffer, LinksOffset), int.MaxValue);
            kind = type switch
            {
                RegularType => Kind.Regular,
                DirectoryType => Kind.Directory,
                LinkType => Kind.SymbolicLink,
                _ => Kind.Other,
            };
            return true;
        }
    }
}
