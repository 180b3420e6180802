using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// The picture of the back of the world (see <see cref="BackdropPlanner"/>): drawn into a render
/// target stored as the window is, so every pixel comes out as it would in the window, then
/// copied into a flat texture, the kind Mesa draws through its fast span path. Where the copy
/// cannot be made the render target itself is drawn, which looks the same, only slower.
/// </summary>
public sealed class BackdropPicture(GraphicsDevice device) : IDisposable
{
    private RenderTarget2D? target;
    private Texture2D? flat;

    /// <summary>What to draw the picture from, once it has been drawn.</summary>
    public Texture2D Texture => flat ?? target ?? throw new InvalidOperationException("the backdrop has not been drawn");

    /// <summary>Makes its render target the one drawn into, of this size, and clears it.</summary>
    public void Begin(int width, int height, Color background)
    {
        if (target == null || target.Width != width || target.Height != height)
        {
            Dispose();
            target = FlatTexture.CreateTarget(device, width, height);
            flat = FlatTexture.CreateBlank(device, width, height);
        }
        device.SetRenderTarget(target);
        device.Clear(background);
    }

    /// <summary>After the drawing: the picture is made, and <paramref name="next"/> (null: the window) is drawn into again.</summary>
    public void End(RenderTarget2D? next)
    {
        if (flat != null && !FlatTexture.TryCopyFromTarget(flat, target!.Width, target.Height))
        {
            flat.Dispose();
            flat = null;
        }
        device.SetRenderTarget(next);
    }

    public void Dispose()
    {
        target?.Dispose();
        flat?.Dispose();
        target = null;
        flat = null;
    }
}
