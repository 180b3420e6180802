using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The small rules every screen of the game shares about its controls.</summary>
internal static class UiControls
{
    /// <summary>Sets a control's interactable flag; its drop shadow shows exactly when it can be pressed.</summary>
    public static void SetInteractable(UiSelectable? control, bool interactable)
    {
        if (control == null) return;
        control.Interactable = interactable;
        SetShadow(control.Object, interactable);
    }

    /// <summary>Shows or hides the drop shadow on an object's own controls or images.</summary>
    public static void SetShadow(SceneObject o, bool shown)
    {
        if (o.GetComponent<UiShadow>() is { } shadow) shadow.Enabled = shown;
    }

    /// <summary>The first text on the object or below it, the object itself first, hidden ones too.</summary>
    public static UiText? FirstText(SceneObject o) => o.GetComponentInChildren<UiText>(includeInactive: true);

    /// <summary>The first image on the object or below it, the object itself first, hidden ones too.</summary>
    public static UiImage? FirstImage(SceneObject o) => o.GetComponentInChildren<UiImage>(includeInactive: true);

    /// <summary>The colour of the star at <paramref name="index"/> among those earned: bronze, silver, then gold.</summary>
    public static Rgba EarnedStarColor(int index, Rgba bronze, Rgba silver, Rgba gold) =>
        index == 0 ? bronze : index == 1 ? silver : gold;

    /// <summary>The level scene's time scale while a dialog holds the game still, and when it lets go.</summary>
    public const float Paused = 0, Running = 1;
}
