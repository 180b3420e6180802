using System.Runtime.CompilerServices;
using Zindle.Platform;

namespace Zindle.Game;

/// <summary>Makes the game's content reachable on a host: its component types for scene files, the scene files themselves, the generated pictures and sounds.</summary>
public static class GameContent
{
    private static readonly ConditionalWeakTable<GameHost, object> installed = new();

    /// <summary>Installs once per host; later calls do nothing.</summary>
    public static void Install(GameHost host)
    {
        ComponentTypes.Register(typeof(GameContent).Assembly);
        Art.GameArt.RegisterAll();
        Audio.GameSounds.RegisterAll();
        if (installed.TryGetValue(host, out _)) return;
        installed.Add(host, new object());
        SceneFiles.Install(host);
    }
}
