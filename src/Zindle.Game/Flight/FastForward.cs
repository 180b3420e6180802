using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// Holding F (or the middle mouse button) plays the level at four times the speed: the host runs
/// four ordinary frames for every frame the window shows, so the flight takes exactly the same
/// course as at normal speed. The label shows "4x" while it lasts; a paused game is not sped up.
/// </summary>
public sealed class FastForward : Component
{
    public const int Speed = 4;
    private const string SpeedShown = "4x";

    /// <summary>The HUD's "4x".</summary>
    public UiText? Label;

    public bool IsOn { get; private set; }

    protected override void OnStart() => Apply(false);

    protected override void OnFrame() => Apply((Input.KeyHeld(Key.F) || Input.KeyHeld(Key.MiddleButton)) && Time.TimeScale > 0);

    // the next scene (a menu, a dialog's reload) starts at normal speed
    protected override void OnDisabled() => Apply(false);

    private void Apply(bool on)
    {
        if (on == IsOn && Label?.Enabled == on) return;
        IsOn = on;
        Time.FramesPerShownFrame = on ? Speed : 1;
        if (Label == null) return;
        Label.Enabled = on;
        Label.Text = on ? SpeedShown : ""; // no words on the HUD while it is off
    }
}
