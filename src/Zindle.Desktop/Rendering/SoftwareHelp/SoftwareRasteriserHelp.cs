using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The window's help for a software rasteriser (Mesa's llvmpipe and the like: see
/// <see cref="SoftwareRenderer"/>), where every pixel a triangle covers costs processor time and
/// large, mostly clear or magnified pictures are what a frame waits for. What stays the same from
/// frame to frame is drawn once into a picture and copied after that: the back of the world while
/// the camera is still (<see cref="BackdropPlanner"/>), its last layer while only it slides
/// (<see cref="LayerPicture"/>) and the interface while it does not change
/// (<see cref="InterfacePicture"/>); large magnified sprites are drawn flat from copies with their
/// colour multiplied in (<see cref="FlatEffect"/>) and only inside boxes around what shows of them
/// (<see cref="CoverageBoxes"/>). Each part looks as the plain drawing does but for rounding.
/// ZINDLE_BACKDROP=0, ZINDLE_LAYER_PICTURE=0 and ZINDLE_UI_PICTURE=0 turn the pictures off, to compare.
/// </summary>
internal sealed class SoftwareRasteriserHelp : IRasteriserHelp
{
    private readonly PrimitiveBatch batch;
    private readonly TextureCache textures;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    // The back of the world as one picture, while it stays the same from frame to frame.
    private readonly BackdropPlanner backdropPlanner = new();
    private readonly BackdropKey[] leadingKeys = new BackdropKey[BackdropPlanner.MaximumItems];
    private readonly BackdropPicture backdrop;
    // The layer at the very back, while the rest of the back moves, kept in the backdrop's picture.
    private readonly LayerPicture layerPicture;
    private PlacedSprite layer;
    private bool layered;
    // The interface as one picture, while it stays the same from frame to frame.
    private readonly InterfacePicture interfacePicture;

    public SoftwareRasteriserHelp(GraphicsDevice device, PrimitiveBatch batch, TextureCache textures, WorldRenderer world, UiRenderer ui)
    {
        this.batch = batch;
        this.textures = textures;
        this.world = world;
        this.ui = ui;
        backdrop = new BackdropPicture(device);
        layerPicture = new LayerPicture(backdrop);
        interfacePicture = new InterfacePicture(device);
    }

    public bool BackdropPictures { get; set; } = Environment.GetEnvironmentVariable("ZINDLE_BACKDROP") != "0";

    public bool LayerPictures { get; set; } = Environment.GetEnvironmentVariable("ZINDLE_LAYER_PICTURE") != "0";

    public bool InterfacePictures { get; set; } = Environment.GetEnvironmentVariable("ZINDLE_UI_PICTURE") != "0";

    public FrameProfile? Profile { get; set; }

    public bool PrepareInterface(List<Canvas> canvases, int width, int height, RenderTarget2D? target)
    {
        if (!InterfacePictures) return false;
        // Its picture, when it is drawn afresh, goes into a target of its own before the window's frame is begun.
        interfacePicture.BeginRecording();
        batch.StartRecording(interfacePicture.Recording);
        for (int i = 0; i < canvases.Count; i++) ui.Draw(canvases[i], width, height);
        batch.StopRecording();
        interfacePicture.EndRecording(batch, width, height, target);
        return true;
    }

    public void DrawInterface(int width, int height)
    {
        Profile?.Enter(interfacePicture.Pictured ? FramePart.UiPicture : FramePart.UiImages);
        interfacePicture.Draw(batch, width, height);
    }

    public int PrepareBack(ReadOnlySpan<DrawItem> items, in WorldView view, Color background, RenderTarget2D? target)
    {
        layered = false;
        int behind = PrepareBackdrop(items, view, background, target);
        if (behind > 0 || !LayerPictures || !CoveringLayer(items, view, background, out layer, out Texture2D? flat)) return behind;
        layered = layerPicture.Prepare(batch, layer, flat!, view.Width, view.Height, background, target, out bool drawn);
        // the picture of the whole back is gone
        if (drawn) backdropPlanner.Forget();
        return layered ? 1 : 0;
    }

    public void DrawBack(int width, int height)
    {
        if (layered)
        {
            Profile?.Enter(FramePart.BackLayer);
            layerPicture.Draw(batch, layer, width, height);
        }
        else
        {
            Profile?.Enter(FramePart.Backdrop);
            backdrop.Draw(batch, width, height, Point.Zero);
        }
    }

    /// <summary>
    /// How many of the first draw items the backdrop picture shows this frame (0: none); draws the
    /// picture afresh first when it must be, then goes back to <paramref name="target"/>.
    /// </summary>
    private int PrepareBackdrop(ReadOnlySpan<DrawItem> items, in WorldView view, Color background, RenderTarget2D? target)
    {
        if (!BackdropPictures) return 0;
        int n = LeadingKeys(items, view, leadingKeys);
        BackdropStep step = backdropPlanner.Next(leadingKeys.AsSpan(0, n), new BackdropFrame(view.Width, view.Height, background, textures.FlatCopies));
        if (step.Items == 0 || !step.Redraw) return step.Items;
        backdrop.Begin(view.Width, view.Height, background);
        batch.Begin(view.Width, view.Height);
        world.Draw(items[..step.Items], view, background);
        batch.Flush();
        backdrop.End(target);
        layerPicture.Forget();
        return step.Items;
    }

