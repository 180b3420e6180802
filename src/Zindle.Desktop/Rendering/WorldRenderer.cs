using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Draws the world's renderers through the main camera, in draw order: sprites, line strips,
/// trails, particle effects and text labels. Positions are turned into screen pixels here, so
/// the whole frame shares one projection and one batch.
/// </summary>
public sealed class WorldRenderer(PrimitiveBatch batch, ShapeTexture shapes, TextureCache textures, StripDrawer strips, TextDrawer text)
{
    /// <summary>A copy of a dotted line's points, kept between frames.</summary>
    // As long as the longest predicted path, so a dotted line does not grow it in play.
    private Vector2[] pathBuffer = new Vector2[2048];

    /// <summary>When set, sprites, lines, trails, particles and labels are timed apart.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>The help for a software rasteriser, which may draw a sprite its own way; none on a GPU.</summary>
    internal IRasteriserHelp? Help { get; set; }

    // The colour the frame was cleared to, while nothing has been drawn over it yet.
    private Color? clearedTo;

    /// <param name="background">The opaque colour the frame was cleared to, or null when something covers it already.</param>
    public void Draw(ReadOnlySpan<DrawItem> items, in WorldView view, Color? background)
    {
        clearedTo = background;
        FrameProfile? profile = Profile;
        foreach (DrawItem item in items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer s: profile?.Enter(FramePart.Sprites); DrawSprite(s, view); break;
                case LineRenderer l: profile?.Enter(FramePart.Lines); DrawLine(l, view); clearedTo = null; break;
                case TrailRenderer t: profile?.Enter(FramePart.Trails); DrawTrail(t, view); clearedTo = null; break;
                case ParticleEmitter p: profile?.Enter(FramePart.Particles); DrawParticles(p, view); clearedTo = null; break;
                case TextLabel label: profile?.Enter(FramePart.WorldText); DrawLabel(label, view); clearedTo = null; break;
            }
        }
    }

    /// <summary>Where and how a sprite is drawn this frame; false when it draws nothing.</summary>
    internal bool Place(SpriteRenderer s, in WorldView view, out PlacedSprite placed)
    {
        placed = default;
        if (s.Color.A <= 0) return false;
        Texture2D? tex = textures.Get(s.Sprite);
        if (tex == null) return false;
        Transform t = s.Transform;
        Vec3 scale = t.LossyScale;
        float hx = s.Size.X * scale.X * 0.5f, hy = s.Size.Y * scale.Y * 0.5f;
        Vec3 p = t.Position;
        float radians = t.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        // Corners in the world: top left, top right, bottom right, bottom left.
        Vector2 a = view.ToScreen(p.X - hx * cos - hy * sin, p.Y - hx * sin + hy * cos);
        Vector2 b = view.ToScreen(p.X + hx * cos - hy * sin, p.Y + hx * sin + hy * cos);
        Vector2 c = view.ToScreen(p.X + hx * cos + hy * sin, p.Y + hx * sin - hy * cos);
        Vector2 d = view.ToScreen(p.X - hx * cos + hy * sin, p.Y - hx * sin - hy * cos);
        placed = new PlacedSprite(tex, Colours.Premultiplied(s.Color, additive: s.Additive), s.FlipX, a, b, c, d, sin == 0, 2 * hx * view.PixelsPerUnit, 2 * hy * view.PixelsPerUnit);
        return true;
    }

    private void DrawSprite(SpriteRenderer s, in WorldView view)
    {
        if (!Place(s, view, out PlacedSprite placed)) return;
        // Off the screen it would draw nothing (and what lies below stays the clear colour).
        if (!placed.Meets(view.Width, view.Height)) return;
        Color? under = clearedTo;
        clearedTo = null;
        if (Help != null && Help.TryDrawSprite(placed, under, view)) return;
        placed.Vertices(Vector2.Zero, out var v0, out var v1, out var v2, out var v3);
        batch.Quad(placed.Texture, v0, v1, v2, v3);
    }

    private void DrawLine(LineRenderer line, in WorldView view)
    {
        ReadOnlySpan<Vec3> positions = line.Positions;
        int n = positions.Length;
        if (n == 0) return;
        Transform t = line.Transform;
        bool local = !line.UseWorldSpace;
        strips.Begin(n);
        Span<Vector2> points = strips.Points;
        for (int i = 0; i < n; i++)
            points[i] = view.ToScreen(local ? t.TransformPoint(positions[i]) : positions[i]);

        // The colour runs from the first point to the last along the line's length.
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector2.Distance(points[i - 1], points[i]);
        float halfWidth = line.Width * view.PixelsPerUnit * 0.5f;
        if (line.DotSpacing > 0)
        {
            DrawDots(line, points, total, halfWidth, line.DotSpacing * view.PixelsPerUnit);
            return;
        }
        Span<float> widths = strips.HalfWidths;
        Span<Color> colours = strips.Colours;
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) along += Vector2.Distance(points[i - 1], points[i]);
            widths[i] = halfWidth;
            colours[i] = Colours.Premultiplied(Rgba.Lerp(line.Color, line.EndColor, total > 0 ? along / total : 0));
        }
        strips.DrawBand(view.Width, view.Height);
    }

    /// <summary>Round dots every <paramref name="spacing"/> pixels along the line, starting at its first point.</summary>
    private void DrawDots(LineRenderer line, Span<Vector2> points, float total, float halfWidth, float spacing)
    {
        int count = (int)(total / spacing) + 1;
        // The dots go into the strip's own arrays, after the line's points.
        int n = points.Length;
        Vector2[] path = PathBuffer(n);
        points.CopyTo(path);
        strips.Begin(count);
        Span<Vector2> dots = strips.Points;
        Span<float> widths = strips.HalfWidths;
        Span<Color> colours = strips.Colours;
        int segment = 0;
        float segmentStart = 0;
        for (int k = 0; k < count; k++)
        {
            float at = k * spacing;
            while (segment < n - 2 && segmentStart + Vector2.Distance(path[segment], path[segment + 1]) < at)
            {
                segmentStart += Vector2.Distance(path[segment], path[segment + 1]);
                segment++;
            }
            float length = n > 1 ? Vector2.Distance(path[segment], path[Math.Min(segment + 1, n - 1)]) : 0;
            float f = length > 0 ? Math.Clamp((at - segmentStart) / length, 0, 1) : 0;
            dots[k] = n > 1 ? Vector2.Lerp(path[segment], path[segment + 1], f) : path[0];
            widths[k] = halfWidth;
            colours[k] = Colours.Premultiplied(Rgba.Lerp(line.Color, line.EndColor, total > 0 ? at / total : 0));
        }
        strips.DrawDots();
    }

    private Vector2[] PathBuffer(int n)
    {
        if (pathBuffer.Length < n) pathBuffer = new Vector2[Math.Max(n, pathBuffer.Length * 2)];
        return pathBuffer;
    }

    /// <summary>From the oldest point to the object: width from EndWidth to StartWidth, fading in as the points get younger.</summary>
    private void DrawTrail(TrailRenderer trail, in WorldView view)
    {
        int stored = trail.PointCount;
        bool head = trail.Emitting;
        int n = stored + (head ? 1 : 0);
        if (n < 2 || trail.Lifetime <= 0) return;
        strips.Begin(n);
        Span<Vector2> points = strips.Points;
        Span<float> widths = strips.HalfWidths;
        Span<Color> colours = strips.Colours;
        float ppu = view.PixelsPerUnit;
        for (int i = 0; i < n; i++)
        {
            Vec3 p;
            float age;
            if (i < stored) (p, age) = trail.GetPoint(i);
            else (p, age) = (trail.Transform.Position, 0f);
            float life = Math.Clamp(age / trail.Lifetime, 0, 1);
            points[i] = view.ToScreen(p);
            widths[i] = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * life) * ppu * 0.5f;
            colours[i] = Colours.Premultiplied(trail.Color, 1 - life);
        }
        strips.DrawBand(view.Width, view.Height);
    }

    private void DrawParticles(ParticleEmitter emitter, in WorldView view)
    {
        ReadOnlySpan<ParticleEmitter.Particle> particles = emitter.Particles;
        Texture2D tex = shapes.Texture;
        float ppu = view.PixelsPerUnit;
        foreach (ref readonly ParticleEmitter.Particle p in particles)
        {
            float life = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0, 1) : 1;
            float r = (emitter.StartSize + (emitter.EndSize - emitter.StartSize) * life) * ppu * 0.5f;
            if (r <= 0.05f) continue;
            Color colour = Colours.Premultiplied(Rgba.Lerp(emitter.StartColor, emitter.EndColor, life), additive: true);
            Vector2 c = view.ToScreen(p.Position.X, p.Position.Y);
            batch.Rectangle(tex, c.X - r, c.Y - r, c.X + r, c.Y + r, Vector2.Zero, Vector2.One, colour);
        }
    }

    private void DrawLabel(TextLabel label, in WorldView view)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0) return;
        Transform t = label.Transform;
        Vector2 at = view.ToScreen(t.Position);
        float size = label.Size * MathF.Abs(t.LossyScale.Y) * view.PixelsPerUnit;
        text.Draw(label.Text, size, at.X, at.X, at.Y, label.Alignment, Colours.Premultiplied(label.Color));
    }
}
