namespace Zindle.Platform;

/// <summary>
/// A trail left behind a moving object: the positions it passed in the last <see cref="Lifetime"/>
/// seconds, drawn from full colour at the object to transparent at the oldest point.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 512;
    private readonly Vec3[] points = new Vec3[Capacity];
    private readonly double[] times = new double[Capacity];
    private int start, count;

    /// <summary>How long a point of the trail lives, in scaled seconds.</summary>
    public float Lifetime = 1;
    public float StartWidth = 0.2f;
    public float EndWidth;
    public Rgba Color = Rgba.White;

    /// <summary>A new point is added once the object has moved this far from the last.</summary>
    public float MinVertexDistance = 0.05f;

    /// <summary>Whether the trail takes new points; old ones still fade.</summary>
    public bool Emitting = true;

    public int PointCount => count;

    /// <summary>Point i from the oldest; its age in seconds is given with it.</summary>
    public (Vec3 Position, float Age) GetPoint(int i)
    {
        int at = (start + i) % Capacity;
        return (points[at], (float)(Host.Time.ScaledTime - times[at]));
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
    }

    protected internal override void OnFrame()
    {
        double now = Host.Time.ScaledTime;
        while (count > 0 && now - times[start] > Lifetime)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        if (!Emitting) return;
        Vec3 p = Transform.Position;
        if (count > 0)
        {
            Vec3 last = points[(start + count - 1) % Capacity];
            if ((p - last).Length < MinVertexDistance) return;
        }
        if (count == Capacity)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        int at = (start + count) % Capacity;
        points[at] = p;
        times[at] = now;
        count++;
    }

    public override float BoundsRadius => float.PositiveInfinity;
}
