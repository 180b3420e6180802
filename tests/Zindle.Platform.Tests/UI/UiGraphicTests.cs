/*
 * Checks that a graphic's DrawColor takes the tint of the closest control at or above it in the
 * tree, and is its own Color when there is none. The tests build small trees with no host or scene
 * and read DrawColor straight after changing a control, so the tint must be current without a
 * frame being run.
 */
using Zindle.Platform;

namespace Zindle.Platform.Tests.UI;

public class UiGraphicTests
{
    /// <summary>A button with a label child, and the label's grandchild icon.</summary>
    private static (UiButton Button, UiText Label, UiImage Icon) MakeButton()
    {
        var button = new SceneObject("Button");
        UiButton control = button.AddComponent<UiButton>();
        button.AddComponent<UiImage>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(button.Transform, keepWorldPlacement: false);
        UiText text = label.AddComponent<UiText>();
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(label.Transform, keepWorldPlacement: false);
        return (control, text, icon.AddComponent<UiImage>());
    }

    [Theory]
    [InlineData(false, false, 0.55f, 0.6f)] // not interactable: the label dims with the button
    [InlineData(true, true, 0.75f, 1f)] // pressed
    [InlineData(true, false, 1f, 1f)]
    public void A_controls_children_take_its_tint(bool interactable, bool pressed, float red, float alpha)
    {
        (UiButton button, UiText label, UiImage icon) = MakeButton();
        button.Interactable = interactable;
        button.IsPressed = pressed;

        Assert.Equal(red, label.DrawColor.R, 3);
        Assert.Equal(alpha, label.DrawColor.A, 3);
        // The icon sits two levels below the button, yet must match the label: a tint applied
        // again at each level would turn 0.55 into about 0.30.
        Assert.Equal(label.DrawColor, icon.DrawColor);
    }

    [Fact]
    public void The_nearest_control_tints_and_a_graphic_outside_any_keeps_its_colour()
    {
        (UiButton outer, UiText label, _) = MakeButton();
        outer.Interactable = false;
        // The toggle goes on the label's own object, which makes it nearer than the disabled
        // button, whose dimming must then not show.
        UiToggle inner = label.Object.AddComponent<UiToggle>();
        Assert.Equal(inner.NormalTint, label.DrawColor);

        var plain = new SceneObject("Caption").AddComponent<UiText>();
        plain.Color = new Rgba(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(plain.Color, plain.DrawColor);
    }
}
