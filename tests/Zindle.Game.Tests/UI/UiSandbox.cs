using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Game.Tutorial;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>
/// A player's game for one test: the repository's content, an empty data directory, every
/// class-wide pointer as at program start, and helpers that press what the player sees.
/// </summary>
internal sealed class UiSandbox : IDisposable
{
    /// <summary>A short stand-in for the music track, so a play-through and its pause fit in a test.</summary>
    public const string TestMusic = "Tests/Music";
    public const float TestMusicSeconds = 3;
    public const float Frame = GameClock.DefaultFixedStep;

    public static readonly string RepoContent = FindRepoContent();

    public readonly List<string> OpenedUrls = new();
    public int QuitRequests;

    public UiSandbox()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "zindle-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        ResourceStore.RegisterSound(TestMusic, () => new SoundClip(TestMusic, new short[(int)(44100 * TestMusicSeconds)], 44100, 1));
        Host = new GameHost(setup: new HostSetup { ContentRoot = RepoContent, DataDirectory = DataDir }) { ThrowOnHookError = true };
        Host.OpenUrl = OpenedUrls.Add;
        Host.Quit = () => QuitRequests++;
        GameContent.Install(Host);
    }

    public string DataDir { get; }
    public GameHost Host { get; }
    public GameModel Model => Host.GameModel;
    public Log Log => Host.Log;

    /// <summary>The single component of a type that the running scene registered.</summary>
    public T? Instance<T>() where T : class => Host.Registry.Find<T>();

    /// <summary>Writes a save file as a returning player would have it.</summary>
    public void WriteSave(Action<GameSession> shape)
    {
        var session = new GameSession();
        session.UnlockEpisodeStarts();
        shape(session);
        File.WriteAllBytes(Host.Storage.GetFullPath(), SessionFileWriter.Write(session));
    }

    public GameSession ReadSave() => SessionFileReader.Read(File.ReadAllBytes(Host.Storage.GetFullPath()));

    /// <summary>Starts the game in the menu, from its scene file, with the short music track, and runs a frame.</summary>
    public void StartMenu()
    {
        Host.Scenes.LoadNow(LevelOrder.MenuSceneName);
        UseTestMusic();
        Host.Tick(Frame);
    }

    /// <summary>
    /// Registers level scenes made of the shared level kit (plus a fuel tank and the game controller),
    /// starts the game in the menu, then loads the level <paramref name="id"/>.
    /// </summary>
    public void StartLevel(int id, bool withHint = false)
    {
        string hint = withHint ? """, { "template": "Templates/UI/TutorialHint" }""" : "";
        string json = $$"""
        { "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
            { "name": "Game Controller", "components": [ { "type": "GameController" } ] },
            { "name": "Fuel Tank", "components": [ { "type": "FuelController" } ] },
            { "template": "Templates/UI/LevelUi" }{{hint}}
        ] }
        """;
        for (int level = 0; level < LevelOrder.LevelCount; level++)
        {
            string name = ((SceneEnum)level).ToString();
            Host.Scenes.Register(name, () => SceneFileReader.ReadScene(Host.Content, "Scenes/" + name, json));
        }
        StartMenu();
        SceneSwitcher.GetInstance(Host)!.LoadLevel(id);
        Settle();
    }

    /// <summary>Starts the game in the menu and loads the shipped scene of level <paramref name="id"/>, launcher and all.</summary>
    public void StartShippedLevel(int id)
    {
        StartMenu();
        SceneSwitcher.GetInstance(Host)!.LoadLevel(id);
        Settle();
    }

    private void UseTestMusic()
    {
        if (Host.Scene.Find("Music Player")?.GetComponent<AudioSource>() is { } source) source.Clip = TestMusic;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        Host.RunFrames(frames, Frame);
    }

    /// <summary>Frames enough for a requested scene load and the removals it brings.</summary>
    public void Settle() => Host.RunFrames(2, Frame);

    public SceneObject Find(string path) => Host.Scene.Find(path) ?? throw new InvalidOperationException($"nothing at \"{path}\"");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    /// <summary>Whether the player sees the object: it and all its parents are active.</summary>
    public bool Shows(string path) => Find(path).ActiveInHierarchy;

    /// <summary>The screen point at the middle of a UI element.</summary>
    public static Vec2 ScreenPoint(SceneObject o)
    {
        UiRect rect = o.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{o} has no rectangle");
        var (min, size) = rect.Rect;
        return rect.Canvas!.ToScreen(min + new Vec2(size.X / 2, size.Y / 2));
    }

    /// <summary>Presses and releases the pointer over an element as a player does, a frame each.</summary>
    public void Tap(string path)
    {
        Vec2 at = ScreenPoint(Find(path));
        Host.Input.PointerMove(at);
        Host.Input.PointerDown(at);
        Host.Tick(Frame);
        Host.Input.PointerUp(at);
        Host.Tick(Frame);
    }

    public void PressKey(Key key)
    {
        Host.Input.ReleaseKey(key);
        Host.Tick(Frame);
    }

    public void Dispose()
    {
        Host.Storage.WaitForSaves();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }

    private static string FindRepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no folder above the tests holds Zindle.sln");
    }
}
