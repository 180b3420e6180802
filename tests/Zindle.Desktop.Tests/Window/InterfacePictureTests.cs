using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// A still interface is drawn from its picture; the frame must look as when every panel, shadow
/// and glyph is drawn over the world directly. Blending into the picture first rounds once more,
/// so half-transparent overlaps may differ by a step or two, and nothing more.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfacePictureTests
{
    [WindowFact]
    public void The_renderer_test_scene_drawn_with_its_interface_picture_looks_as_when_drawn_directly()
    {
        using var data = new TempDirectory();
        (DesktopProcess.Result direct, Picture drawn) = Shot(data, "direct.png", picture: false);
        (DesktopProcess.Result pictured, Picture fromPicture) = Shot(data, "pictured.png", picture: true);
        Assert.DoesNotContain("frame part UiPicture", direct.Output);
        // the picture was really used, or the comparison would prove nothing
        Assert.Contains("frame part UiPicture", pictured.Output);

        PictureChecks.AssertSameBut(drawn, fromPicture, largestStep: 2, share: 0.01);
    }

    private static (DesktopProcess.Result, Picture) Shot(TempDirectory data, string name, bool picture)
    {
        string file = data.File(name);
        DesktopProcess.Result run = DesktopProcess.RunWindowed(
            ["--scene", "RendererTest", "--frames", "60", "--screenshot", file, "--data-dir", data.Path],
            new Dictionary<string, string?> { ["ZINDLE_UI_PICTURE"] = picture ? "1" : "0", ["ZINDLE_FRAME_PARTS"] = "1" });
        Assert.True(run.ExitCode == 0 && File.Exists(file), run.All);
        return (run, PngCodec.Decode(File.ReadAllBytes(file)));
    }
}
