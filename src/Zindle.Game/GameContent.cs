using Zindle.Platform;

namespace Zindle.Game;

/// <summary>Makes the game's content reachable on a host: its component types for scene files, the scene files themselves, the generated pictures and sounds.</summary>
public static class GameContent
{
    /// <summary>Registered in a host once its scene files are served.</summary>
    private sealed class Installed;

    /// <summary>Installs once per host; later calls do nothing.</summary>
    public static void Install(GameHost host)
    {
        ComponentTypes.Register(typeof(GameContent).Assembly);
        Art.GameArt.RegisterAll();
        Audio.GameSounds.RegisterAll();
        if (host.Registry.Find<Installed>() != null) return;
        host.Registry.Set(new Installed());
        SceneFiles.Install(host);
    }
}
