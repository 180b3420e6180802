using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The body's drag as text, kept hidden like the mass readout.</summary>
public sealed class DragDisplay : Component
{
    public static DragDisplay? instance;

    /// <summary>The drag of the player body, handed over by the mass component.</summary>
    public DragController? target;

    private UiText? DisplayText;

    protected override void OnCreated()
    {
        instance = this;
        DisplayText = UiControls.FirstText(Object);
        if (DisplayText != null) DisplayText.Enabled = false;
    }

    public void Show() { }

    public void AdjustDisplay(string value)
    {
        if (DisplayText != null) DisplayText.Text = value;
    }

    internal static void Reset() => instance = null;
}
