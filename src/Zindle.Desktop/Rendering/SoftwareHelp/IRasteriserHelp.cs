using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// What the frame asks of the help for a software rasteriser (see <see cref="SoftwareRasteriserHelp"/>),
/// at the few points where it may take a part of the frame over. On a GPU there is none and the
/// frame is drawn the plain way throughout.
/// </summary>
internal interface IRasteriserHelp : IDisposable
{
    /// <summary>When set, the parts it draws are timed apart.</summary>
    FrameProfile? Profile { get; set; }

    /// <summary>Before the frame is begun: records the interface, and draws its picture afresh when it must. False: the interface is drawn the plain way.</summary>
    bool PrepareInterface(List<Canvas> canvases, int width, int height, RenderTarget2D? target);

    /// <summary>Before the frame is begun: how many of the first draw items a picture of the back shows (0: none), drawn afresh first when it must be.</summary>
    int PrepareBack(ReadOnlySpan<DrawItem> items, in WorldView view, Color background, RenderTarget2D? target);

    /// <summary>Draws the picture of the back prepared for this frame.</summary>
    void DrawBack(int width, int height);

    /// <summary>Draws the interface's picture prepared for this frame.</summary>
    void DrawInterface(int width, int height);

    /// <summary>Draws a sprite its own way when it has one for it; false: the sprite is drawn the plain way.</summary>
    bool TryDrawSprite(in PlacedSprite placed, Color? under, in WorldView view);

    /// <summary>Makes its pictures ready for a window of this size, before a level draws them.</summary>
    void PrepareForSize(int width, int height);
}