    /// <summary>
    /// The keys of the sprites that open the draw order, up to the first thing that is not a
    /// sprite or <paramref name="keys"/>' length; returns how many were written.
    /// </summary>
    private int LeadingKeys(ReadOnlySpan<DrawItem> items, in WorldView view, Span<BackdropKey> keys)
    {
        int n = 0;
        while (n < items.Length && n < keys.Length && items[n].Renderer is SpriteRenderer s)
        {
            keys[n] = world.Place(s, view, out PlacedSprite p)
                ? new BackdropKey(s, p.Texture, p.Colour, p.FlipX, p.A, p.B, p.C, p.D, p.ScreenShare(view.Width, view.Height))
                : new BackdropKey(s, null, default, false, default, default, default, default, 0);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Whether the first of <paramref name="items"/> is a layer drawn magnified, flat and opaque
    /// over the whole screen cleared to <paramref name="background"/>: how it is placed, and the flat copy it is drawn from.
    /// </summary>
    private bool CoveringLayer(ReadOnlySpan<DrawItem> items, in WorldView view, Color background, out PlacedSprite placed, out Texture2D? flat)
    {
        flat = null;
        placed = default;
        if (items.Length == 0 || items[0].Renderer is not SpriteRenderer s || !world.Place(s, view, out placed)) return false;
        if (!placed.Magnified || !placed.Unturned || !placed.Covers(view.Width, view.Height)) return false;
        flat = textures.FlatOf(placed.Texture, placed.Colour, background);
        return flat != null;
    }

    public void PrepareForSize(int width, int height)
    {
        if (!BackdropPictures && !LayerPictures || width <= 0 || height <= 0) return;
        backdrop.Begin(width, height, Color.Black);
        backdrop.End(null);
        backdropPlanner.Forget();
        layerPicture.Forget();
    }

    /// <summary>Magnified, a large picture is sampled from its level 0 only: it is drawn flat, its clear parts left out.</summary>
    public bool TryDrawSprite(in PlacedSprite placed, Color? under, in WorldView view)
    {
        if (!placed.Magnified) return false;
        Texture2D tex = placed.Texture;
        if (placed.Unturned)
        {
            // The first thing drawn, covering the whole screen: blended over the clear colour once, and drawn opaque.
            bool covers = under != null && placed.Covers(view.Width, view.Height);
            Texture2D? flat = textures.FlatOf(tex, placed.Colour, covers ? under : null);
            if (flat != null)
            {
                CoverageBoxes? boxes = covers ? null : textures.CoverageOf(tex);
                if (boxes != null) DrawBoxes(flat, flatOpaque: false, boxes, placed, view);
                else
                {
                    placed.Vertices(Vector2.Zero, out var v0, out var v1, out var v2, out var v3);
                    batch.FlatQuad(flat, covers, v0, v1, v2, v3);
                }
                return true;
            }
        }
        if (textures.CoverageOf(tex) is not { } coverage) return false;
        DrawBoxes(tex, flatOpaque: null, coverage, placed, view);
        return true;
    }

    /// <summary>
    /// The boxes of a picture that show anything, each where it lies in the sprite's quad, leaving
    /// out boxes off the screen. Boxes that touch share their edges exactly: each corner is computed
    /// from its place in the picture alone.
    /// </summary>
    /// <param name="flatOpaque">Null for the ordinary drawing, else drawn flat (see <see cref="FlatEffect"/>), opaque or not.</param>
    private void DrawBoxes(Texture2D tex, bool? flatOpaque, CoverageBoxes coverage, in PlacedSprite placed, in WorldView view)
    {
        float width = coverage.Width, height = coverage.Height;
        Vector2 a = placed.A, across = placed.B - a, down = placed.D - a;
        bool flipX = placed.FlipX;
        Color colour = placed.Colour;
        foreach (Rectangle box in coverage.Boxes)
        {
            // Where the box's left and right edges lie across the quad, from 0 to 1 (mirrored when flipped).
            float left = (flipX ? width - box.Right : box.Left) / width, right = (flipX ? width - box.Left : box.Right) / width;
            float top = box.Top / height, bottom = box.Bottom / height;
            Vector2 p0 = a + across * left + down * top, p1 = a + across * right + down * top;
            Vector2 p2 = a + across * right + down * bottom, p3 = a + across * left + down * bottom;
            float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            if (maxX <= 0 || minX >= view.Width || maxY <= 0 || minY >= view.Height) continue;
            float u0 = flipX ? 1 - left : left, u1 = flipX ? 1 - right : right;
            var v0 = new VertexPositionColorTexture(new Vector3(p0, 0), colour, new Vector2(u0, top));
            var v1 = new VertexPositionColorTexture(new Vector3(p1, 0), colour, new Vector2(u1, top));
            var v2 = new VertexPositionColorTexture(new Vector3(p2, 0), colour, new Vector2(u1, bottom));
            var v3 = new VertexPositionColorTexture(new Vector3(p3, 0), colour, new Vector2(u0, bottom));
            if (flatOpaque is bool opaque) batch.FlatQuad(tex, opaque, v0, v1, v2, v3);
            else batch.Quad(tex, v0, v1, v2, v3);
        }
    }

    public void Dispose()
    {
        backdrop.Dispose();
        interfacePicture.Dispose();
    }
}
