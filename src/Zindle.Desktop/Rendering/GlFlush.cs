using System.Runtime.InteropServices;

namespace Zindle.Desktop;

/// <summary>
/// Hands what has been issued so far to OpenGL's rasteriser without waiting for it. Mesa's
/// software rasteriser draws a 64-pixel tile on its fast span path only when everything drawn
/// into that tile between two flushes can take it; a flush after a run of flat drawing keeps
/// that run's tiles on the fast path, whatever is drawn over them next.
/// </summary>
internal static class GlFlush
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Now()
    {
        if (unavailable) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFlush();
}
