using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using EngineTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Zindle.Platform;

/// <summary>
/// Whether two shapes overlap, by the engine's own distance routine, so the answer is its own to
/// the bit. The engine's overlap test builds its proxies with a new copy of each shape's vertices
/// at every call (32 B for a circle), every step for every trigger pair; here the proxies are laid
/// over vertex arrays the caller keeps, refilled from the shape each time.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>The distance under which the engine takes two shapes for overlapping.</summary>
    private const float OverlapDistance = 10f * Settings.Epsilon;

    /// <summary>
    /// The engine's proxy is a radius and an array of vertices, neither of which it lets callers
    /// set; this has the same fields in the same order, so the runtime lays both out alike.
    /// <see cref="CanReuseVertices"/> checks that on the real one before relying on it.
    /// </summary>
    private struct ProxyFields
    {
        public float Radius;
        public Vector2[] Vertices;
    }

    /// <summary>True when a proxy made here reads as the engine's own; otherwise every test goes through the engine's allocating one.</summary>
    internal static readonly bool CanReuseVertices = ProxyLayoutMatches();

    /// <summary>
    /// The engine's overlap test of <paramref name="a"/> and <paramref name="b"/> placed by
    /// <paramref name="xfA"/> and <paramref name="xfB"/> (child 0 of each: circles and polygons have one).
    /// The arrays are made or resized only when the shape's vertex count changes.
    /// </summary>
    public static bool Test(Shape a, ref Vector2[]? verticesA, Shape b, ref Vector2[]? verticesB, ref EngineTransform xfA, ref EngineTransform xfB)
    {
        if (!CanReuseVertices || !Supported(a) || !Supported(b))
            return Collision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
        var input = new DistanceInput
        {
            ProxyA = Proxy(a, ref verticesA),
            ProxyB = Proxy(b, ref verticesB),
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = true,
        };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance < OverlapDistance;
    }

    private static bool Supported(Shape s) => s.ShapeType is ShapeType.Circle or ShapeType.Polygon;

    /// <summary>The engine's proxy of a circle or polygon, over <paramref name="vertices"/> (made or resized only when the shape's vertex count changes).</summary>
    internal static DistanceProxy Proxy(Shape shape, ref Vector2[]? vertices)
    {
        var fields = new ProxyFields();
        if (shape is CircleShape circle)
        {
            if (vertices is not { Length: 1 }) vertices = new Vector2[1];
            vertices[0] = circle.Position;
            fields.Radius = circle.Radius;
        }
        else
        {
            var polygon = (PolygonShape)shape;
            int count = polygon.Vertices.Count;
            if (vertices == null || vertices.Length != count) vertices = new Vector2[count];
            for (int i = 0; i < count; i++) vertices[i] = polygon.Vertices[i];
            fields.Radius = polygon.Radius;
        }
        fields.Vertices = vertices;
        return Unsafe.As<ProxyFields, DistanceProxy>(ref fields);
    }

    /// <summary>
    /// Reads a proxy made here through the engine's own fields. Each probe leaves the other field
    /// all zero bits, so a layout that differed would read as null or 0, never as a stray reference.
    /// </summary>
    private static bool ProxyLayoutMatches()
    {
        if (Unsafe.SizeOf<ProxyFields>() != Unsafe.SizeOf<DistanceProxy>()) return false;
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        FieldInfo? radius = typeof(DistanceProxy).GetField("Radius", Fields);
        FieldInfo? vertices = typeof(DistanceProxy).GetField("Vertices", Fields);
        if (radius?.FieldType != typeof(float) || vertices?.FieldType != typeof(Vector2[])) return false;
        var array = new Vector2[1];
        var withVertices = new ProxyFields { Vertices = array };
        object first = Unsafe.As<ProxyFields, DistanceProxy>(ref withVertices);
        var withRadius = new ProxyFields { Radius = 0.75f };
        object second = Unsafe.As<ProxyFields, DistanceProxy>(ref withRadius);
        return ReferenceEquals(vertices.GetValue(first), array) && (float)radius.GetValue(first)! == 0f
            && vertices.GetValue(second) == null && (float)radius.GetValue(second)! == 0.75f;
    }
}
