using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// The parts of the interface that stay the same are drawn from their picture, the changing ones
/// over it; the frame must look as when every panel, shadow and glyph is drawn over the world directly. Blending into the picture first rounds once more,
/// so half-transparent overlaps may differ by a step or two, and nothing more.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfacePictureTests
{
    public static TheoryData<string, string[], string> Screens => new()
    {
        // a still interface: all of it from the picture
        { "the renderer's test scene", ["--scene", "RendererTest", "--frames", "60"], "" },
        // in flight the fuel bar and the digits change every frame and are drawn over the picture of the rest
        { "a flight", ["--level", "Busy Test System", "--replay", FlightPlan, "--frames", "202"], "frame part UiImages" },
    };

    private static string FlightPlan
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "tools", "perf", "flight.json");
        }
    }

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void A_frame_drawn_with_its_interface_picture_looks_as_when_drawn_directly(string screen, string[] args, string alsoDirect)
    {
        using var data = new TempDirectory();
        // The pictures are made and cached first, so that both runs draw the same world.
        DesktopProcess.Result warm = DesktopProcess.RunWindowed(["--frames", "600", "--data-dir", data.Path]);
        Assert.True(warm.ExitCode == 0, warm.All);
        (DesktopProcess.Result direct, Picture drawn) = Shot(data, "direct.png", picture: false, args);
        (DesktopProcess.Result pictured, Picture fromPicture) = Shot(data, "pictured.png", picture: true, args);
        Assert.DoesNotContain("frame part UiPicture", direct.Output);
        // the picture was really used, or the comparison would prove nothing
        Assert.Contains("frame part UiPicture", pictured.Output);
        Assert.True(pictured.Output.Contains(alsoDirect), $"{screen}: the changing pieces were not drawn directly");

        PictureChecks.AssertSameBut(drawn, fromPicture, largestStep: 2, share: 0.01);
    }

    private static (DesktopProcess.Result, Picture) Shot(TempDirectory data, string name, bool picture, string[] args)
    {
        string file = data.File(name);
        DesktopProcess.Result run = DesktopProcess.RunWindowed(
            [.. args, "--screenshot", file, "--data-dir", data.Path],
            new Dictionary<string, string?> { ["ZINDLE_UI_PICTURE"] = picture ? "1" : "0", ["ZINDLE_FRAME_PARTS"] = "1" });
        Assert.True(run.ExitCode == 0 && File.Exists(file), run.All);
        return (run, PngCodec.Decode(File.ReadAllBytes(file)));
    }
}
