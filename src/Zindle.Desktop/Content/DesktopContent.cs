using Zindle.Game;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Makes the game's content reachable from a new host: the game's scene files, pictures and
/// sounds, the pictures and sounds the desktop host generates itself, and the renderer's test scene.
/// </summary>
public static class DesktopContent
{
    /// <summary>Everything a new host needs before its first scene loads.</summary>
    public static void Install(GameHost host)
    {
        BuiltInResources.Register();
        GameContent.Install(host);
        // The test scene is built in code, which takes precedence over content/Scenes/RendererTest.json:
        // the file cannot give a line strip's points yet. Drop this line once it can.
        host.Scenes.Register(RendererTestScene.Name, RendererTestScene.Build);
    }
}
