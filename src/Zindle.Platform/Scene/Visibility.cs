namespace Zindle.Platform;

/// <summary>
/// Tells components when their object comes into or leaves the main camera's view. An object is
/// seen while one of its enabled renderers overlaps the view.
/// </summary>
internal static class Visibility
{
    public static void Update(GameHost host)
    {
        var list = host.Scene.VisibilityComponents;
        if (list.Count == 0) return;
        Camera? camera = host.MainCamera;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.Live || !c.Started) continue;
            bool seen = camera != null && IsSeen(c.Object, camera);
            if (seen == c.SeenByCamera) continue;
            c.SeenByCamera = seen;
            if (seen) host.RunHook(c, static x => x.OnBecameVisible(), nameof(Component.OnBecameVisible));
            else host.RunHook(c, static x => x.OnBecameInvisible(), nameof(Component.OnBecameInvisible));
        }
    }

    private static bool IsSeen(SceneObject o, Camera camera)
    {
        Vec3 p = o.Transform.Position;
        foreach (Component c in o.Components)
            if (c is Renderer r && r.Enabled && camera.Sees(new Vec2(p.X, p.Y), r.BoundsRadius)) return true;
        return false;
    }
}
