using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// Draws polylines in screen pixels: a band with mitred joins, so curves bend smoothly, and a
/// one-pixel soft fringe on each side, so edges are smooth without multisampling. Each point
/// has its own half width and colour. Callers fill <see cref="Points"/>, <see cref="HalfWidths"/>
/// and <see cref="Colours"/>, which are kept between calls (drawing works in them, so they are
/// filled again for each band). A band leaves out what adds nothing visible (see <see cref="BandThinning"/>).
/// </summary>
public sealed class StripDrawer(PrimitiveBatch batch, ShapeTexture shapes)
{
    /// <summary>Points drawn per piece of geometry; longer strips are drawn in overlapping pieces.</summary>
    private const int PiecePoints = 2048;

    /// <summary>A mitre is at most this many half widths long; sharper corners are cut.</summary>
    private const float MitreLimit = 3;

    // Room for a whole piece from the start: a long trail or path first seen in play (a comet's
    // trail, a long prediction) would otherwise grow all six arrays in that frame.
    private Vector2[] points = new Vector2[PiecePoints];
    private float[] halfWidths = new float[PiecePoints];
    private Color[] colours = new Color[PiecePoints];
    private Vector2[] normals = new Vector2[PiecePoints];
    private float[] inners = new float[PiecePoints];
    private float[] outers = new float[PiecePoints];

    public int Count { get; private set; }
    public Span<Vector2> Points => points.AsSpan(0, Count);
    public Span<float> HalfWidths => halfWidths.AsSpan(0, Count);
    public Span<Color> Colours => colours.AsSpan(0, Count);

    /// <summary>Makes room for <paramref name="count"/> points.</summary>
    public void Begin(int count)
    {
        if (count > points.Length)
        {
            int n = Math.Max(count, points.Length * 2);
            Array.Resize(ref points, n);
            Array.Resize(ref halfWidths, n);
            Array.Resize(ref colours, n);
            Array.Resize(ref normals, n);
            Array.Resize(ref inners, n);
            Array.Resize(ref outers, n);
        }
        Count = count;
    }

    /// <summary>
    /// Draws the points given since <see cref="Begin"/> as one band on a screen of the given
    /// size, leaving out points that change nothing visible and segments wholly off the screen.
    /// </summary>
    public void DrawBand(float screenWidth, float screenHeight)
    {
        int n = RemoveRepeats();
        if (n < 2) return;
        ComputeEdges(n);
        n = BandThinning.Thin(points.AsSpan(0, n), inners.AsSpan(0, n), outers.AsSpan(0, n), colours.AsSpan(0, n));
        ComputeNormals(n);
        ReadOnlySpan<Vector2> kept = points.AsSpan(0, n);
        int from = 0;
        while (BandThinning.NextShownRun(kept, normals.AsSpan(0, n), outers.AsSpan(0, n), from, screenWidth, screenHeight, out int first, out int last))
        {
            for (int start = first; start < last; start += PiecePoints - 1)
                DrawPiece(start, Math.Min(PiecePoints, last + 1 - start));
            from = last;
        }
    }

    /// <summary>
    /// Per point the distances of the solid edge and of the fringe's outer edge from the middle,
    /// and the colour drawn: a band thinner than a pixel is drawn a pixel wide and fainter.
    /// </summary>
    private void ComputeEdges(int n)
    {
        for (int i = 0; i < n; i++)
        {
            float half = halfWidths[i];
            float w = half * 2;
            float fade = w < 1 ? MathF.Max(w, 0) : 1;
            inners[i] = MathF.Max(half - 0.5f, 0);
            outers[i] = MathF.Max(half, 0.5f) + 0.5f;
            if (fade < 1) colours[i] *= fade;
        }
    }

    /// <summary>Draws one disc per point, of the point's half width as radius.</summary>
    public void DrawDots()
    {
        Texture2D tex = shapes.Texture;
        for (int i = 0; i < Count; i++)
        {
            float r = halfWidths[i] + 0.5f;
            Vector2 p = points[i];
            batch.Rectangle(tex, p.X - r, p.Y - r, p.X + r, p.Y + r, Vector2.Zero, Vector2.One, colours[i]);
        }
    }

    /// <summary>Drops points that repeat the one before (a zero-length piece has no direction).</summary>
    private int RemoveRepeats()
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            if (n > 0 && Vector2.DistanceSquared(points[i], points[n - 1]) < 1e-4f) continue;
            points[n] = points[i];
            halfWidths[n] = halfWidths[i];
            colours[n] = colours[i];
            n++;
        }
        return n;
    }

    /// <summary>Per point the direction to offset the band's edges, scaled so the band keeps its width at a bend.</summary>
    private void ComputeNormals(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Vector2 before = i > 0 ? Normal(points[i - 1], points[i]) : Normal(points[i], points[i + 1]);
            Vector2 after = i < n - 1 ? Normal(points[i], points[i + 1]) : before;
            Vector2 mitre = before + after;
            float length = mitre.Length();
            if (length < 1e-4f)
            {
                normals[i] = after;
                continue;
            }
            mitre /= length;
            float scale = 1 / MathF.Max(Vector2.Dot(mitre, after), 1 / MitreLimit);
            normals[i] = mitre * scale;
        }
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float length = d.Length();
        return length < 1e-6f ? Vector2.UnitY : new Vector2(-d.Y / length, d.X / length);
    }

    /// <summary>Four vertices a point (outer fringe, edge, edge, outer fringe) and three quads a segment.</summary>
    private void DrawPiece(int start, int n)
    {
        batch.Reserve(shapes.Texture, n * 4, (n - 1) * 18, out var v, out var idx, out short at);
        Vector2 uv = ShapeTexture.Solid;
        for (int k = 0; k < n; k++)
        {
            int i = start + k;
            float inner = inners[i], outer = outers[i];
            Color c = colours[i];
            Vector2 p = points[i], nrm = normals[i];
            v[k * 4] = new VertexPositionColorTexture(new Vector3(p + nrm * outer, 0), Color.Transparent, uv);
            v[k * 4 + 1] = new VertexPositionColorTexture(new Vector3(p + nrm * inner, 0), c, uv);
            v[k * 4 + 2] = new VertexPositionColorTexture(new Vector3(p - nrm * inner, 0), c, uv);
            v[k * 4 + 3] = new VertexPositionColorTexture(new Vector3(p - nrm * outer, 0), Color.Transparent, uv);
        }
        for (int k = 0; k < n - 1; k++)
        {
            int a = at + k * 4, b = a + 4;
            int o = k * 18;
            for (int lane = 0; lane < 3; lane++)
            {
                idx[o++] = (short)(a + lane);
                idx[o++] = (short)(b + lane);
                idx[o++] = (short)(b + lane + 1);
                idx[o++] = (short)(a + lane);
                idx[o++] = (short)(b + lane + 1);
                idx[o++] = (short)(a + lane + 1);
            }
        }
    }
}
