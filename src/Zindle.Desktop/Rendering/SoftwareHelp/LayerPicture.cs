using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// Draws the last layer of the world (the nebula that covers the whole window) from a picture of
/// it while it only slides. Drawn magnified, the layer costs the rasteriser a filtered sample for
/// every pixel of the window; the picture copied one texel to a pixel costs about as much as
/// clearing. The layer drifts slowly, so it is placed on whole pixels (a smooth, blurred picture
/// shows no steps) and the picture is copied shifted by as many whole pixels as the layer has
/// moved since it was drawn; <see cref="LayerPlanner"/> says when it is drawn afresh. The picture
/// is the backdrop's, which shows the whole back only while nothing of it moves.
/// </summary>
public sealed class LayerPicture(BackdropPicture picture)
{
    private readonly LayerPlanner planner = new();

    /// <summary>
    /// Makes the picture ready for a frame in which <paramref name="layer"/> (drawn flat and opaque
    /// from <paramref name="flat"/>) covers the window; false when the layer is to be drawn as usual
    /// this frame. Draws the picture afresh when it must, then goes back to <paramref name="next"/>
    /// (null: the window), and says so in <paramref name="drawn"/>.
    /// </summary>
    internal bool Prepare(PrimitiveBatch batch, in PlacedSprite layer, Texture2D flat, int width, int height, Color background, RenderTarget2D? next, out bool drawn)
    {
        LayerStep step = planner.Next(flat, layer.A, layer.B - layer.A, layer.D - layer.A, width, height);
        drawn = step == LayerStep.Redraw;
        if (drawn) DrawPicture(batch, layer, flat, width, height, background, next);
        return step != LayerStep.Direct;
    }

    /// <summary>Copies the picture over the whole window, shifted by the whole pixels the layer has moved since it was drawn.</summary>
    internal void Draw(PrimitiveBatch batch, in PlacedSprite layer, int width, int height) =>
        picture.Draw(batch, width, height, planner.Shift(layer.A));

    /// <summary>The picture has been drawn into for something else.</summary>
    public void Forget() => planner.Forget();

    private void DrawPicture(PrimitiveBatch batch, in PlacedSprite layer, Texture2D flat, int width, int height, Color background, RenderTarget2D? next)
    {
        picture.Begin(width, height, background, whole: true);
        batch.Begin(width + 2 * BackdropPicture.Margin, height + 2 * BackdropPicture.Margin);
        layer.Vertices(planner.DrawnAt - layer.A, out var a, out var b, out var c, out var d);
        batch.FlatQuad(flat, opaque: true, a, b, c, d);
        batch.Flush();
        picture.End(next);
    }
}
