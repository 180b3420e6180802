namespace Zindle.Platform;

/// <summary>
/// One game at a time in a data directory: two would each save over the other's progress. The
/// lock is the file "zindle.lock" held open without sharing for the whole session (an advisory
/// lock the system drops when the process ends, however it ends), so a lock left by a crash
/// never keeps the game out.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "zindle.lock";

    // What .NET reports when another process holds the file: ERROR_SHARING_VIOLATION on Windows,
    // elsewhere the error of the refused lock (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).
    private static bool HeldByAnother(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == unchecked((int)0x80070020) : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    private readonly FileStream file;

    private DataDirectoryLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>. Null when another process holds it
    /// (<paramref name="heldElsewhere"/> true), or when the lock file cannot be made at all (a
    /// read-only folder, something planted under its name: then <paramref name="problem"/> says
    /// why, and the game may run without the lock, as it runs without its saves there).
    /// </summary>
    public static DataDirectoryLock? TryTake(string directory, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            DataFile.Kind kind = DataFile.KindOf(path);
            if (kind is not (DataFile.Kind.Missing or DataFile.Kind.Regular))
                throw new IOException($"{path} is not a regular file");
            FileMode mode = kind == DataFile.Kind.Missing ? FileMode.CreateNew : FileMode.Open;
            return new DataDirectoryLock(new FileStream(path, mode, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
