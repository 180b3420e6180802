using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// The one place where scenes are loaded: a level by its id, the next level, the current one again,
/// or the menu. One switcher is registered per host and survives scene changes; a copy that a later
/// scene brings removes its object when it is created.
/// </summary>
public sealed class SceneSwitcher : Component
{
    /// <summary>The switcher's notifications in one host; they are there before and after any switcher is.</summary>
    public sealed class SwitchEvents
    {
        /// <summary>
        /// Notified before a scene change that leaves the aimed path behind; the trajectory predictor
        /// listens and removes its drawn path.
        /// </summary>
        public readonly ListenerList OnRemovePredictedPath = new();

        /// <summary>Notified when a level restarts, before its path is removed; the goals listen and reset their counters.</summary>
        public readonly ListenerList OnResetGoals = new();
    }

    /// <summary>The notifications of <paramref name="host"/>'s switcher.</summary>
    public static SwitchEvents Events(GameHost host) => host.Registry.Service(_ => new SwitchEvents());

    /// <summary>The switcher registered in <paramref name="host"/>, or null.</summary>
    public static SceneSwitcher? GetInstance(GameHost host) => host.Registry.Find<SceneSwitcher>();

    protected override void OnCreated() => SetInstance();

    /// <summary>Registers this switcher, or removes its object when another one is registered already.</summary>
    public bool SetInstance()
    {
        SceneSwitcher? registered = GetInstance(Host);
        if (registered != null && registered != this)
        {
            Destroy(Object);
            return false;
        }
        Host.Registry.Set(this);
        Host.KeepAcrossLoads(Object);
        return true;
    }

    protected override void OnDisabled() => Log.Info($"{this}: disabled");

    protected override void OnDestroyed() => Host.Registry.Clear(this);

    /// <summary>Loads the level scene with id <paramref name="Count"/>; an id that names no level is ignored with a warning.</summary>
    public void LoadLevel(int level)
    {
        if (!LevelOrder.IsLevel(level))
        {
            Log.Warning($"SceneSwitcher: there is no level {level}");
            return;
        }
        Host.Scenes.LoadScene(LevelOrder.SceneName(level));
    }

    /// <summary>Loads the level after the current one in id order, across episodes; after the last level, the menu.</summary>
    public void LoadNextLevel()
    {
        Events(Host).OnRemovePredictedPath.Invoke();
        Host.Scenes.LoadScene(LevelOrder.NextSceneName(GetCurrentScene()));
    }

    public void LoadMenu() => Host.Scenes.LoadScene(LevelOrder.MenuSceneName);

    public void RestartCurrentScene()
    {
        SwitchEvents events = Events(Host);
        events.OnResetGoals.Invoke();
        events.OnRemovePredictedPath.Invoke();
        Reload();
    }

    /// <summary>Loads the active scene again by its name.</summary>
    public void Reload() => Host.Scenes.LoadScene(Host.Scenes.ActiveSceneName);

    /// <summary>Reloads the active scene 2 scaled seconds from now.</summary>
    public void ReloadScene()
    {
        Events(Host).OnRemovePredictedPath.Invoke();
        Log.Info("SceneSwitcher: ReloadScene");
        Invoke(nameof(Reload), 2f);
    }

    /// <summary>The running level, read from the active scene's name ignoring case; <see cref="SceneEnum.EndOfEnum"/> outside a level.</summary>
    public SceneEnum GetCurrentScene() => LevelOrder.LevelOfScene(Host.Scenes.ActiveSceneName);

    public bool IsFirstLevel() => LevelOrder.IsFirstLevel(GetCurrentScene());

    public bool IsLastLevel() => LevelOrder.IsLastLevel(GetCurrentScene());
}
