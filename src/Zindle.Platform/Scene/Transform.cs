namespace Zindle.Platform;

/// <summary>
/// Where an object stands: position, rotation about the view axis (degrees, counter-clockwise)
/// and scale, relative to its parent. World values are derived from the chain of parents.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;

    private Vec3 localPosition, localScale = Vec3.One;
    private float localRotation;

    public Vec3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            PlacementVersion++;
        }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            PlacementVersion++;
        }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            ScaleVersion++;
        }
    }

    // Each change of a transform counts up its versions, so whoever keeps something derived from a
    // chain of transforms (a collider's shape) can tell whether any of them changed since.

    /// <summary>Counts changes of the local position or rotation, and of the parent.</summary>
    internal int PlacementVersion { get; private set; }

    /// <summary>Counts changes of the local scale, and of the parent.</summary>
    internal int ScaleVersion { get; private set; }

    public Transform GetChild(int index) => children[index];

    /// <summary>Position in the world.</summary>
    public Vec3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale (the product of the scales up the chain; rotation is ignored, as for a 2D game).</summary>
    public Vec3 LossyScale
    {
        get
        {
            if (Parent == null) return LocalScale;
            Vec3 p = Parent.LossyScale;
            return new Vec3(p.X * LocalScale.X, p.Y * LocalScale.Y, p.Z * LocalScale.Z);
        }
    }

    /// <summary>The unit vector of the local x axis in the world.</summary>
    public Vec2 Right
    {
        get
        {
            float radians = Rotation * (MathF.PI / 180f);
            return new Vec2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>The unit vector of the local y axis in the world.</summary>
    public Vec2 Up
    {
        get
        {
            float radians = Rotation * (MathF.PI / 180f);
            return new Vec2(-MathF.Sin(radians), MathF.Cos(radians));
        }
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        Vec3 scale = LossyScale;
        float radians = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float x = local.X * scale.X, y = local.Y * scale.Y;
        Vec3 origin = Position;
        return new Vec3(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos, origin.Z + local.Z * scale.Z);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Vec3 scale = LossyScale;
        float radians = -Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        Vec3 d = world - Position;
        float x = d.X * cos - d.Y * sin, y = d.X * sin + d.Y * cos;
        return new Vec3(Divide(x, scale.X), Divide(y, scale.Y), Divide(d.Z, scale.Z));
    }

    /// <summary>Moves this transform under a new parent (or to the root); keeps the world placement when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{Object.Name}\" cannot become a child of its own descendant");
        Vec3 position = Position;
        float rotation = Rotation;
        Vec3 scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        PlacementVersion++;
        ScaleVersion++;
        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            Vec3 parentScale = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        Object.OnParentChanged();
    }

    /// <summary>The descendant at a slash-separated path of child names ("Surface", "Body/Flame"), or null.</summary>
    public Transform? Find(string path)
    {
        // Walked over spans, not split into strings: animators look their targets up every frame.
        Transform? current = this;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (Transform child in current!.children)
                if (part.SequenceEqual(child.Object.Name)) { next = child; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;
}
