using System.Globalization;
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// A level button of a level panel: locked ("?", dimmed, no stars) until the record holds the
/// level, otherwise its number within the episode, its best stars with its best time and fuel
/// under them, and a press loads it.
/// </summary>
public sealed class LevelItemController : Component
{
    public SceneObject? Outline;
    public SceneObject? Glow;
    public Rgba ColorDisabled = new(0.25f, 0.27f, 0.35f);
    public Rgba ColorEnabled = new(0.33f, 0.55f, 0.95f);
    public Rgba ColorText = Rgba.White;
    public LevelItemStarController? StarController;

    /// <summary>Under the stars: the level's best time and fuel, once it has been completed.</summary>
    public UiText? RecordText;
    public int Level;

    /// <summary>
    /// The number a button shows for a level id: its place within the group of levels that
    /// starts at 0, 49 or 59 (ids 28 to 48 count on from 28, which gives the same numbers).
    /// </summary>
    public static int NumberInGroup(int level) =>
        level >= 59 ? level % 59 + 1 : level >= 49 ? level % 49 + 1 : level % 28 + 1;

    protected override void OnStart()
    {
        if (Host.GameModel.Initialized) Initialize();
        else Host.GameModel.OnGameSessionLoaded.AddListener(Initialize);
        GetComponent<UiButton>()?.OnClick.AddListener(LoadLevel);
    }

    private void Initialize()
    {
        bool unlocked = Host.GameModel.IsLevelUnlocked(Level);
        UiText? text = UiControls.FirstText(Object);
        UiImage? image = UiControls.FirstImage(Object);
        if (text != null)
        {
            text.Text = unlocked ? NumberInGroup(Level).ToString(CultureInfo.InvariantCulture) : "?";
            text.Color = unlocked ? ColorText : ColorEnabled;
        }
        if (image != null) image.Color = unlocked ? ColorEnabled : ColorDisabled;
        UiControls.SetInteractable(GetComponent<UiButton>(), unlocked);
        ShowRecord(unlocked ? LevelRecords.Of(Host).For(Level) : null);
        Outline?.SetActive(unlocked);
        Glow?.SetActive(unlocked);
        if (StarController == null) return;
        StarController.EnableStars(unlocked);
        if (unlocked) StarController.ActivateStars(Host.GameModel.GameSession!.StarProgression[Level]);
    }

    private void ShowRecord(LevelRecord? record)
    {
        if (RecordText == null) return;
        RecordText.Enabled = record != null;
        RecordText.Text = record?.Text ?? "";
    }

    private void LoadLevel()
    {
        DestroyTrajectory();
        SceneSwitcher.GetInstance(Host)?.LoadLevel(Level);
    }

    private void DestroyTrajectory() => MenuTrajectory.Destroy(Host);
}
