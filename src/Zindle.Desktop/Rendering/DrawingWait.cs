using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// Waits until the graphics device has drawn everything issued so far into what is being drawn
/// into, for the frame-parts profile: a draw call returns long before its pixels are drawn, so
/// without a wait the drawing would be counted against whatever happens to wait next. Reading
/// one pixel back makes the device finish first.
/// </summary>
internal sealed class DrawingWait(GraphicsDevice device)
{
    private readonly Color[] pixel = new Color[1];
    private static readonly Rectangle Corner = new(0, 0, 1, 1);

    public void Wait() => device.GetBackBufferData(Corner, pixel, 0, 1);
}
