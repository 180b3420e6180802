using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>The level-wide flag of one loading of a level scene, and the report that the level started.</summary>
public sealed class GameController : Component
{

    /// <summary>Cleared by the launchers when the player body is launched: one launch per loading of the level.</summary>
    public bool CanDrawLine = true;

    private readonly Action<Flight.LaunchReport> launched;

    public GameController() => launched = _ => CanDrawLine = false;

    protected override void OnCreated() => Host.Registry.Set(this);

    protected override void OnEnabled() => Flight.LaunchEvents.Of(Host).Launched += launched;

    protected override void OnDisabled() => Flight.LaunchEvents.Of(Host).Launched -= launched;

    protected override void OnStart()
    {
        LocalAnalytics.Send(Host, "StartLevel", new Dictionary<string, object>
        {
            ["CurrentLevel"] = LevelOrder.LevelOfScene(Host.Scenes.ActiveSceneName).ToString(),
        });
    }

}
