using System.Runtime.InteropServices;

namespace Zindle.Desktop;

/// <summary>
/// Settings for Mesa's software OpenGL (llvmpipe), the renderer of a machine without a graphics
/// driver. It draws with one thread per core by default; a frame then waits for the slowest of
/// them, and on a busy machine one of fifteen is often late. Twelve threads of fifteen finish a frame
/// of this game about as fast when the machine is idle and more evenly when it is busy. Set before the window's
/// OpenGL starts, on Linux only, and only when the player has not set it.
/// </summary>
public static class SoftwareRasteriser
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>The rasteriser threads the game asks for: one per core, at most <see cref="MaximumThreads"/>.</summary>
    public static int Threads => Math.Clamp(Environment.ProcessorCount, 1, MaximumThreads);

    public const int MaximumThreads = 12;

    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) != null) return;
        string value = Threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Mesa reads the process's own environment, which Environment.SetEnvironmentVariable does not change on Linux.
        try
        {
            setenv(ThreadsVariable, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        Environment.SetEnvironmentVariable(ThreadsVariable, value);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
