using System.Reflection;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Makes the game's content reachable from a new host: the scene-file loader, the pictures and
/// sounds the desktop host generates itself, and the renderer's test scene.
/// </summary>
public static class DesktopContent
{
    /// <summary>
    /// Connects the scene-file loader to a host. Until the loader is part of the platform it is
    /// looked up by name, so this host builds and runs with or without it; once it is, this
    /// becomes <c>SceneFiles.Install</c>.
    /// </summary>
    public static Action<GameHost> InstallContent { get; set; } = InstallSceneFilesIfPresent;

    /// <summary>Whether scene files load from content/ (the loader is present).</summary>
    public static bool SceneFilesAvailable => FindSceneFilesInstall() != null;

    /// <summary>Everything a new host needs before its first scene loads.</summary>
    public static void Install(GameHost host)
    {
        BuiltInResources.Register();
        InstallContent(host);
        // The test scene comes from content/Scenes/RendererTest.json once scene files load;
        // until then the same scene is built in code.
        if (!SceneFilesAvailable) host.Scenes.Register(RendererTestScene.Name, RendererTestScene.Build);
    }

    private static void InstallSceneFilesIfPresent(GameHost host) => FindSceneFilesInstall()?.Invoke(null, [host]);

    private static MethodInfo? FindSceneFilesInstall() =>
        typeof(GameHost).Assembly.GetType("Zindle.Platform.SceneFiles")?.GetMethod("Install", BindingFlags.Public | BindingFlags.Static, [typeof(GameHost)]);
}
