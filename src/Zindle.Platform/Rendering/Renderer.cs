namespace Zindle.Platform;

/// <summary>
/// Something drawn in the world. Renderers decide an object's visibility: an object is
/// visible while one of its enabled renderers overlaps the main camera's view.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Draw order within the world: higher draws on top.</summary>
    public int SortingOrder;

    /// <summary>Radius of a circle around the object's position that holds everything drawn, in world units.</summary>
    public abstract float BoundsRadius { get; }

    internal bool WasVisible { get; set; }
}
