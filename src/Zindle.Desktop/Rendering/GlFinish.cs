using System.Runtime.InteropServices;

namespace Zindle.Desktop;

/// <summary>
/// Waits until OpenGL has carried out everything issued so far. Only the frame-parts profile
/// uses it: with a software renderer a draw call returns long before its pixels are drawn, so
/// without it the rasterising would be counted against whatever happens to wait next.
/// </summary>
internal static class GlFinish
{
    private static bool unavailable;

    public static void Wait()
    {
        if (unavailable) return;
        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
