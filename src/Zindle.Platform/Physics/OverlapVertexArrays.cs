using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Zindle.Platform;

/// <summary>
/// The vertex arrays that one side of the game's overlap tests lays its shapes over (see
/// <see cref="ShapeOverlap"/>): one of each length a shape can have, made with the world, so a
/// collider first tested in play (a burst thrown, a fragment) makes none then.
/// </summary>
internal sealed class OverlapVertexArrays
{
    // Index n holds the array of n vertices; index 0 is left for a shape of more than the engine allows.
    private readonly Vector2[]?[] byCount = new Vector2[]?[Settings.MaxPolygonVertices + 1];

    public OverlapVertexArrays()
    {
        for (int n = 1; n < byCount.Length; n++) byCount[n] = new Vector2[n];
    }

    /// <summary>The array for <paramref name="shape"/>'s vertices (a circle has one).</summary>
    public ref Vector2[]? For(Shape shape)
    {
        int count = shape is PolygonShape polygon ? polygon.Vertices.Count : 1;
        return ref byCount[count < byCount.Length ? count : 0];
    }
}
