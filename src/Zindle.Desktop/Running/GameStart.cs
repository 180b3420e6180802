using Zindle.Game;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Makes the host and loads the first scene, the same way headless and in the window.</summary>
public static class GameStart
{
    public static GameHost CreateHost(DesktopOptions options)
    {
        var host = new GameHost(options.Seed);
        if (options.Headless) host.Time.UseFrameTimeAsWallClock(); // same inputs and seed, same run
        DesktopContent.Install(host);
        return host;
    }

    /// <summary>Loads the scene the options ask for; false (with the reason logged) when it cannot be built.</summary>
    public static bool LoadFirstScene(GameHost host, DesktopOptions options)
    {
        try
        {
            if (options.Scene != null) host.Scenes.LoadNow(options.Scene);
            else Boot.Start(host, options.Level);
            return true;
        }
        catch (SceneLoadException e)
        {
            Log.Error("cannot start: " + e.Message);
            return false;
        }
    }
}
