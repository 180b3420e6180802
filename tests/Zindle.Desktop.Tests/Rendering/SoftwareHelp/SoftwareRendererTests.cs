/*
 * Checks that SoftwareRenderer.Is tells software rasterisers by the renderer's name, and that an
 * empty or missing name is not taken for one.
 */
namespace Zindle.Desktop.Tests.Rendering;

public sealed class SoftwareRendererTests
{
    /// <summary>
    /// The radeonsi name contains LLVM just as the llvmpipe one does, so that word alone must not
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_software_rasteriser_s_name_is_taken_for_one(string? name, bool software)
    {
        Assert.Equal(software, SoftwareRenderer.Is(name));
    }
}
