using System.Globalization;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The body's mass as text, kept hidden: it exists for tuning levels, not for the player.</summary>
public sealed class MassDisplay : Component
{

    private UiText? DisplayText;

    protected override void OnCreated()
    {
        Host.Registry.Set(this);
        DisplayText = UiControls.FirstText(Object);
        if (DisplayText != null) DisplayText.Enabled = false;
    }

    public void Show() { }

    public void AdjustDisplayValue(string value)
    {
        if (DisplayText != null) DisplayText.Text = value;
    }

    private void AdjustDisplay()
    {
        if (Instance<MassController>() is { } mass)
            AdjustDisplayValue(mass.CurrentMass.ToString("F2", CultureInfo.InvariantCulture));
    }

}
