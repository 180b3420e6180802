using Zindle.Platform;

namespace Zindle.Game;

/// <summary>How a host starts the game: the start-up scene first, then, when asked for, straight into one level.</summary>
public static class Boot
{
    /// <summary>The scene in which the game starts.</summary>
    public const string StartScene = "MainMenu";

    /// <summary>Loads the start scene and runs its start-up; with <paramref name="level"/>, then loads that level.</summary>
    public static void Start(GameHost host, string? level = null)
    {
        host.Scenes.LoadNow(StartScene);
        if (level != null)
        {
            host.Tick(0);
            host.Scenes.LoadNow(level);
        }
    }
}
