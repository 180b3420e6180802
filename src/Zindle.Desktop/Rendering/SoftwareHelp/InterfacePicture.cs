using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// The interface kept as a picture while it stays the same. Each frame the canvases' drawing is
/// recorded, not drawn (<see cref="GeometryRecording"/>). A recording different from the last
/// frame's is drawn as usual. One the same as the last two frames' is drawn once into a render
/// target with alpha, and from then on only the tiles of the screen it covers are copied over the
/// world, blended as the interface itself is: a menu or a paused level costs a few copies a frame
/// instead of every panel, shadow and glyph. Blending into the picture first and then over the
/// world rounds once more than blending over the world directly (a few 1/255 steps where
/// half-transparent pieces overlap, such as a shadow under a button).
/// </summary>
public sealed class InterfacePicture(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames a recording must stay the same before it is drawn into the picture, at the least and at the most.</summary>
    public const int StillFrames = 2, MostStillFrames = 64;

    /// <summary>A picture lost sooner than this was not worth its drawing: the next one must wait longer.</summary>
    public const int ShortLived = 30;

    /// <summary>Side of the screen's tiles, in pixels, that the picture is copied by.</summary>
    public const int TileSize = 32;

    private GeometryRecording current = new(), previous = new();
    private int sameFrames, shownFrames, stillNeeded = StillFrames;
    private bool pictured;
    private RenderTarget2D? target;
    private bool[] tiles = [];
    private int columns, rows;

    /// <summary>Where the next frame's interface is recorded.</summary>
    public GeometryRecording Recording => current;

    /// <summary>This frame's interface will be drawn from the picture.</summary>
    public bool Pictured => pictured;

    /// <summary>Starts recording this frame's interface.</summary>
    public void BeginRecording() => current.Clear();

    /// <summary>
    /// Compares the recorded interface with the last frame's and, when it has stayed the same long
    /// enough, draws it into the picture. Called before anything of the frame is drawn, since it
    /// draws into its own target and then goes back to <paramref name="next"/> (null: the window).
    /// </summary>
    public void EndRecording(PrimitiveBatch batch, int width, int height, RenderTarget2D? next)
    {
        bool sameAsLast = current.SameAs(previous);
        sameFrames = sameAsLast ? sameFrames + 1 : 0;
        if (pictured && (!sameAsLast || target!.Width != width || target.Height != height))
        {
            // An interface that moves every few frames (a pulsing button) would be drawn twice
            // over and over: it waits longer each time, until a picture lasts.
            stillNeeded = shownFrames < ShortLived ? Math.Min(stillNeeded * 2, MostStillFrames) : StillFrames;
            pictured = false;
        }
        (current, previous) = (previous, current);
        if (pictured) shownFrames++;
        else if (sameFrames >= stillNeeded && previous.RunCount > 0) DrawPicture(batch, previous, width, height, next);
    }

    /// <summary>Draws this frame's interface over what <paramref name="batch"/> has drawn: from the picture, or directly.</summary>
    public void Draw(PrimitiveBatch batch, int width, int height)
    {
        if (pictured) CopyTiles(batch, width, height);
        else previous.DrawInto(batch);
    }

    private void DrawPicture(PrimitiveBatch batch, GeometryRecording shown, int width, int height, RenderTarget2D? next)
    {
        if (target == null || target.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, width, height, mipMap: false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            columns = (width + TileSize - 1) / TileSize;
            rows = (height + TileSize - 1) / TileSize;
            tiles = new bool[columns * rows];
        }
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        batch.Begin(width, height);
        shown.DrawInto(batch);
        batch.Flush();
        device.SetRenderTarget(next);
        shown.MarkTiles(tiles, columns, rows, TileSize);
        pictured = true;
        shownFrames = 0;
    }

    /// <summary>Copies the covered tiles, a row's neighbours as one quad, blended over the world.</summary>
    private void CopyTiles(PrimitiveBatch batch, int width, int height)
    {
        Texture2D picture = target!;
        for (int y = 0; y < rows; y++)
        {
            int x = 0;
            while (x < columns)
            {
                if (!tiles[y * columns + x]) { x++; continue; }
                int start = x;
                while (x < columns && tiles[y * columns + x]) x++;
                float left = start * TileSize, right = Math.Min(width, x * TileSize);
                float top = y * TileSize, bottom = Math.Min(height, (y + 1) * TileSize);
                batch.Rectangle(picture, left, top, right, bottom, new Vector2(left / width, top / height), new Vector2(right / width, bottom / height), Color.White);
            }
        }
    }

    public void Dispose()
    {
        target?.Dispose();
        target = null;
        pictured = false;
    }
}
