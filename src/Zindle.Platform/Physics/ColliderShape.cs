using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Zindle.Platform;

/// <summary>
/// A collider's shape in the frame of the body that carries it, in physics units: what its
/// fixture is made from. Kept per collider so a fixture is rebuilt only when the shape changed.
/// </summary>
internal sealed class ColliderShape
{
    /// <summary>The most corners a polygon may have (the engine's limit).</summary>
    public const int MaxPoints = 8;

    // Transforms read back from a moving body carry rounding; smaller differences are no change.
    private const float Tolerance = 1e-5f;

    public readonly Vec2[] Points = new Vec2[MaxPoints];

    public bool IsCircle { get; private set; }
    /// <summary>Corners of a polygon, or 1 for a circle (its centre).</summary>
    public int Count { get; private set; }
    public float Radius { get; private set; }
    public bool IsSensor { get; set; }
    /// <summary>False for a shape the engine cannot take: no area, too many corners.</summary>
    public bool Valid { get; private set; }

    public void SetCircle(Vec2 centre, float radius)
    {
        IsCircle = true;
        Count = 1;
        Points[0] = centre;
        Radius = radius;
        Valid = radius > 0 && float.IsFinite(radius);
    }

    /// <summary>Begins a polygon; add its corners with <see cref="AddPoint"/>, then call <see cref="EndPolygon"/>.</summary>
    public void BeginPolygon()
    {
        IsCircle = false;
        Count = 0;
        Radius = 0;
        Valid = true;
    }

    public void AddPoint(Vec2 p)
    {
        if (Count == MaxPoints)
        {
            Valid = false;
            return;
        }
        Points[Count++] = p;
    }

    /// <summary>Checks the area and turns clockwise corners (a mirrored object) counter-clockwise.</summary>
    public void EndPolygon()
    {
        if (!Valid || Count < 3)
        {
            Valid = false;
            return;
        }
        float twiceArea = 0;
        for (int i = 0; i < Count; i++)
        {
            Vec2 a = Points[i], b = Points[(i + 1) % Count];
            twiceArea += a.X * b.Y - b.X * a.Y;
        }
        if (!(MathF.Abs(twiceArea) > 1e-6f))
        {
            Valid = false;
            return;
        }
        if (twiceArea < 0) Array.Reverse(Points, 0, Count);
    }

    public bool SameAs(ColliderShape other)
    {
        if (IsCircle != other.IsCircle || Count != other.Count || IsSensor != other.IsSensor || Valid != other.Valid) return false;
        if (!Close(Radius, other.Radius)) return false;
        for (int i = 0; i < Count; i++)
            if (!Close(Points[i].X, other.Points[i].X) || !Close(Points[i].Y, other.Points[i].Y)) return false;
        return true;
    }

    public void CopyFrom(ColliderShape other)
    {
        IsCircle = other.IsCircle;
        Count = other.Count;
        Radius = other.Radius;
        IsSensor = other.IsSensor;
        Valid = other.Valid;
        other.Points.AsSpan(0, Count).CopyTo(Points);
    }

    /// <summary>An engine shape of unit density; the body's mass is set on its own afterwards.</summary>
    public Shape CreateShape()
    {
        if (IsCircle) return new CircleShape(Radius, 1f) { Position = new Vector2(Points[0].X, Points[0].Y) };
        var vertices = new Vertices(Count);
        for (int i = 0; i < Count; i++) vertices.Add(new Vector2(Points[i].X, Points[i].Y));
        return new PolygonShape(vertices, 1f);
    }

    private static bool Close(float a, float b) => MathF.Abs(a - b) <= Tolerance * (1 + MathF.Abs(a));
}
