using System.Diagnostics;
using System.Runtime.Versioning;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Makes a folder refuse new files. Permission bits do that for a normal user; the superuser
/// (as on most CI machines) ignores them, so there the folder is made immutable instead, where
/// the file system allows it. <see cref="Way"/> says which worked, or null when neither did.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string folder;
    private readonly UnixFileMode mode;
    private bool immutable;

    public ReadOnlyFolder(string folder)
    {
        this.folder = folder;
        mode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (RefusesWrites())
        {
            Way = "permission bits";
            return;
        }
        immutable = RunChattr("+i");
        if (immutable && RefusesWrites()) Way = "immutable attribute";
        else Dispose();
    }

    /// <summary>How the folder was made read-only; null when this machine gave no way to.</summary>
    public string? Way { get; private set; }

    public void Dispose()
    {
        if (immutable) RunChattr("-i");
        immutable = false;
        File.SetUnixFileMode(folder, mode);
        Way = null;
    }

    private bool RefusesWrites()
    {
        string probe = Path.Combine(folder, "write-probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private bool RunChattr(string change)
    {
        try
        {
            using Process? chattr = Process.Start(new ProcessStartInfo("chattr", new[] { change, folder })
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (chattr == null) return false;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}
