using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

/// <summary>
/// A headless game whose scenes are built in code as the scene files describe them: the menu holds
/// the start-up component and the switcher, every level a game controller.
/// </summary>
internal static class TestGame
{
    /// <summary>The sandbox's host with the game's scenes registered.</summary>
    public static GameHost NewHost(CoreSandbox sandbox)
    {
        GameHost host = sandbox.Host;
        host.Scenes.Register(LevelOrder.MenuSceneName, () => new[]
        {
            With(new SceneObject("Entry Point"), new EntryPoint()),
            With(new SceneObject("Scene Switcher"), new SceneSwitcher()),
        });
        for (int id = 0; id < LevelOrder.LevelCount; id++)
            host.Scenes.Register(((SceneEnum)id).ToString(), () => new[] { With(new SceneObject("Game Controller"), new GameController()) });
        return host;
    }

    /// <summary>Starts the game as a player does and runs its first frame.</summary>
    public static GameHost Started(CoreSandbox sandbox, string? level = null)
    {
        GameHost host = NewHost(sandbox);
        Boot.Start(host, level);
        host.Tick(GameClock.DefaultFixedStep);
        return host;
    }

    public static SceneSwitcher Switcher(GameHost host) => SceneSwitcher.GetInstance(host) ?? throw new InvalidOperationException("no switcher is registered");

    /// <summary>Runs frames until a requested scene load and the removals it causes have happened.</summary>
    public static void Settle(GameHost host) => host.RunFrames(2);

    private static SceneObject With(SceneObject o, Component c)
    {
        o.AddComponent(c);
        return o;
    }
}
