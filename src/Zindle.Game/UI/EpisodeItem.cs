/*
 * Sets up an episode button when it starts: its look and its click handler. The look is worked out
 * once, straight away if the game model is initialised and otherwise when OnGameSessionLoaded
 * fires. A click clears the menu's predicted path and then shows the panel held in
 * EpisodeController.
 */
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// An episode button: locked ("?", dimmed, no shadow) while its number is above the record's
/// open episode, otherwise it opens the episode's level panel above the episode panel.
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

    protected override void OnStart()
    {
        if (GameModel.Initialized) Initialize();
        else GameModel.OnGameSessionLoaded.AddListener(Initialize);
        GetComponent<UiButton>()?.OnClick.AddListener(LoadEpisode);
    }

    private void Initialize()
    {
        // Without a session the open episode counts as 0, which locks episode 1 too. With
        // CurrentEpisode at 2, episodes 1 and 2 open and 3 stays locked.
        bool locked = Episode > (GameModel.GameSession?.CurrentEpisode ?? 0);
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
        // LoadEpisode does not check the lock and listens on locked buttons too, so the
        // interactable state has to carry it.
        UiControls.SetInteractable(GetComponent<UiButton>(), !locked);
        Outline?.SetActive(!locked);
        Glow?.SetActive(!locked);
    }

    private void LoadEpisode()
    {
        DestroyTrajectory();
        EpisodeController?.Show();
    }

    private static void DestroyTrajectory() => MenuTrajectory.Destroy();
}
