using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Draws one frame of a host's state: the camera's background, the world in draw order, then
/// every active canvas in its order. Nothing here changes the game.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly PrimitiveBatch batch;
    private readonly ShapeTexture shapes;
    private readonly TextureCache textures;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    // The back of the world as one picture, while it stays the same from frame to frame.
    private readonly BackdropPlanner backdropPlanner = new();
    private readonly BackdropKey[] leadingKeys = new BackdropKey[BackdropPlanner.MaximumItems];
    private readonly BackdropPicture backdrop;

    // The layer at the very back, while the rest of the back moves, kept in the backdrop's picture.
    private readonly LayerPicture layerPicture;

    // The interface as one picture, while it stays the same from frame to frame.
    private readonly InterfacePicture interfacePicture;

    public FrameRenderer(GraphicsDevice device, byte[]? fontFile)
    {
        this.device = device;
        SoftwareHelp = SoftwareRenderer.Is(device.Adapter.Description);
        Log.Info($"graphics: {device.Adapter.Description}: " + (SoftwareHelp ? "drawn with the help for a software renderer" : "the plain drawing"));
        BackdropPictures = SoftwareHelp && Environment.GetEnvironmentVariable("ZINDLE_BACKDROP") != "0";
        LayerPictures = SoftwareHelp && Environment.GetEnvironmentVariable("ZINDLE_LAYER_PICTURE") != "0";
        InterfacePictures = SoftwareHelp && Environment.GetEnvironmentVariable("ZINDLE_UI_PICTURE") != "0";
        batch = new PrimitiveBatch(device);
        shapes = new ShapeTexture(device);
        textures = new TextureCache(device) { MakesFlatCopies = SoftwareHelp };
        Text = new TextDrawer(batch, fontFile);
        var strips = new StripDrawer(batch, shapes);
        world = new WorldRenderer(batch, shapes, textures, strips, Text);
        ui = new UiRenderer(batch, shapes, textures, Text);
        backdrop = new BackdropPicture(device);
        layerPicture = new LayerPicture(backdrop);
        interfacePicture = new InterfacePicture(device);
    }

    public TextDrawer Text { get; }

    /// <summary>Whether the device rasterises in software, so the window's help for that is used (see <see cref="SoftwareRenderer"/>).</summary>
    public bool SoftwareHelp { get; }

    /// <summary>When set, each part of the frame is timed apart (see <see cref="FrameProfile"/>).</summary>
    public FrameProfile? Profile
    {
        get => profile;
        set
        {
            profile = value;
            if (value != null)
            {
                value.BeforeSwitch = batch.Flush;
                drawingWait ??= new DrawingWait(device);
                value.WaitForDrawing = drawingWait.Wait;
            }
            world.Profile = value;
            ui.Profile = value;
        }
    }

    private FrameProfile? profile;
    private DrawingWait? drawingWait;

    /// <summary>
    /// Whether the back of the world is drawn from one picture of it while it stays put (see
    /// <see cref="BackdropPlanner"/>); with a software renderer only, and off with ZINDLE_BACKDROP=0, to compare the two.
    /// </summary>
    public bool BackdropPictures { get; set; }

    /// <summary>
    /// Whether the layer at the very back is drawn from a picture of it while the rest of the back
    /// moves (see <see cref="LayerPicture"/>); with a software renderer only, and off with ZINDLE_LAYER_PICTURE=0, to compare the two.
    /// </summary>
    public bool LayerPictures { get; set; }

    /// <summary>
    /// Whether the interface is drawn from one picture of it while it stays the same (see
    /// <see cref="InterfacePicture"/>); with a software renderer only, and off with ZINDLE_UI_PICTURE=0, to compare the two.
    /// </summary>
    public bool InterfacePictures { get; set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => batch.DrawCalls;

    /// <param name="target">The render target the frame is drawn into, null for the window.</param>
    public void Draw(SceneSnapshot scene, int width, int height, RenderTarget2D? target = null)
    {
        // The viewport can lag behind the back buffer right after the window opens or changes size.
        if (device.Viewport.Width != width || device.Viewport.Height != height) device.Viewport = new Viewport(0, 0, width, height);
        Camera? camera = scene.Camera;
        profile?.Enter(FramePart.Clear);
        Color background = camera == null ? Color.Black : Colours.Opaque(camera.Background);
        textures.UploadFinished();
        textures.MakeReady(scene.Items);
        List<Canvas> canvases = scene.Canvases;
        if (InterfacePictures)
        {
            // The interface is recorded first: its picture, when it is drawn afresh, goes into a
            // target of its own before the window's frame is begun.
            interfacePicture.BeginRecording();
            batch.StartRecording(interfacePicture.Recording);
            for (int i = 0; i < canvases.Count; i++) ui.Draw(canvases[i], width, height);
            batch.StopRecording();
            interfacePicture.EndRecording(batch, width, height, target);
        }
        ReadOnlySpan<DrawItem> items = scene.Items;
        WorldView view = default;
        int behind = 0;
        bool layered = false;
        PlacedSprite layer = default;
        if (camera != null)
        {
            Vec3 centre = camera.Transform.Position;
            view = new WorldView(new Vec2(centre.X, centre.Y), camera.OrthographicSize, width, height);
            behind = PrepareBackdrop(items, view, background, target);
            if (behind == 0 && LayerPictures && world.CoveringLayer(items, view, background, out layer, out Texture2D? flat))
            {
                layered = layerPicture.Prepare(batch, layer, flat!, width, height, background, target, out bool drawn);
                // the picture of the whole back is gone
                if (drawn) backdropPlanner.Forget();
            }
        }
        // The interface was recorded under its own parts: the window's clear is charged to its own.
        profile?.Enter(FramePart.Clear);
        device.Clear(background);
        batch.Begin(width, height);
        if (camera != null)
        {
            if (behind > 0)
            {
                profile?.Enter(FramePart.Backdrop);
                backdrop.Draw(batch, width, height, Point.Zero);
            }
            else if (layered)
            {
                profile?.Enter(FramePart.BackLayer);
                layerPicture.Draw(batch, layer, width, height);
                behind = 1;
            }
            world.Draw(items[behind..], view, behind > 0 ? null : background);
        }
        if (InterfacePictures)
        {
            profile?.Enter(interfacePicture.Pictured ? FramePart.UiPicture : FramePart.UiImages);
            interfacePicture.Draw(batch, width, height);
        }
        else
        {
            for (int i = 0; i < canvases.Count; i++) ui.Draw(canvases[i], width, height);
        }
        batch.Flush();
    }

    /// <summary>
    /// How many of the first draw items the backdrop picture shows this frame (0: none); draws the
    /// picture afresh first when it must be, then goes back to <paramref name="target"/>.
    /// </summary>
    private int PrepareBackdrop(ReadOnlySpan<DrawItem> items, in WorldView view, Color background, RenderTarget2D? target)
    {
        if (!BackdropPictures) return 0;
        int n = world.LeadingKeys(items, view, leadingKeys);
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
    /// Makes the backdrop picture ready for a window of this size before any level draws it: the
    /// first copy into a new flat texture of that size costs Mesa some 40 to 60 ms, which a level's
    /// first still frame (or first flight) would otherwise pay. Whatever the picture held is drawn
    /// afresh when next needed.
    /// </summary>
    public void PrepareBackdrop(int width, int height)
    {
        if (!BackdropPictures && !LayerPictures || width <= 0 || height <= 0) return;
        backdrop.Begin(width, height, Color.Black);
        backdrop.End(null);
        backdropPlanner.Forget();
        layerPicture.Forget();
    }

    /// <summary>Starts making the textures of every sprite and image in a scene just loaded, ahead of its first frame.</summary>
    public void PrepareTextures(Scene scene) => textures.PrepareAhead(ScenePictures.Of(scene));

    /// <summary>
    /// Makes the textures of every sprite and image a scene can show now, side by side (before a
    /// window's first frame); of the pictures planets may pick, only those already cached: on a
    /// very first run the others are made behind the first frames.
    /// </summary>
    public void MakeTextures(Scene scene)
    {
        IReadOnlyList<string> own = ScenePictures.Of(scene, randomChoices: false);
        textures.MakeNow([.. own, .. ScenePictures.Of(scene).Skip(own.Count).Where(GameArt.IsCached)]);
    }

    /// <summary>Starts making the textures of these sprite paths ahead of the scene that will draw them.</summary>
    public void PrepareTextures(IEnumerable<string> paths) => textures.PrepareAhead(paths);

    public void Dispose()
    {
        backdrop.Dispose();
        interfacePicture.Dispose();
        textures.Dispose();
        shapes.Dispose();
        batch.Dispose();
    }
}
