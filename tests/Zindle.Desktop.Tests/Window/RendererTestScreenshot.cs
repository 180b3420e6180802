/*
 * Runs the program when a test first asks for Run or Picture, then shares that one outcome with
 * the tests using this fixture.
 */
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>One window run on the renderer test scene at 1280x720, shared by the checks on its screenshot.</summary>
public sealed class RendererTestScreenshot : IDisposable
{
    private readonly TempDirectory data = new();
    private readonly Lazy<(DesktopProcess.Result Run, Picture? Picture)> shot;

    public RendererTestScreenshot()
    {
        // Lazy also keeps an exception from this function, so a timeout is rethrown to later tests
        // without another run.
        shot = new Lazy<(DesktopProcess.Result, Picture?)>(() =>
        {
            string file = data.File("shot.png");
            DesktopProcess.Result run = DesktopProcess.RunWindowed(["--scene", "RendererTest", "--frames", "60", "--screenshot", file, "--data-dir", data.Path]);
            // A missing file becomes null, so Run stays readable and only Picture throws.
            return (run, File.Exists(file) ? PngCodec.Decode(File.ReadAllBytes(file)) : null);
        });
    }

    public string DataPath => data.Path;

    public DesktopProcess.Result Run => shot.Value.Run;

    public Picture Picture => shot.Value.Picture ?? throw new Xunit.Sdk.XunitException("no screenshot was saved; the program said:\n" + Run.All);

    public void Dispose() => data.Dispose();
}
