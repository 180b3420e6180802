using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The level-complete dialog: the stars this flight earned, its fuel and time against the level's
/// two requirements, the record beside them when it is better, the level's quote and its number,
/// replay and next level.
/// </summary>
public sealed class SuccessAlertController : Component
{

    public UiButton? NextLevelButton;
    public Rgba StarBronze = new(0.80f, 0.50f, 0.20f);
    public Rgba StarSilver = new(0.78f, 0.80f, 0.85f);
    public Rgba StarGold = new(1.00f, 0.80f, 0.15f);
    public Rgba ColorLocked = new(0.30f, 0.32f, 0.40f);
    public SceneObject? StarsObject;
    public UiText? QuoteText;
    public UiText? LevelCompletedText;

    /// <summary>This flight's fuel left and time, each against what its star needs.</summary>
    public UiText? ResultText;

    /// <summary>The level's record, shown only when it beats this flight.</summary>
    public UiText? RecordText;

    private UiImage[] Stars = Array.Empty<UiImage>();

    // the stars recorded for the level before this attempt
    private int recordBefore;

    // the level's best time and fuel before this attempt; null before its first completion
    private LevelRecord? recordsBefore;

    protected override void OnCreated() => Host.Registry.Set(this);

    protected override void OnStart()
    {
        if (StarsObject != null) Stars = StarsObject.GetComponentsInChildren<UiImage>(includeInactive: true);
        int id = CurrentLevel.Id(Host);
        LevelData? level = Host.GameModel.GetLevelDataForId(id);
        if (QuoteText != null && level != null) QuoteText.Text = "\"" + level.Quote + "\"";
        if (LevelCompletedText != null) LevelCompletedText.Text = CurrentLevel.Title(id) + " Completed!";
        recordBefore = RecordedStars(id);
        recordsBefore = Host.GameModel.Initialized ? LevelRecords.Of(Host).For(id) : null;
        Hide();
    }

    /// <summary>How many times the dialog has been asked to show since the level began.</summary>
    public int ShowCount { get; private set; }

    public void Show()
    {
        ShowCount++;
        int id = CurrentLevel.Id(Host);
        // this flight's stars, by the rule that recorded them; the record may be higher
        int stars = Host.GameModel.Initialized ? GoalController.Stars(Host, id) : 0;
        UpdateStars(stars);
        ShowResult(id, stars);
        Log.Info("level complete: stars=" + stars.ToString(CultureInfo.InvariantCulture));
        Object.SetActive(true);
        Time.TimeScale = UiControls.Paused;
        UiControls.SetInteractable(NextLevelButton, id != LevelOrder.LastLevel);
        Instance<TutorialController>()?.Deactivate();
    }

    private int RecordedStars(int id) =>
        Host.GameModel.Initialized && Host.GameModel.GameSession!.StarProgression.TryGetValue(id, out int s) ? s : 0;

    private void ShowResult(int id, int stars)
    {
        LevelData? level = Host.GameModel.GetLevelDataForId(id);
        if (ResultText != null && level != null && Instance<FuelController>() is { } fuel)
        {
            // rounded the way that cannot show a met requirement the flight missed: fuel down, time up
            float fuelLeft = fuel.MaxFuel > 0 ? MathF.Floor(fuel.Fuel * 100f / fuel.MaxFuel) : 0;
            float time = MathF.Ceiling((Instance<TimerController>()?.TimeSinceStart ?? 0) * 10 - 1e-3f) / 10;
            ResultText.Text =
                "Fuel left " + fuelLeft.ToString("0", CultureInfo.InvariantCulture) + "%, 2 stars from "
                + level.FuelRequirement.ToString(CultureInfo.InvariantCulture) + "%\n"
                + "Time " + time.ToString("0.0", CultureInfo.InvariantCulture) + " s, 3 stars within "
                + level.TimeRequirement.ToString(CultureInfo.InvariantCulture) + " s";
        }
        if (RecordText != null)
        {
            // the stars when the record has more, and the best time and fuel of the earlier flights
            var best = new List<string>();
            if (recordBefore > stars) best.Add(recordBefore.ToString(CultureInfo.InvariantCulture) + (recordBefore == 1 ? " star" : " stars"));
            if (recordsBefore is { } records) best.Add(records.Text);
            RecordText.Enabled = best.Count > 0;
            RecordText.Text = best.Count > 0 ? "Your best: " + string.Join(", ", best) : "";
        }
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
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
    }

    public void OnNextLevelButtonClick()
    {
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.LoadNextLevel();
    }

}
