using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// The parts of the interface that stay the same, kept as a picture. Each frame the canvases'
/// drawing is recorded, not drawn (<see cref="GeometryRecording"/>), and <see cref="InterfaceSplit"/>
/// picks the pieces that have not changed for a few frames. Those are drawn once into a render
/// target with alpha, and from then on only the tiles of the screen they cover are copied over the
/// world, blended as the interface itself is; the pieces that change (a running timer, a fuel bar
/// while it empties) are drawn directly over the copy, in their order. A menu or a paused level
/// costs a few copies a frame instead of every panel, shadow and glyph, and a flight's interface
/// only its changing digits and bar. Blending into the picture first and then over the world
/// rounds once more than blending over the world directly (a few 1/255 steps where
/// half-transparent pieces overlap, such as a shadow under a button).
/// </summary>
public sealed class InterfacePicture(GraphicsDevice device) : IDisposable
{
    /// <summary>Side of the screen's tiles, in pixels, that the picture is copied by.</summary>
    public const int TileSize = 32;

    private GeometryRecording current = new(), previous = new();
    private readonly InterfaceSplit split = new();
    private RenderTarget2D? target;
    private bool[] tiles = [];
    private int columns, rows, originX, originY;

    /// <summary>Where the next frame's interface is recorded.</summary>
    public GeometryRecording Recording => current;

    /// <summary>This frame's interface is drawn, wholly or in part, from the picture.</summary>
    public bool Pictured => split.HasPicture;

    /// <summary>This frame's interface has pieces drawn directly.</summary>
    public bool HasDirect => previous.PieceCount > split.PicturedCount;

    /// <summary>Starts recording this frame's interface.</summary>
    public void BeginRecording() => current.Clear();

    /// <summary>
    /// Compares the recorded interface with the last frame's and, when its still pieces are not
    /// pictured yet, draws them into the picture. Called before anything of the frame is drawn,
    /// since it draws into its own target and then goes back to <paramref name="next"/> (null: the window).
    /// </summary>
    public void EndRecording(PrimitiveBatch batch, int width, int height, RenderTarget2D? next)
    {
        bool redraw = split.Next(current, previous, width, height);
        (current, previous) = (previous, current);
        if (redraw) DrawPicture(batch, previous, width, height, next);
    }

    /// <summary>Copies the picture, if there is one, over what <paramref name="batch"/> has drawn.</summary>
    public void DrawPicture(PrimitiveBatch batch, int width, int height)
    {
        if (split.HasPicture) CopyTiles(batch, width, height);
    }

    /// <summary>Draws the pieces not in the picture (all of them when there is none) over what <paramref name="batch"/> has drawn.</summary>
    public void DrawDirect(PrimitiveBatch batch)
    {
        if (split.HasPicture) previous.DrawPieces(batch, split.Pictured(previous.PieceCount), wanted: false);
        else previous.DrawInto(batch);
    }

    private void DrawPicture(PrimitiveBatch batch, GeometryRecording shown, int width, int height, RenderTarget2D? next)
    {
        if (columns * rows == 0 || columns != (width + TileSize - 1) / TileSize || rows != (height + TileSize - 1) / TileSize)
        {
            columns = (width + TileSize - 1) / TileSize;
            rows = (height + TileSize - 1) / TileSize;
            tiles = new bool[columns * rows];
        }
        ReadOnlySpan<bool> chosen = split.Pictured(shown.PieceCount);
        shown.MarkTiles(tiles, columns, rows, TileSize, chosen);
        // The target holds only the tiles' bounds: less to clear and to keep than the window.
        int minColumn = columns, maxColumn = -1, minRow = rows, maxRow = -1;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                if (tiles[y * columns + x])
                {
                    minColumn = Math.Min(minColumn, x); maxColumn = Math.Max(maxColumn, x);
                    minRow = Math.Min(minRow, y); maxRow = Math.Max(maxRow, y);
                }
        if (maxColumn < 0) { minColumn = minRow = 0; maxColumn = maxRow = 0; }
        originX = minColumn * TileSize;
        originY = minRow * TileSize;
        int pictureWidth = Math.Min(width, (maxColumn + 1) * TileSize) - originX, pictureHeight = Math.Min(height, (maxRow + 1) * TileSize) - originY;
        if (target == null || target.Width != pictureWidth || target.Height != pictureHeight)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, pictureWidth, pictureHeight, mipMap: false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        batch.Begin(pictureWidth, pictureHeight);
        shown.DrawPieces(batch, chosen, wanted: true, -originX, -originY);
        batch.Flush();
        // Copied into a flat texture, the tiles blended faster, but the copy made every new
        // picture's frame slower (dialogs coming and going: p99 3 to 4 ms more).
        device.SetRenderTarget(next);
    }

    /// <summary>Copies the covered tiles, a row's neighbours as one quad, blended over the world.</summary>
    private void CopyTiles(PrimitiveBatch batch, int width, int height)
    {
        float pictureWidth = target!.Width, pictureHeight = target.Height;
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
                Vector2 uv0 = new((left - originX) / pictureWidth, (top - originY) / pictureHeight);
                Vector2 uv1 = new((right - originX) / pictureWidth, (bottom - originY) / pictureHeight);
                batch.Rectangle(target, left, top, right, bottom, uv0, uv1, Color.White);
            }
        }
    }

    public void Dispose()
    {
        target?.Dispose();
        target = null;
        split.Reset();
    }
}
