using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Draws a UI canvas over the world: its tree depth first in child order, later on top. Each
/// element's images and texts fill its rectangle, scaled from reference pixels by the canvas's
/// scale factor; a control's tint (pressed, hovered, not interactable) is in the graphic's
/// draw colour; an enabled drop shadow draws the element's graphics once more below, offset
/// and in the shadow's colour.
/// </summary>
public sealed class UiRenderer(PrimitiveBatch batch, ShapeTexture shapes, TextureCache textures, TextDrawer text)
{
    private int screenHeight;
    private float scale;

    /// <summary>When set, images and texts are timed apart.</summary>
    public FrameProfile? Profile { get; set; }

    public void Draw(Canvas canvas, int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        scale = canvas.ScaleFactor;
        if (scale <= 0 || screenWidth <= 0) return;
        DrawTree(canvas.Object, isRoot: true);
    }

    private void DrawTree(SceneObject o, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // A canvas further down draws on its own, in its own order. The object's first canvas and
        // rect are kept as it changes, so the walk tests no types.
        if (!isRoot && o.FirstCanvas != null) return;
        UiRect? rect = o.FirstUiRect;
        if (rect != null && rect.Enabled) DrawElement(o, rect);
        ListView<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].Object, isRoot: false);
    }

    private void DrawElement(SceneObject o, UiRect rect)
    {
        var (min, size) = rect.Rect;
        float left = min.X * scale, right = (min.X + size.X) * scale;
        float top = screenHeight - (min.Y + size.Y) * scale, bottom = screenHeight - min.Y * scale;
        ListView<Component> components = o.Components;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiShadow { Enabled: true } shadow) continue;
            float dx = shadow.Distance.X * scale, dy = -shadow.Distance.Y * scale;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is UiGraphic { Enabled: true } g)
                {
                    Rgba c = shadow.Color with { A = shadow.Color.A * g.DrawColor.A };
                    DrawGraphic(g, left + dx, top + dy, right + dx, bottom + dy, c);
                }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic { Enabled: true } g)
                DrawGraphic(g, left, top, right, bottom, g.DrawColor);
    }

    private void DrawGraphic(UiGraphic g, float left, float top, float right, float bottom, Rgba colour)
    {
        if (colour.A <= 0) return;
        switch (g)
        {
            case UiImage image: Profile?.Enter(FramePart.UiImages); DrawImage(image, left, top, right, bottom, colour); break;
            case UiText label: Profile?.Enter(FramePart.UiText); text.DrawInBox(label.Text, label.FontSize * scale, left, top, right, bottom, label.Alignment, Colours.Premultiplied(colour)); break;
        }
    }

    private void DrawImage(UiImage image, float left, float top, float right, float bottom, Rgba colour)
    {
        float fill = Math.Clamp(image.FillAmount, 0, 1);
        if (fill <= 0 || right <= left || bottom <= top) return;
        Color c = Colours.Premultiplied(colour);
        Texture2D? tex = image.Sprite.Length > 0 ? textures.Get(image.Sprite) : null;
        if (tex == null)
        {
            if (image.Sprite.Length > 0) return;
            right = left + (right - left) * fill;
            // Whole pixels keep flat edges sharp.
            left = MathF.Round(left); right = MathF.Round(right); top = MathF.Round(top); bottom = MathF.Round(bottom);
            float radius = MathF.Min(image.CornerRadius * scale, MathF.Min(right - left, bottom - top) * 0.5f);
            if (radius < 0.5f) batch.Rectangle(shapes.Texture, left, top, right, bottom, ShapeTexture.Solid, ShapeTexture.Solid, c);
            else RoundedRectangle(left, top, right, bottom, radius, c);
            return;
        }
        if (image.PreserveAspect)
        {
            float aspect = tex.Width / (float)tex.Height, w = right - left, h = bottom - top;
            if (w / h > aspect)
            {
                float inset = (w - h * aspect) * 0.5f;
                left += inset; right -= inset;
            }
            else
            {
                float inset = (h - w / aspect) * 0.5f;
                top += inset; bottom -= inset;
            }
        }
        right = left + (right - left) * fill;
        batch.Rectangle(tex, left, top, right, bottom, Vector2.Zero, new Vector2(fill, 1), c);
    }

    /// <summary>Nine pieces of the shape texture: its quarters make the corners, its middle the rest.</summary>
    private void RoundedRectangle(float left, float top, float right, float bottom, float r, Color c)
    {
        Texture2D tex = shapes.Texture;
        float il = left + r, ir = right - r, it = top + r, ib = bottom - r;
        Vector2 s = ShapeTexture.Solid;
        // Corners.
        batch.Rectangle(tex, left, top, il, it, Vector2.Zero, s, c);
        batch.Rectangle(tex, ir, top, right, it, new Vector2(0.5f, 0), new Vector2(1, 0.5f), c);
        batch.Rectangle(tex, left, ib, il, bottom, new Vector2(0, 0.5f), new Vector2(0.5f, 1), c);
        batch.Rectangle(tex, ir, ib, right, bottom, s, Vector2.One, c);
        // Edges: a strip across the texture's middle row or column keeps their outer edge soft.
        if (ir > il)
        {
            batch.Rectangle(tex, il, top, ir, it, new Vector2(0.5f, 0), s, c);
            batch.Rectangle(tex, il, ib, ir, bottom, s, new Vector2(0.5f, 1), c);
        }
        if (ib > it)
        {
            batch.Rectangle(tex, left, it, il, ib, new Vector2(0, 0.5f), s, c);
            batch.Rectangle(tex, ir, it, right, ib, s, new Vector2(1, 0.5f), c);
        }
        if (ir > il && ib > it) batch.Rectangle(tex, il, it, ir, ib, s, s, c);
    }
}
