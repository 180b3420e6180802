using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The body's drag as text, kept hidden like the mass readout.</summary>
public sealed class DragDisplay : Component
{

    /// <summary>The drag of the player body, handed over by the mass component.</summary>
    public DragController? target;

    private UiText? DisplayText;

    protected override void OnCreated()
    {
        Host.Registry.Set(this);
        DisplayText = UiControls.FirstText(Object);
        if (DisplayText != null) DisplayText.Enabled = false;
    }

    public void Show() { }

    public void AdjustDisplay(string value)
    {
        if (DisplayText != null) DisplayText.Text = value;
    }

}
