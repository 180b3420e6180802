/*
 * Shows the result of a finished level and offers replay or the next level. The quote and level
 * number are filled in once at start, while the stars are read from the record on each Show.
 * Showing stops time and deactivates the tutorial; Hide only closes the dialog and sets time
 * running.
 */
using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The level-complete dialog: the stars earned, the level's quote and its number, replay and next level.</summary>
public sealed class SuccessAlertController : Component
{
    public static SuccessAlertController? instance;

    public UiButton? NextLevelButton;
    public Rgba StarBronze = new(0.80f, 0.50f, 0.20f);
    public Rgba StarSilver = new(0.78f, 0.80f, 0.85f);
    public Rgba StarGold = new(1.00f, 0.80f, 0.15f);
    public Rgba ColorLocked = new(0.30f, 0.32f, 0.40f);
    public SceneObject? StarsObject;
    public UiText? QuoteText;
    public UiText? LevelCompletedText;

    private UiImage[] Stars = Array.Empty<UiImage>();

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        // Inactive images are included so that hidden stars are found too. Until this has run the
        // array is empty and UpdateStars changes nothing.
        if (StarsObject != null) Stars = StarsObject.GetComponentsInChildren<UiImage>(includeInactive: true);
        int id = CurrentLevel.Id(Host);
        LevelData? level = GameModel.GetLevelDataForId(id);
        if (QuoteText != null && level != null) QuoteText.Text = "\"" + level.Quote + "\"";
        // Level ids count from 0, so id 0 reads "Level 1 Completed !".
        if (LevelCompletedText != null) LevelCompletedText.Text = "Level " + (id + 1).ToString(CultureInfo.InvariantCulture) + " Completed !";
        Hide();
    }

    /// <summary>How many times the dialog has been asked to show since the level began.</summary>
    public int ShowCount { get; private set; }

    public void Show()
    {
        ShowCount++;
        int id = CurrentLevel.Id(Host);
        // The stars come from the record, so the level's result must be stored there before Show
        // is called. A level without an entry, or a model not yet initialised, gives 0.
        int stars = GameModel.Initialized && GameModel.GameSession!.StarProgression.TryGetValue(id, out int s) ? s : 0;
        UpdateStars(stars);
        Object.SetActive(true);
        Time.TimeScale = UiControls.Paused;
        // The last level has nothing to go on to, so its next button is disabled.
        UiControls.SetInteractable(NextLevelButton, id != LevelOrder.LastLevel);
        TutorialController.instance?.Deactivate();
    }

    private void UpdateStars(int NumberOfStars)
    {
        for (int i = 0; i < Stars.Length; i++)
        {
            // Each star is set either way, so a repeated Show with another count is right too.
            // With 2 stars, indexes 0 and 1 are earned and index 2 gets the locked colour and no
            // shadow.
            bool earned = i < NumberOfStars;
            Stars[i].Color = earned ? UiControls.EarnedStarColor(i, StarBronze, StarSilver, StarGold) : ColorLocked;
            UiControls.SetShadow(Stars[i].Object, earned);
        }
    }

    public void Hide()
    {
        Object.SetActive(false);
        Time.TimeScale = UiControls.Running;
    }

    /// <summary>Plays the completed level again; the way to the menu from here is the pause button.</summary>
    public void OnMenuButtonClick()
    {
        Time.TimeScale = UiControls.Running;
        CurrentLevel.TidyUp();
        SceneSwitcher.GetInstance()?.RestartCurrentScene();
    }

    public void OnNextLevelButtonClick()
    {
        // The time scale is left at 0 here; the next level's dialogs set it back to running as
        // they hide at start.
        CurrentLevel.TidyUp();
        SceneSwitcher.GetInstance()?.LoadNextLevel();
    }

    internal static void Reset() => instance = null;
}
