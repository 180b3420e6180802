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
    // None on a GPU: the frame is drawn the plain way throughout.
    private readonly IRasteriserHelp? help;

    public FrameRenderer(GraphicsDevice device, byte[]? fontFile)
    {
        this.device = device;
        bool software = SoftwareRenderer.Is(device.Adapter.Description);
        DesktopProgram.Log.Info($"graphics: {device.Adapter.Description}: " + (software ? "drawn with the help for a software renderer" : "the plain drawing"));
        batch = new PrimitiveBatch(device);
        shapes = new ShapeTexture(device);
        textures = new TextureCache(device) { MakesFlatCopies = software };
        Text = new TextDrawer(batch, fontFile);
        var strips = new StripDrawer(batch, shapes);
        world = new WorldRenderer(batch, shapes, textures, strips, Text);
        ui = new UiRenderer(batch, shapes, textures, Text);
        if (software)
        {
            help = new SoftwareRasteriserHelp(device, batch, textures, world, ui);
            world.Help = help;
        }
    }

    public TextDrawer Text { get; }

    /// <summary>Whether the device rasterises in software, so the window's help for that is used (see <see cref="SoftwareRasteriserHelp"/>).</summary>
    public bool SoftwareHelp => help != null;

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
            if (help != null) help.Profile = value;
        }
    }

    private FrameProfile? profile;
    private DrawingWait? drawingWait;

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
        bool interfacePictured = help != null && help.PrepareInterface(canvases, width, height, target);
        ReadOnlySpan<DrawItem> items = scene.Items;
        WorldView view = default;
        int behind = 0;
        if (camera != null)
        {
            view = WorldView.Of(camera, width, height);
            if (help != null) behind = help.PrepareBack(items, view, background, target);
        }
        // The interface was recorded under its own parts: the window's clear is charged to its own.
        profile?.Enter(FramePart.Clear);
        device.Clear(background);
        batch.Begin(width, height);
        if (camera != null)
        {
            if (behind > 0) help!.DrawBack(width, height);
            world.Draw(items[behind..], view, behind > 0 ? null : background);
        }
        if (interfacePictured)
        {
            help!.DrawInterface(width, height);
        }
        else
        {
            for (int i = 0; i < canvases.Count; i++) ui.Draw(canvases[i], width, height);
        }
        batch.Flush();
    }

    /// <summary>
    /// Makes the pictures of the back ready for a window of this size before any level draws them:
    /// the first draw into a new picture of that size costs Mesa some 40 to 60 ms, which a level's
    /// first still frame (or first flight) would otherwise pay. Nothing to do on a GPU.
    /// </summary>
    public void PrepareBackdrop(int width, int height) => help?.PrepareForSize(width, height);

    /// <summary>
    /// Starts making the textures of every sprite and image in a scene just loaded, ahead of its
    /// first frame. The planet pictures picked at random are made once picked (read from their
    /// cached chains as the frame that shows them begins); those of the scene before are let go,
    /// as the new one picks afresh.
    /// </summary>
    public void PrepareTextures(Scene scene)
    {
        textures.Forget(ScenePictures.IsRandomChoice);
        textures.PrepareAhead(ScenePictures.Of(scene, randomChoices: false));
    }

    /// <summary>Makes the textures of every sprite and image a scene shows now, side by side (before a window's first frame).</summary>
    public void MakeTextures(Scene scene) => textures.MakeNow(ScenePictures.Of(scene, randomChoices: false));

    /// <summary>Starts making the textures of these sprite paths ahead of the scene that will draw them.</summary>
    public void PrepareTextures(IEnumerable<string> paths) => textures.PrepareAhead(paths);

    public void Dispose()
    {
        help?.Dispose();
        textures.Dispose();
        shapes.Dispose();
        batch.Dispose();
    }
}
