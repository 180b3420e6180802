using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// A level whose camera stays put shows its star field from the backdrop picture; the frame
/// must look as when every layer is drawn one by one. The picture is drawn as the window is
/// (Mesa rounds blending into a target with alpha otherwise: up to 5/255 on a seventh of the
/// pixels), so at most a rare pixel may differ, by one step.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BackdropPictureTests
{
    [WindowFact]
    public void A_still_level_drawn_from_the_backdrop_picture_looks_as_when_drawn_layer_by_layer()
    {
        using var data = new TempDirectory();
        (DesktopProcess.Result direct, Picture layered) = Shot(data, "layered.png", backdrop: false);
        (DesktopProcess.Result pictured, Picture fromPicture) = Shot(data, "pictured.png", backdrop: true);
        Assert.DoesNotContain("frame part Backdrop", direct.Output);
        // the picture was really used, or the comparison would prove nothing
        Assert.Contains("frame part Backdrop", pictured.Output);

        PictureChecks.AssertSameBut(layered, fromPicture, largestStep: 1, share: 0.001);
    }

    private static (DesktopProcess.Result, Picture) Shot(TempDirectory data, string name, bool backdrop)
    {
        string file = data.File(name);
        DesktopProcess.Result run = DesktopProcess.RunWindowed(
            ["--level", "OneSunAtmosphere", "--frames", "90", "--screenshot", file, "--data-dir", data.Path],
            new Dictionary<string, string?> { ["ZINDLE_BACKDROP"] = backdrop ? "1" : "0", ["ZINDLE_FRAME_PARTS"] = "1" });
        Assert.True(run.ExitCode == 0 && File.Exists(file), run.All);
        return (run, PngCodec.Decode(File.ReadAllBytes(file)));
    }
}
