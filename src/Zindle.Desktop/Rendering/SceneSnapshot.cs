using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// What one frame draws and plays, gathered in one walk over the scene: the main camera, the
/// world renderers in draw order, the active canvases in their order and the audio sources.
/// The lists are kept between frames, so gathering allocates nothing once they are big enough.
/// </summary>
public sealed class SceneSnapshot
{
    private DrawItem[] items = new DrawItem[256];
    private readonly List<Canvas> canvases = new();
    private readonly List<AudioSource> audioSources = new();

    public Camera? Camera { get; private set; }
    public int ItemCount { get; private set; }
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, ItemCount);
    public List<Canvas> Canvases => canvases;
    public List<AudioSource> AudioSources => audioSources;

    public void Gather(GameHost host)
    {
        ItemCount = 0;
        canvases.Clear();
        audioSources.Clear();
        Camera? tagged = null, first = null;
        ListView<SceneObject> objects = host.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            ListView<Component> components = o.Components;
            for (int j = 0; j < components.Count; j++)
            {
                Component c = components[j];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Renderer r:
                        if (ItemCount == items.Length) Array.Resize(ref items, items.Length * 2);
                        items[ItemCount] = new DrawItem(r, ItemCount);
                        ItemCount++;
                        break;
                    case Canvas canvas:
                        canvases.Add(canvas);
                        break;
                    case AudioSource audio:
                        audioSources.Add(audio);
                        break;
                    case Camera camera:
                        first ??= camera;
                        if (tagged == null && o.Tag == "MainCamera") tagged = camera;
                        break;
                }
            }
        }
        Camera = tagged ?? first;
        items.AsSpan(0, ItemCount).Sort();
        SortCanvases();
    }

    /// <summary>Insertion sort: stable, so canvases of equal order keep their scene order, and allocation-free.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
