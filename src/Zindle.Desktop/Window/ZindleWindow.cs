using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The game's window: runs the host's frame loop at the frame rate the game asks for, feeds it
/// the mouse, touches and keys, draws its state and plays its sounds. F11 or Alt+Enter switch
/// fullscreen, F12 saves a screenshot into the data directory. With a frame count it runs that
/// many fixed 1/60 s frames, saves the screenshot it was asked for and closes.
/// </summary>
public sealed class ZindleWindow : Microsoft.Xna.Framework.Game
{
    private readonly GameHost host;
    private readonly DesktopOptions options;
    private readonly DesktopSettings settings;
    private readonly byte[]? fontFile;
    private readonly GraphicsDeviceManager graphics;
    private readonly SceneSnapshot snapshot = new();
    private readonly PointerBridge pointer = new();
    private readonly KeyBridge keys = new();
    private FrameRenderer? renderer;
    private AudioMirror? audio;
    private int appliedFrameRate = int.MinValue;
    private long frames;
    private bool finishing, exitRequested, resizing;
    private string? pendingScreenshot;
    private Picture? captured;
    private Point windowedSize, windowedPosition;
    private readonly Action<int> feedReplay;

    // Before the base constructor opens the window and, with it, OpenGL.
    static ZindleWindow() => SoftwareRasteriser.Configure();

