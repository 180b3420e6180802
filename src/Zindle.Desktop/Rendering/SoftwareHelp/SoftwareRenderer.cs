namespace Zindle.Desktop;

/// <summary>
/// Whether the graphics device draws in software on the processor, told once at start from its
/// renderer's name (OpenGL's renderer string, as MonoGame gives it in the adapter's description).
/// Only then does the window use its help for such a renderer: pictures of what stays the same,
/// flat copies of large layers and boxes around what shows of them. A GPU takes the plain drawing.
/// </summary>
public static class SoftwareRenderer
{
    // Mesa's llvmpipe, softpipe and swrast, Google's SwiftShader, and Windows' own OpenGL 1.1.
    private static readonly string[] Names = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "GDI Generic"];

    public static bool Is(string? rendererName) =>
        rendererName != null && Names.Any(name => rendererName.Contains(name, StringComparison.OrdinalIgnoreCase));
}
