using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// The back of the world and the sprites over it, drawn the fast ways, against the ordinary drawing.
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

    /// <summary>
    /// In flight the nebula behind everything is copied from its picture, placed on whole pixels:
    /// the frame looks as when it is drawn magnified every frame, but that the nebula may lie half
    /// a pixel off (it is smooth: a step or two on a few pixels).
    /// </summary>
    [WindowFact]
    public void A_flying_frame_with_the_nebula_copied_from_its_picture_looks_as_when_it_is_drawn_magnified()
    {
        using var data = new TempDirectory();
        string replay = Path.Combine(RepositoryRoot(), "tools", "perf", "flight.json");
        (DesktopProcess.Result _, Picture magnified) = LayerShot(data, "magnified.png", replay, layerPicture: false);
        (DesktopProcess.Result pictured, Picture copied) = LayerShot(data, "copied.png", replay, layerPicture: true);
        // the picture was really used, or the comparison would prove nothing
        Assert.Contains("frame part BackLayer", pictured.Output);

        PictureChecks.AssertSameBut(magnified, copied, largestStep: 2, share: 0.03);
    }

    private static (DesktopProcess.Result, Picture) LayerShot(TempDirectory data, string name, string replay, bool layerPicture)
    {
        string file = data.File(name);
        DesktopProcess.Result run = DesktopProcess.RunWindowed(
            ["--level", "Busy Test System", "--replay", replay, "--frames", "400", "--screenshot", file, "--data-dir", data.Path],
            new Dictionary<string, string?> { ["ZINDLE_LAYER_PICTURE"] = layerPicture ? "1" : "0", ["ZINDLE_FRAME_PARTS"] = "1" });
        Assert.True(run.ExitCode == 0 && File.Exists(file), run.All);
        return (run, PngCodec.Decode(File.ReadAllBytes(file)));
    }

    private static string RepositoryRoot()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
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
