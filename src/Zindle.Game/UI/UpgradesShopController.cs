/*
 * Keeps two copies of three upgrade levels in step: the index fields here and the indices in the
 * session record. OnStart fills the fields from the record, and each step button clamps its field,
 * writes it to the record and redraws its label. Show takes a snapshot of the record, which Cancel
 * later writes back to both copies, so Show has to run before Cancel. Only confirming calls the
 * save.
 */
using System.Globalization;
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The upgrades shop: one chosen level on each of three tracks. A press changes the record at
/// once; confirming keeps the choice, records the levels reached and saves, while closing with
/// the close button (or Escape) puts back the levels the shop opened with.
/// </summary>
public sealed class UpgradesShopController : Component
{
    public const string ConfirmText = "Confirm";
    public const string LaunchPowerPrefix = "Launch Power\n";
    public const string FuelPowerPrefix = "Fuel Power\n";
    public const string FuelCapacityPrefix = "Fuel Capacity\n";


    public UiButton? ConfirmButton;
    public UiText? FuelPowerText;
    public UiText? FuelCapacityText;
    public UiText? LaunchPowerText;

    /// <summary>
    /// Each holds the highest index of its track, not the number of entries: a table of 5 levels
    /// gives 4.
    /// </summary>
    private int LaunchPowerCount, FuelPowerCount, FuelCapacityCount;
    private int PowerIndex, CapacityIndex, LaunchIndex;
    /// <summary>
    /// Tuples are matched by position, so Cancel must list its targets in this order: launch,
    /// power, capacity.
    /// </summary>
    private (int Launch, int Power, int Capacity) openedWith;

    /// <summary>
    /// Throws rather than returning null, so callers need no check, but the session record must be
    /// loaded before OnStart runs.
    /// </summary>
    private GameSession Session => Host.GameModel.GameSession ?? throw new InvalidOperationException("the shop opened before the session record was loaded");

    protected override void OnStart()
    {
        Host.Registry.Set(this);
        Hide();
        ZindleUpgrades? tables = Host.GameModel.ZindleUpgrades;
        // Without tables the count falls back to 1 and the highest index to 0, so plus cannot
        // raise a track above level 0.
        LaunchPowerCount = (tables?.LaunchPowerRatio.Count ?? 1) - 1;
        FuelPowerCount = (tables?.FuelPowerLevel.Count ?? 1) - 1;
        FuelCapacityCount = (tables?.FuelCapacity.Count ?? 1) - 1;
        GameSession session = Session;
        PowerIndex = session.FuelPowerIndex;
        CapacityIndex = session.FuelCapacityIndex;
        LaunchIndex = session.LaunchPowerIndex;
        ShowLabels();
        SetConfirmText();
    }

    public void Show()
    {
        GameSession session = Session;
        // Read from the record, not from the index fields; the fields and labels are not refreshed
        // here and rely on each step having updated both.
        openedWith = (session.LaunchPowerIndex, session.FuelPowerIndex, session.FuelCapacityIndex);
        Object.SetActive(true);
        if (ConfirmButton != null) ConfirmButton.Interactable = true;
        SetConfirmText();
    }

    public void Hide() => Object.SetActive(false);

    /// <summary>Closes without keeping anything: every track goes back to where it stood when the shop opened.</summary>
    public void Cancel()
    {
        (LaunchIndex, PowerIndex, CapacityIndex) = openedWith;
        GameSession session = Session;
        (session.LaunchPowerIndex, session.FuelPowerIndex, session.FuelCapacityIndex) = openedWith;
        ShowLabels();
        Hide();
    }

    /// <summary>
    /// The scene check comes first because an object outside a scene can still have its own active
    /// flag set.
    /// </summary>
    public bool IsShown => Object.Scene != null && Object.ActiveSelf;

    public void OnConfirmationButtonClick()
    {
        GameSession session = Session;
        session.LaunchPowerIndex = LaunchIndex;
        session.FuelPowerIndex = PowerIndex;
        session.FuelCapacityIndex = CapacityIndex;
        session.FuelCapacityIndexMaxUnlocked = CapacityIndex;
        session.FuelPowerIndexMaxUnlocked = PowerIndex;
        session.LaunchPowerIndexMaxUnlocked = LaunchIndex;
        // Saving comes after all six assignments, so the save sees the confirmed levels.
        Host.Storage.SaveGame();
        Hide();
    }

    public void OnLaunchPowerMinus() => StepLaunch(-1);
    public void OnLaunchPowerPlus() => StepLaunch(+1);
    public void OnFuelPowerMinus() => StepPower(-1);
    public void OnFuelPowerPlus() => StepPower(+1);
    public void OnFuelCapacityMinus() => StepCapacity(-1);
    public void OnFuelCapacityPlus() => StepCapacity(+1);

    private void StepLaunch(int step)
    {
        // Only the sign of the step matters. With a highest index of 4, plus takes 3 to 4 and then
        // stays at 4, while minus at 0 stays at 0.
        LaunchIndex = Step(LaunchIndex, step, LaunchPowerCount);
        Session.LaunchPowerIndex = LaunchIndex;
        SetLabel(LaunchPowerText, LaunchPowerPrefix, LaunchIndex);
        SetConfirmText();
    }

    private void StepPower(int step)
    {
        PowerIndex = Step(PowerIndex, step, FuelPowerCount);
        Session.FuelPowerIndex = PowerIndex;
        SetLabel(FuelPowerText, FuelPowerPrefix, PowerIndex);
        SetConfirmText();
    }

    private void StepCapacity(int step)
    {
        CapacityIndex = Step(CapacityIndex, step, FuelCapacityCount);
        Session.FuelCapacityIndex = CapacityIndex;
        SetLabel(FuelCapacityText, FuelCapacityPrefix, CapacityIndex);
        SetConfirmText();
    }

    /// <summary>One step along a track: minus stops at 0, plus at the track's highest index.</summary>
    private static int Step(int index, int step, int highest) =>
        step < 0 ? Math.Max(index - 1, 0) : Math.Min(index + 1, highest);

    private void ShowLabels()
    {
        SetLabel(LaunchPowerText, LaunchPowerPrefix, LaunchIndex);
        SetLabel(FuelPowerText, FuelPowerPrefix, PowerIndex);
        SetLabel(FuelCapacityText, FuelCapacityPrefix, CapacityIndex);
    }

    private static void SetLabel(UiText? label, string prefix, int index)
    {
        // The invariant culture keeps the number's format independent of the player's system
        // settings.
        if (label != null) label.Text = prefix + index.ToString(CultureInfo.InvariantCulture);
    }

    private void SetConfirmText()
    {
        // The text lookup includes inactive objects, so this also works from OnStart, after the
        // shop has been hidden.
        if (ConfirmButton != null && UiControls.FirstText(ConfirmButton.Object) is { } text) text.Text = ConfirmText;
    }

}
