using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>The desktop program: parses the command line, then runs the game headless or in a window.</summary>
public static class Program
{
    /// <summary>Exit code when no window or OpenGL context can be had.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the game could not start (a missing scene, a bad file).</summary>
    public const int StartFailedExitCode = 2;

    public static int Main(string[] args) => DesktopCommand.Run(args, Run);

    private static int Run(DesktopOptions options)
    {
        if (options.WriteIcons != null)
        {
            IconFiles.Write(options.WriteIcons);
            Console.WriteLine("icon files written to " + Path.GetFullPath(options.WriteIcons));
            return 0;
        }
        if (options.DataDir != null) DataDirectory.Path = options.DataDir;
        if (DataDirectory.Ensure()) Log.OpenFile(Path.Combine(DataDirectory.Path, "zindle.log"));
        try
        {
            if (options.BenchRender) return RenderBenchmark.Run(options);
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
