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

    public FrameRenderer(GraphicsDevice device, byte[]? fontFile)
    {
        this.device = device;
        batch = new PrimitiveBatch(device);
        shapes = new ShapeTexture(device);
        textures = new TextureCache(device);
        Text = new TextDrawer(batch, fontFile);
        var strips = new StripDrawer(batch, shapes);
        world = new WorldRenderer(batch, shapes, textures, strips, Text);
        ui = new UiRenderer(batch, shapes, textures, Text);
    }

    public TextDrawer Text { get; }

    /// <summary>When set, each part of the frame is timed apart (see <see cref="FrameProfile"/>).</summary>
    public FrameProfile? Profile
    {
        get => profile;
        set
        {
            profile = value;
            if (value != null) value.BeforeSwitch = batch.Flush;
            world.Profile = value;
            ui.Profile = value;
        }
    }

    private FrameProfile? profile;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => batch.DrawCalls;

    public void Draw(SceneSnapshot scene, int width, int height)
    {
        // The viewport can lag behind the back buffer right after the window opens or changes size.
        if (device.Viewport.Width != width || device.Viewport.Height != height) device.Viewport = new Viewport(0, 0, width, height);
        Camera? camera = scene.Camera;
        profile?.Enter(FramePart.Clear);
        Color background = camera == null ? Color.Black : Colours.Opaque(camera.Background);
        device.Clear(background);
        textures.UploadFinished();
        textures.MakeReady(scene.Items);
        batch.Begin(width, height);
        if (camera != null)
        {
            Vec3 centre = camera.Transform.Position;
            var view = new WorldView(new Vec2(centre.X, centre.Y), camera.OrthographicSize, width, height);
            world.Draw(scene.Items, view, background);
        }
        List<Canvas> canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++) ui.Draw(canvases[i], width, height);
        batch.Flush();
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
        textures.Dispose();
        shapes.Dispose();
        batch.Dispose();
    }
}
