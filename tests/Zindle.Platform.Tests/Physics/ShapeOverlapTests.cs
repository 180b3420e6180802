/*
 * Holds ShapeOverlap.Test to the same answers as the engine's own Collision.TestOverlap, most
 * closely where two shapes only just touch and rounding decides. The caller owns one vertex array
 * per shape, passed by reference: it starts as null and is handed back on later calls. The other
 * tests check that kept arrays do not hide a change to a circle, and that calls allocate nothing
 * once the arrays exist.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using EngineTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Zindle.Platform.Tests.Physics;

public sealed class ShapeOverlapTests
{
    public enum Kind { Circle, OffsetCircle, Box, LongBox, Triangle }

    /// <summary>
    /// CreateRectangle takes half sizes, so Box is 1 by 1 and LongBox 20 by 0.5. OffsetCircle is
    /// off its body's origin, so turning the body moves it. Triangle is the default arm: a kind
    /// added without its own arm would be tested as a triangle.
    /// </summary>
    private static Shape Make(Kind kind) => kind switch
    {
        Kind.Circle => new CircleShape(0.5f, 1f),
        Kind.OffsetCircle => new CircleShape(0.35f, 1f) { Position = new Vector2(0.2f, -0.1f) },
        Kind.Box => new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f),
        Kind.LongBox => new PolygonShape(PolygonTools.CreateRectangle(10f, 0.25f), 1f),
        _ => new PolygonShape(new Vertices(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.3f, 0.8f) }), 1f),
    };

    [Fact]
    public void The_engine_s_proxy_is_read_as_laid_out_here()
    {
        Assert.True(ShapeOverlap.CanReuseVertices);
    }

    /// <summary>
    /// Finds where the engine's test turns from overlapping to apart along a direction, then
    /// checks the two tests agree at every float position within 40 steps of it either way.
    /// </summary>
    [Theory]
    [InlineData(Kind.Circle, Kind.Circle, 0f, 0f)]
    [InlineData(Kind.Circle, Kind.Circle, 0.7f, 0f)]
    [InlineData(Kind.OffsetCircle, Kind.Circle, 2.1f, 0.4f)]
    [InlineData(Kind.Box, Kind.Circle, 0f, 0f)]
    [InlineData(Kind.Box, Kind.Circle, 0.785f, 0f)]
    [InlineData(Kind.Circle, Kind.Box, 1.2f, 0.3f)]
    [InlineData(Kind.Box, Kind.Box, 0.3f, 1.1f)]
    [InlineData(Kind.LongBox, Kind.Circle, 1.5708f, 0.2f)]
    [InlineData(Kind.LongBox, Kind.Box, 0.05f, 2.9f)]
    [InlineData(Kind.Triangle, Kind.OffsetCircle, 4f, 0.6f)]
    [InlineData(Kind.Triangle, Kind.Box, 2.5f, 5.2f)]
    public void Agrees_with_the_engine_s_test_at_the_touching_boundary(Kind kindA, Kind kindB, float direction, float turnB)
    {
        Shape a = Make(kindA), b = Make(kindB);
        var xfA = new EngineTransform(new Vector2(3f, -2f), 0.4f);
        var dir = new Vector2(MathF.Cos(direction), MathF.Sin(direction));
        // Places b at a distance from a's origin along the direction, with its turn unchanged, so
        // one number decides whether the shapes overlap.
        EngineTransform At(float distance) => new(xfA.p + dir * distance, turnB);
        bool Engine(float distance)
        {
            EngineTransform xfB = At(distance);
            return Collision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
        }

        // The search keeps inside overlapping and outside apart, which must hold before it starts.
        // 30 is beyond the reach of the largest pair, a LongBox of about 10 and a Box of about
        // 0.7.
        float inside = 0, outside = 30;
        Assert.True(Engine(inside) && !Engine(outside));
        for (int i = 0; i < 200 && MathF.BitIncrement(inside) < outside; i++)
        {
            float middle = (inside + outside) / 2;
            // Between close floats the half-way value can round to one of the ends, and then there
            // is nothing left to narrow.
            if (middle <= inside || middle >= outside) break;
            if (Engine(middle)) inside = middle;
            else outside = middle;
        }

        Vector2[]? verticesA = null, verticesB = null;
        int overlapping = 0, apart = 0;
        float d = inside;
        // Goes back 40 floats from the last overlapping distance; the 81 tests below then run from
        // 40 before it to 40 after it.
        for (int i = 0; i < 40; i++) d = MathF.BitDecrement(d);
        for (int i = 0; i < 81; i++, d = MathF.BitIncrement(d))
        {
            EngineTransform xfB = At(d);
            bool expected = Collision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
            // The arrays are kept through all 81 positions, so reuse is compared with the engine
            // as well as the first fill.
            Assert.Equal(expected, ShapeOverlap.Test(a, ref verticesA, b, ref verticesB, ref xfA, ref xfB));
            if (expected) overlapping++;
            else apart++;
        }
        // Agreement on one side only would not test the boundary.
        Assert.True(overlapping > 0 && apart > 0, "the positions tested cross the boundary");
    }

    [Fact]
    public void Follows_a_circle_changed_in_place()
    {
        var circle = new CircleShape(0.5f, 1f);
        var box = new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f);
        var xfA = new EngineTransform(Vector2.Zero, 0f);
        // The box's near face is at 1.2 - 0.5 = 0.7, so a circle of radius 0.5 at the origin falls
        // 0.2 short.
        var xfB = new EngineTransform(new Vector2(1.2f, 0f), 0f);
        Vector2[]? verticesA = null, verticesB = null;
        Assert.False(ShapeOverlap.Test(circle, ref verticesA, box, ref verticesB, ref xfA, ref xfB));

        // Reaches 0.8, past the face at 0.7. The arrays from the first call are passed again, so a
        // stale radius would still give false.
        circle.Radius = 0.8f;
        Assert.True(ShapeOverlap.Test(circle, ref verticesA, box, ref verticesB, ref xfA, ref xfB));
        // Puts the radius back so that only the new centre can cause the overlap: 0.3 + 0.5 again
        // reaches 0.8.
        circle.Radius = 0.5f;
        circle.Position = new Vector2(0.3f, 0f);
        Assert.True(ShapeOverlap.Test(circle, ref verticesA, box, ref verticesB, ref xfA, ref xfB));
    }

    [Fact]
    public void Allocates_nothing_once_its_arrays_are_made()
    {
        Shape circle = Make(Kind.Circle), box = Make(Kind.Box);
        var xfA = new EngineTransform(Vector2.Zero, 0f);
        var xfB = new EngineTransform(new Vector2(0.9f, 0.1f), 0.3f);
        Vector2[]? verticesA = null, verticesB = null;
        // Makes the arrays before counting starts; the 1000 calls below must then allocate nothing
        // at all.
        ShapeOverlap.Test(circle, ref verticesA, box, ref verticesB, ref xfA, ref xfB);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool any = false;
        for (int i = 0; i < 1000; i++) any |= ShapeOverlap.Test(circle, ref verticesA, box, ref verticesB, ref xfA, ref xfB);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured calls ran the test on shapes that do overlap.
        Assert.True(any);
    }
}
