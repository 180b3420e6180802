using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>What the level objects ask of the session and of the bodies that touch them.</summary>
internal static class LevelRules
{
    /// <summary>Object sounds play only once the model is loaded and the player wants sound.</summary>
    public static bool PlaySound(GameHost host) => host.GameModel is { Initialized: true, GameSession.PlaySound: true };

    /// <summary>In-world labels are hidden while the minimal setting is on (known only once the model is loaded).</summary>
    public static bool IsMinimal(GameHost host) => host.GameModel is { Initialized: true, GameSession.IsMinimal: true };

    /// <summary>The object that moves with a collider: its rigid body's object, or its own.</summary>
    public static SceneObject BodyOf(Collider collider) => collider.AttachedBody?.Object ?? collider.Object;

    /// <summary>The player body is the one that carries the flight control.</summary>
    public static bool IsPlayerBody(SceneObject body) => body.GetComponent<MovementController>() != null;

    /// <summary>Boosters, explosives and pick-ups act on the player body only, and only while gravity moves it.</summary>
    public static bool IsFlyingPlayerBody(SceneObject body) => body.Tag == Tags.Physical && IsPlayerBody(body);

    /// <summary>The running level's id, as the scene switcher reads it from the active scene.</summary>
    public static int CurrentLevelId(GameHost host) =>
        (int)(SceneSwitcher.GetInstance(host)?.GetCurrentScene() ?? LevelOrder.LevelOfScene(host.Scenes.ActiveSceneName));

    /// <summary>The unit vector of a direction in three dimensions; a vector of length at most 1e-5 gives zero.</summary>
    public static Vec3 Normalized(Vec3 v)
    {
        float length = v.Length;
        return length > 1e-5f ? v * (1 / length) : Vec3.Zero;
    }

    /// <summary>Shows or hides the text renderer of a label object.</summary>
    public static void ShowLabel(SceneObject? label, bool shown)
    {
        if (label?.GetComponentInChildren<TextLabel>(includeInactive: true) is { } text) text.Enabled = shown;
    }

    /// <summary>Plays a looping idle state from a random point of its cycle, so that copies do not move in step.</summary>
    public static void PlayFromRandomPoint(Component owner, string state) =>
        owner.GetComponent<Animator>()?.Play(state, -1, owner.Host.Random.Range(0f, 1f));
}
