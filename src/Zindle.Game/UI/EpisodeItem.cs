using System.Globalization;
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// An episode button. It opens once the record unlocks the episode's first level (or the record's
/// open episode reaches it) and then shows the stars won of the stars its levels hold; locked,
/// it shows "?", dimmed and without a shadow, and says what opens it.
/// </summary>
public sealed class EpisodeItem : Component
{
    public SceneObject? Outline;
    public SceneObject? Glow;
    public Rgba ColorDisabled = new(0.25f, 0.27f, 0.35f);
    public Rgba ColorEnabled = new(0.33f, 0.55f, 0.95f);
    public Rgba ColorText = Rgba.White;
    public LevelSelectorController? EpisodeController;
    public int Episode = 1;

    /// <summary>The card's line under its caption: the stars won while open, what opens it while locked.</summary>
    public UiText? ProgressText;

    protected override void OnStart()
    {
        if (Host.GameModel.Initialized) Initialize();
        else Host.GameModel.OnGameSessionLoaded.AddListener(Initialize);
        GetComponent<UiButton>()?.OnClick.AddListener(LoadEpisode);
    }

    /// <summary>Whether the record opens this episode: its open episode reaches it, or the episode's first level is unlocked.</summary>
    public bool IsUnlocked
    {
        get
        {
            GameSession? session = Host.GameModel.GameSession;
            if (session == null) return false;
            if (Episode <= session.CurrentEpisode) return true;
            return Episode >= 1 && Episode <= LevelOrder.EpisodeFirstLevels.Count
                && Host.GameModel.IsLevelUnlocked(LevelOrder.EpisodeFirstLevels[Episode - 1]);
        }
    }

    /// <summary>"12 / 27 stars": the best stars of the episode's levels against three for each.</summary>
    public static string Progress(GameSession session, int episode)
    {
        int won = 0, possible = 0;
        foreach (int id in LevelOrder.LevelsOfEpisode(episode))
        {
            possible += GameSession.MaxStars;
            if (session.StarProgression.TryGetValue(id, out int stars)) won += Math.Clamp(stars, 0, GameSession.MaxStars);
        }
        return string.Create(CultureInfo.InvariantCulture, $"{won} / {possible} stars");
    }

    /// <summary>What a locked episode asks for: the episode before it finished, which unlocks its first level.</summary>
    public static string HowToOpen(int episode) =>
        episode > 1 ? string.Create(CultureInfo.InvariantCulture, $"Finish Episode {episode - 1} to open") : "Locked";

    private void Initialize()
    {
        bool locked = !IsUnlocked;
        UiText? text = UiControls.FirstText(Object);
        UiImage? image = UiControls.FirstImage(Object);
        if (locked)
        {
            if (text != null)
            {
                text.Text = "?";
                text.Color = ColorEnabled;
            }
            if (image != null) image.Color = ColorDisabled;
        }
        else
        {
            if (text != null) text.Color = ColorText;
            if (image != null) image.Color = ColorEnabled;
        }
        if (ProgressText != null && Host.GameModel.GameSession is { } session)
            ProgressText.Text = locked ? HowToOpen(Episode) : Progress(session, Episode);
        UiControls.SetInteractable(GetComponent<UiButton>(), !locked);
        Outline?.SetActive(!locked);
        Glow?.SetActive(!locked);
    }

    private void LoadEpisode()
    {
        DestroyTrajectory();
        EpisodeController?.Show();
    }

    private void DestroyTrajectory() => MenuTrajectory.Destroy(Host);
}
