/*
 * Mounts a 4 MB tmpfs inside the sandbox's data directory, puts both the save and the sound cache
 * on it, then three times asks for a track too large to cache and saves a session. The constructor
 * mounts, the test redirects the static SoundCache settings, and Dispose resets them and unmounts.
 * Because those settings are shared by the whole process, the class sits in a test collection,
 * whose members do not run side by side. Where the mount fails, the test only writes a note and
 * returns.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Xunit.Abstractions;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// A data directory on a disk with a few megabytes left (a small tmpfs, mounted for the test):
/// the music cache must not fill it, leave its temporary file behind, or keep the save from
/// being written, run after run.
/// </summary>
[UnsupportedOSPlatform("windows")]
[Collection(Audio.SoundResourcesCollection.Name)]
public sealed class NearlyFullDiskTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();
    private readonly ITestOutputHelper output;
    private readonly string disk;
    private readonly bool mounted;

    public NearlyFullDiskTests(ITestOutputHelper output)
    {
        this.output = output;
        disk = Path.Combine(sandbox.DataDir, "small-disk");
        Directory.CreateDirectory(disk);
        mounted = Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", disk);
    }

    /// <summary>
    /// Unmounts before disposing the sandbox: the disk lies inside its data directory, and a folder
    /// cannot be removed while something is mounted on it.
    /// </summary>
    public void Dispose()
    {
        SoundCache.Folder = null;
        SoundCache.Log = new Log();
        if (mounted) Run("umount", disk);
        sandbox.Dispose();
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(start)!;
            // Drained before the wait, as a child blocked on a full error pipe would never exit.
            // The text itself is dropped.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example when it is
            // not installed; that counts as a failed run.
            return false;
        }
    }

    [Fact]
    public void The_music_cache_leaves_no_partial_file_and_the_save_is_written_at_every_start()
    {
        if (!mounted)
        {
            output.WriteLine("cannot mount a small tmpfs here (needs the superuser); not tried");
            return;
        }
        sandbox.UseDataDirectory(disk);
        SoundCache.Folder = Path.Combine(disk, "SoundCache"); // where it is by default: beside the save
        SoundCache.Log = sandbox.Log;
        // A track of 6 MB, more than the disk holds.
        var samples = new short[3_000_000];

        for (int start = 0; start < 3; start++)
        {
            SoundCache.GetOrCreate("Music/Menu", 1, samples.Length, () => new SoundClip("Music/Menu", samples, Zindle.Game.Audio.Synthesis.SoundFormat.SampleRate, 1));
            sandbox.Model.GameSession = new GameSession();
            // Each pass saves a new session holding its own level, so a record left from the pass
            // before could not give 3 stars for this one.
            sandbox.Model.GameSession.AddLevel(start, 3);
            sandbox.Host.Storage.SaveGame();

            // Lists files at any depth but not folders, so an empty SoundCache folder passes while
            // a partial track or a leftover temporary save does not.
            string[] left = Directory.GetFiles(disk, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(disk, f)).ToArray();
            Assert.Equal(new[] { StorageManager.SaveFileName }, left);
            Assert.Equal(3, sandbox.Host.Storage.ReadSessionData().StarProgression[start]);
        }
        Assert.DoesNotContain(sandbox.Warnings, w => w.Contains("PlayerData could not be saved", StringComparison.Ordinal));
        // Exactly one such warning across all three passes, not one per pass.
        Assert.Single(sandbox.Warnings, w => w.Contains("caches are not written", StringComparison.Ordinal));
    }
}
