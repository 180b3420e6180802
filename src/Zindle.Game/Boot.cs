using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game;

/// <summary>How a host starts the game: the start-up scene first, then, when asked for, straight into one level.</summary>
public static class Boot
{
    /// <summary>The scene in which the game starts: it holds the start-up component and the scene switcher.</summary>
    public const string StartScene = "MainMenu";

    /// <summary>
    /// Checks the model's content files, then loads the start scene, whose start-up initialises the
    /// model; with <paramref name="level"/>, runs that start-up's first frame and then loads the
    /// level, so a level never runs on an uninitialised model.
    /// </summary>
    public static void Start(GameHost host, string? level = null)
    {
        GameContent.Install(host);
        // A bad catalogue or upgrade file stops the start here, named, rather than leaving the model uninitialised.
        host.GameModel.CheckContentForStart();
        host.Scenes.LoadNow(StartScene);
        if (level != null)
        {
            host.Tick(0);
            host.Scenes.LoadNow(level);
        }
    }
}
