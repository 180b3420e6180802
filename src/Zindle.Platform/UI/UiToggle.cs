namespace Zindle.Platform;

/// <summary>An on/off switch; its <see cref="Checkmark"/> object shows while on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn = true;

    public SceneObject? Checkmark;
    public readonly ListenerList<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            Checkmark?.SetActive(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (when a screen shows stored settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Checkmark?.SetActive(value);
    }

    protected internal override void OnStart() => Checkmark?.SetActive(isOn);

    internal override void PointerUp(Vec2 canvasPoint, bool inside)
    {
        if (inside && Interactable) IsOn = !IsOn;
    }
}
