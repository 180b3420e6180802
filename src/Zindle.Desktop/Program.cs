using Zindle.Game.Art;
using Zindle.Game.Audio;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>The desktop program: parses the command line, then runs the game headless or in a window.</summary>
public static class Program
{
    /// <summary>Exit code when no window or OpenGL context can be had.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the game could not start (a missing scene, a bad file).</summary>
    public const int StartFailedExitCode = 2;

    /// <summary>Exit code when another game is running with the same data directory.</summary>
    public const int AlreadyRunningExitCode = 4;

    public static int Main(string[] args) => DesktopCommand.Run(args, Run);

    private static int Run(DesktopOptions options)
    {
        if (options.WriteIcons != null)
        {
            IconFiles.Write(options.WriteIcons);
            Console.WriteLine("icon files written to " + Path.GetFullPath(options.WriteIcons));
            return 0;
        }
        DesktopProgram.Configure(options.DataDir, quiet: options.BenchRender);
        // The generated pictures and the music are kept between runs in the data directory.
        PictureCache.Folder = Path.Combine(DesktopProgram.DataDirectory.Path, "PictureCache");
        PictureCache.Log = DesktopProgram.Log;
        SoundCache.Folder = Path.Combine(DesktopProgram.DataDirectory.Path, "SoundCache");
        SoundCache.Log = DesktopProgram.Log;
        DataDirectoryLock? taken = null;
        // A recorded plan replayed headless plays in a folder of its own and leaves the player's alone
        // (no lock, no log there), so it can run beside the game.
        bool replayApart = options.Headless && options.Replay != null && !options.Stats && options.DataDir == null;
        if (!replayApart && DesktopProgram.DataDirectory.Ensure())
        {
            // Two games in one data directory would each save over the other's progress.
            taken = DataDirectoryLock.TryTake(DesktopProgram.DataDirectory.Path, out bool heldElsewhere, out string? problem);
            if (heldElsewhere)
            {
                Console.Error.WriteLine($"Zindle is already running with the data directory {DesktopProgram.DataDirectory.Path}; "
                    + "close that game first, or give this one another folder with --data-dir DIR");
                return AlreadyRunningExitCode;
            }
            DesktopProgram.Log.OpenFile(Path.Combine(DesktopProgram.DataDirectory.Path, "zindle.log"));
            if (problem != null) DesktopProgram.Log.Warning($"cannot lock the data directory ({problem}); another game started there could save over this one's progress");
        }
        try
        {
            if (options.BenchRender) return RenderBenchmark.Run(options);
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        finally
        {
            DesktopProgram.Log.CloseFile();
            taken?.Dispose();
        }
    }
}
