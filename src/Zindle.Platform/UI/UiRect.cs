namespace Zindle.Platform;

/// <summary>
/// Where a UI element sits: its pivot is placed at <see cref="Anchor"/> (a point of the parent's
/// rectangle, 0 to 1 on each axis) moved by the object's local position, in reference pixels.
/// With <see cref="Stretch"/> the element fills its parent, less <see cref="Size"/> on each axis.
/// The object's scale scales the element about its pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vec2 Anchor = new(0.5f, 0.5f);
    public Vec2 Pivot = new(0.5f, 0.5f);
    public Vec2 Size = new(100, 100);
    public bool Stretch;

    /// <summary>The canvas above this element, or null outside one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (t.Object.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The element's rectangle in canvas units: bottom-left corner and size.</summary>
    public (Vec2 Min, Vec2 Size) Rect
    {
        get
        {
            Area area = Place();
            return (area.Min, area.Size);
        }
    }

    /// <summary>
    /// A placed rectangle. Not a tuple: the ahead-of-time compiled code cannot inline a tuple's
    /// constructor over the game's types, so each one made is a call into code compiled on first
    /// use and never optimised in a short run.
    /// </summary>
    internal readonly struct Area(Vec2 min, Vec2 size)
    {
        public readonly Vec2 Min = min;
        public readonly Vec2 Size = size;

        public bool Contains(Vec2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
    }

    /// <summary>The element's area, walking up to the canvas.</summary>
    internal Area Place()
    {
        UiRect? parent = Transform.Parent?.Object.FirstUiRect;
        return PlaceWithin(parent, parent != null ? parent.Place() : default);
    }

    /// <summary>
    /// The element's area, given the parent object's first UI rectangle (null when it has none) and,
    /// with one, that rectangle: a walk down the tree places each element once instead of walking
    /// up from each.
    /// </summary>
    internal Area PlaceWithin(UiRect? parent, Area parentArea)
    {
        Vec2 parentMin, parentSize;
        if (parent != null)
        {
            parentMin = parentArea.Min;
            parentSize = parentArea.Size;
        }
        else if (Transform.Parent?.Object.FirstCanvas is { } canvas)
        {
            parentMin = Vec2.Zero;
            parentSize = canvas.Size;
        }
        else if (Object.FirstCanvas is { } own) return new Area(Vec2.Zero, own.Size);
        else
        {
            parentMin = Vec2.Zero;
            parentSize = Vec2.Zero;
        }

        Vec3 scale = Transform.LocalScale;
        Vec3 offset = Transform.LocalPosition;
        Vec2 size = Stretch ? parentSize - Size : Size;
        size = new Vec2(size.X * scale.X, size.Y * scale.Y);
        Vec2 anchorPoint = Stretch
            ? parentMin + new Vec2(parentSize.X * 0.5f, parentSize.Y * 0.5f)
            : parentMin + new Vec2(parentSize.X * Anchor.X, parentSize.Y * Anchor.Y);
        Vec2 pivot = Stretch ? new Vec2(0.5f, 0.5f) : Pivot;
        Vec2 min = anchorPoint + new Vec2(offset.X, offset.Y) - new Vec2(size.X * pivot.X, size.Y * pivot.Y);
        return new Area(min, size);
    }

    public bool Contains(Vec2 canvasPoint) => Place().Contains(canvasPoint);
}
