using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// Triangles that <see cref="PrimitiveBatch"/> was given while recording, kept instead of drawn:
/// runs of one texture each, with their vertices and indices exactly as the drawing code wrote
/// them. Two recordings that are the same to the byte draw the same pixels, which is how
/// <see cref="InterfacePicture"/> knows the interface has not changed. The arrays grow when a
/// frame needs more, and are otherwise kept, so recording allocates nothing once warm.
/// </summary>
public sealed class GeometryRecording
{
    /// <summary>One run of triangles drawn with one texture; its indices count from its first vertex.</summary>
    public readonly record struct Run(Texture2D Texture, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[8192];
    private short[] indices = new short[12288];
    private Run[] runs = new Run[128];
    private int vertexCount, indexCount, runCount;

    public int RunCount => runCount;
    public ReadOnlySpan<Run> Runs => runs.AsSpan(0, runCount);
    public ReadOnlySpan<VertexPositionColorTexture> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<short> Indices => indices.AsSpan(0, indexCount);

    public void Clear() => vertexCount = indexCount = runCount = 0;

    /// <summary>Room for geometry drawn with <paramref name="texture"/>, as <see cref="PrimitiveBatch.Reserve"/> gives it.</summary>
    public void Reserve(Texture2D texture, int newVertices, int newIndices, out Span<VertexPositionColorTexture> verts, out Span<short> idx, out short baseVertex)
    {
        bool sameRun = runCount > 0 && runs[runCount - 1].Texture == texture
            && runs[runCount - 1].VertexCount + newVertices <= PrimitiveBatch.MaxVertices
            && runs[runCount - 1].IndexCount + newIndices <= PrimitiveBatch.MaxIndices;
        if (!sameRun)
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run(texture, vertexCount, 0, indexCount, 0);
        }
        if (vertexCount + newVertices > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + newVertices));
        if (indexCount + newIndices > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + newIndices));
        ref Run run = ref runs[runCount - 1];
        baseVertex = (short)run.VertexCount;
        verts = vertices.AsSpan(vertexCount, newVertices);
        idx = indices.AsSpan(indexCount, newIndices);
        run = run with { VertexCount = run.VertexCount + newVertices, IndexCount = run.IndexCount + newIndices };
        vertexCount += newVertices;
        indexCount += newIndices;
    }

    /// <summary>Whether <paramref name="other"/> holds the same runs, textures, vertices and indices, byte for byte.</summary>
    public bool SameAs(GeometryRecording other)
    {
        if (runCount != other.runCount || vertexCount != other.vertexCount || indexCount != other.indexCount) return false;
        for (int i = 0; i < runCount; i++)
            if (runs[i] != other.runs[i]) return false;
        return MemoryMarshal.AsBytes(Vertices).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices))
            && Indices.SequenceEqual(other.Indices);
    }

    /// <summary>Hands every run to <paramref name="batch"/> to be drawn, in order.</summary>
    public void DrawInto(PrimitiveBatch batch)
    {
        for (int r = 0; r < runCount; r++)
        {
            Run run = runs[r];
            batch.Reserve(run.Texture, run.VertexCount, run.IndexCount, out Span<VertexPositionColorTexture> verts, out Span<short> idx, out short at);
            vertices.AsSpan(run.FirstVertex, run.VertexCount).CopyTo(verts);
            ReadOnlySpan<short> from = indices.AsSpan(run.FirstIndex, run.IndexCount);
            for (int i = 0; i < from.Length; i++) idx[i] = (short)(from[i] + at);
        }
    }

    /// <summary>Marks every tile of <paramref name="tiles"/> (a grid of <paramref name="tileSize"/>-pixel squares, row by row) that a triangle's bounds touch.</summary>
    public void MarkTiles(bool[] tiles, int columns, int rows, int tileSize)
    {
        Array.Clear(tiles, 0, columns * rows);
        for (int r = 0; r < runCount; r++)
        {
            Run run = runs[r];
            for (int i = 0; i + 2 < run.IndexCount; i += 3)
            {
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                for (int k = 0; k < 3; k++)
                {
                    var p = vertices[run.FirstVertex + indices[run.FirstIndex + i + k]].Position;
                    minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                    minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                }
                // A pixel is covered when its centre is inside: one pixel of margin each way is ample.
                int x0 = Math.Max(0, (int)MathF.Floor((minX - 1) / tileSize)), x1 = Math.Min(columns - 1, (int)MathF.Floor((maxX + 1) / tileSize));
                int y0 = Math.Max(0, (int)MathF.Floor((minY - 1) / tileSize)), y1 = Math.Min(rows - 1, (int)MathF.Floor((maxY + 1) / tileSize));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++) tiles[y * columns + x] = true;
            }
        }
    }
}