    /// <param name="benchmark">Runs as fast as it can (no vertical sync, no frame pacing) at a fixed size.</param>
    public ZindleWindow(GameHost host, DesktopOptions options, DesktopSettings settings, byte[]? fontFile, bool benchmark = false)
    {
        this.host = host;
        this.options = options;
        this.settings = settings;
        settings.CopyTo(host.Preferences);
        this.fontFile = fontFile;
        Benchmark = benchmark;
        if (!benchmark) FitDisplay(settings);
        windowedSize = new Point(settings.Width, settings.Height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = settings.Width,
            PreferredBackBufferHeight = settings.Height,
            SynchronizeWithVerticalRetrace = !benchmark,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            // Nothing is depth-tested; without a depth buffer Mesa's software renderer also clears
            // less and may take its fast span path for plain rectangles.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsMouseVisible = true;
        Window.Title = "Zindle";
        Window.AllowUserResizing = !benchmark;
        Window.ClientSizeChanged += OnClientSizeChanged;
        finishing = options.Frames == 0;
        feedReplay = FeedReplay; // made once: a delegate made every frame would allocate
    }

    private void FeedReplay(int place) => Replay?.Feed(host, frames + place);

    public bool Benchmark { get; }

    /// <summary>A window remembered larger than the display (another monitor, or an edited file) opens at the display's size.</summary>
    private static void FitDisplay(DesktopSettings settings)
    {
        DisplayMode mode;
        try
        {
            mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return; // no display mode to go by: the settings' own limits hold
        }
        if (mode.Width < DesktopSettings.MinimumSize || mode.Height < DesktopSettings.MinimumSize) return;
        if (settings.Width <= mode.Width && settings.Height <= mode.Height) return;
        DesktopProgram.Log.Info($"the window's remembered size {settings.Width}x{settings.Height} is larger than the display ({mode.Width}x{mode.Height}); it opens at the display's size");
        settings.FitWithin(mode.Width, mode.Height);
    }

    /// <summary>An input script fed before each frame instead of the mouse and touches.</summary>
    public InputScript? Replay { get; init; }

    /// <summary>When the last frame's work began (a stopwatch timestamp): its input and tick, before drawing and showing.</summary>
    public long FrameStarted { get; private set; }

    /// <summary>The game time the last frame ran, in seconds.</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>Frames the host has run in this window.</summary>
    public long Frames => frames;

    /// <summary>Whether the first frame has been drawn; a failure before it means no usable display.</summary>
    public bool Started { get; private set; }


    /// <summary>Called after each frame is drawn and shown (the benchmark's clock).</summary>
    public Action<ZindleWindow>? FrameShown { get; set; }

    /// <summary>Managed bytes allocated by drawing and audio since the window started.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>Of <see cref="DrawAllocatedBytes"/>, the bytes the audio allocated.</summary>
    public long AudioAllocatedBytes { get; private set; }

    /// <summary>Managed bytes allocated by the host's frames since the window started.</summary>
    public long TickAllocatedBytes { get; private set; }

    /// <summary>Seconds spent in the host's frames, and in gathering and issuing the drawing, since the window started.</summary>
    public double TickSeconds { get; private set; }
    public double DrawSeconds { get; private set; }

    public FrameRenderer Renderer => renderer ?? throw new InvalidOperationException("the window has not started");

    /// <summary>
    /// Times each part of every frame apart (the tick, gathering, clearing, each kind of drawing,
    /// showing) and prints the figures when the window closes; on with ZINDLE_FRAME_PARTS=1.
    /// </summary>
    public FrameProfile? Profile { get; init; } = Environment.GetEnvironmentVariable("ZINDLE_FRAME_PARTS") == "1" ? new FrameProfile() : null;

    // The profile's allocation figures leave out the first frames (pictures and textures made).
    private const int ProfileWarmUpFrames = 120;
    private long drawAllocatedAtWarmUp, tickAllocatedAtWarmUp, audioAllocatedAtWarmUp;

    protected override void Initialize()
    {
        base.Initialize();
        if (host.Preferences.Fullscreen && !Benchmark) SetFullscreen(true);
    }

    protected override void LoadContent()
    {
        renderer = new FrameRenderer(GraphicsDevice, fontFile) { Profile = Profile };
        // The first scene's textures are made before its first frame, side by side (the window
        // shows nothing until then anyway), and its texts' glyphs, which the font would otherwise
        // rasterise one by one as the first frame draws them.
        renderer.MakeTextures(host.Scene);
        foreach ((string text, float size) in InterfaceTexts.Of(host.Scene, host.Screen)) renderer.Text.Prepare(text, size);
        renderer.PrepareTextures(host.Scene);
        if (BackdropBeforeFirstFrame?.Invoke() == true) PrepareBackdrop();
        host.Scenes.Loaded += (_, _) => renderer?.PrepareTextures(host.Scene);
        audio = Benchmark ? null : new AudioMirror(AudioDevice?.GetAwaiter().GetResult() ?? AudioMirror.OpenDevice());
        host.Quit = Exit;
        host.Preferences.Store = KeepSettings;
    }

    /// <summary>The audio device opened on a worker as the run started (<see cref="AudioMirror.OpenDevice"/>); null: opened as the window loads.</summary>
    public Task<bool>? AudioDevice { get; init; }

    /// <summary>
    /// Asked as the window loads its content: whether to make the backdrop picture before the first
    /// frame (a window started straight into a level), not later behind a menu's frames.
    /// </summary>
    public Func<bool>? BackdropBeforeFirstFrame { get; init; }

    /// <summary>Makes the backdrop picture ready at the window's size (see <see cref="FrameRenderer.PrepareBackdrop"/>).</summary>
    public void PrepareBackdrop() =>
        Renderer.PrepareBackdrop(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void Update(GameTime gameTime)
    {
        FrameStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        if (finishing) return;
        ApplyFrameRate();
        Point size = BackBufferSize;
        host.Screen.Width = size.X;
        host.Screen.Height = size.Y;

        keys.Update(host.Input, IsActive);
        if (keys.FullscreenPressed) host.Preferences.Fullscreen = !host.Preferences.Fullscreen;
        // The game's settings may switch it too; the window follows whichever did.
        if (host.Preferences.Fullscreen != graphics.IsFullScreen && !Benchmark) SetFullscreen(host.Preferences.Fullscreen);
        if (keys.ScreenshotReleased) pendingScreenshot = Screenshot.NextFileInDataDirectory();
        if (Replay == null) pointer.Update(host.Input, IsActive, size.X, size.Y);

        // A counted run is a test or a tool: fixed frames make it the same every time.
        float seconds = options.Frames != null || Benchmark
            ? GameClock.DefaultFixedStep
            : (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Profile?.Enter(FramePart.Tick);
        // more than one frame while the player fast-forwards; a replay is fed before each
        int ran = host.TickShownFrame(seconds, feedReplay);
        Profile?.Close();
        LastFrameSeconds = seconds;
        TickSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        TickAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        frames += ran;
        if (options.Frames is int n && frames >= n) finishing = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Point size = BackBufferSize;
        Profile?.Enter(FramePart.Gather);
        snapshot.Gather(host);
        long beforeAudio = GC.GetAllocatedBytesForCurrentThread();
        audio?.Update(snapshot.AudioSources);
        AudioAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - beforeAudio;
        if (pendingScreenshot != null || (finishing && !exitRequested && options.Screenshot != null)) captured = CaptureFrame(size);
        Renderer.Draw(snapshot, size.X, size.Y);
        DrawSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        DrawAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        Started = true;
        if (pendingScreenshot != null && captured != null)
        {
            Screenshot.Save(captured, pendingScreenshot);
            pendingScreenshot = null;
        }
        if (finishing && !exitRequested)
        {
            exitRequested = true;
            if (options.Screenshot != null && captured != null) Screenshot.Save(captured, options.Screenshot);
            Exit();
        }
        captured = null;
        Profile?.Enter(FramePart.Present);
        base.EndDraw();
        Profile?.EndFrame();
        if (frames == ProfileWarmUpFrames) (drawAllocatedAtWarmUp, tickAllocatedAtWarmUp, audioAllocatedAtWarmUp) = (DrawAllocatedBytes, TickAllocatedBytes, AudioAllocatedBytes);
        FrameShown?.Invoke(this);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (Profile != null)
        {
            foreach (string line in Profile.Report()) Console.WriteLine(line);
            long after = Math.Max(1, frames - ProfileWarmUpFrames);
            Console.WriteLine($"frame parts: managed allocation per frame after the first {ProfileWarmUpFrames} frames: drawing and audio {(DrawAllocatedBytes - drawAllocatedAtWarmUp) / after} B (audio {(AudioAllocatedBytes - audioAllocatedAtWarmUp) / after} B), the host's ticks {(TickAllocatedBytes - tickAllocatedAtWarmUp) / after} B");
        }
        KeepSettings(host.Preferences);
        base.OnExiting(sender, args);
    }

    /// <summary>Writes desktop.json: the windowed size, and what the player set in the game.</summary>
    private void KeepSettings(PlayerPreferences preferences)
    {
        if (Benchmark || !DesktopProgram.DataDirectory.Ensure()) return;
        settings.Width = windowedSize.X;
        settings.Height = windowedSize.Y;
        settings.CopyFrom(preferences);
        settings.Save(DesktopProgram.DataDirectory.Path);
    }

    protected override void UnloadContent()
    {
        audio?.Dispose();
        renderer?.Dispose();
        base.UnloadContent();
    }

    /// <summary>
    /// Draws the frame once more into a picture of the back buffer's size. Reading the window
    /// itself is not reliable: right after it opens the window system may still show it at
    /// another size, and pixels outside that were never drawn.
    /// </summary>
    private Picture CaptureFrame(Point size)
    {
        using var target = new RenderTarget2D(GraphicsDevice, size.X, size.Y);
        GraphicsDevice.SetRenderTarget(target);
        Renderer.Draw(snapshot, size.X, size.Y, target);
        GraphicsDevice.SetRenderTarget(null);
        return Screenshot.FromTarget(target);
    }

    private Point BackBufferSize
    {
        get
        {
            PresentationParameters p = GraphicsDevice.PresentationParameters;
            return new Point(p.BackBufferWidth, p.BackBufferHeight);
        }
    }

    /// <summary>Frame pacing follows the game's target frame rate; 0 or less runs as fast as vertical sync allows.</summary>
    private void ApplyFrameRate()
    {
        int target = Benchmark ? 0 : host.Time.TargetFrameRate;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        IsFixedTimeStep = target > 0;
        if (target > 0) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / target);
    }

    private void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == graphics.IsFullScreen) return;
        resizing = true;
        if (fullscreen)
        {
            // The window is first made the display's size in its corner, as a plain window: where
            // no window manager carries out the fullscreen request (the window keeping its size
            // while the frame is made for the display's), what is drawn still fills the window
            // the pointer is read in.
            windowedPosition = Window.Position;
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Resize(mode.Width, mode.Height);
            Window.Position = Point.Zero;
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
        }
        else
        {
            graphics.IsFullScreen = false;
            Resize(windowedSize.X, windowedSize.Y);
            Window.Position = windowedPosition;
        }
        resizing = false;
    }

    private void Resize(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }

    /// <summary>The player resized the window: the back buffer follows, and the size is remembered.</summary>
    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        Rectangle bounds = Window.ClientBounds;
        if (bounds.Width < DesktopSettings.MinimumSize || bounds.Height < DesktopSettings.MinimumSize) return;
        windowedSize = new Point(bounds.Width, bounds.Height);
        if (graphics.PreferredBackBufferWidth == bounds.Width && graphics.PreferredBackBufferHeight == bounds.Height) return;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        resizing = true;
        graphics.ApplyChanges();
        resizing = false;
    }
}
