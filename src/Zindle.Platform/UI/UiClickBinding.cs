namespace Zindle.Platform;

/// <summary>
/// Binds a control on the same object to a parameterless operation of a component, as a scene
/// file names it: a button's click or a toggle's or slider's change calls
/// <see cref="Component"/>.<see cref="Method"/> on <see cref="Target"/> (this object when unset).
/// The binding is made when the object is first created, so a bad name fails as the scene starts.
/// </summary>
public sealed class UiClickBinding : Component
{
    public SceneObject? Target;

    /// <summary>The simple name of the component type on the target ("PauseMenuController").</summary>
    public string Component = "";

    /// <summary>The operation to call; it takes no arguments.</summary>
    public string Method = "";

    private Action? call;

    protected internal override void OnCreated()
    {
        SceneObject target = Target ?? Object;
        Type type = ComponentTypes.Find(Component);
        Component receiver = target.GetComponent(type)
            ?? throw new InvalidOperationException($"{this}: \"{target.Name}\" has no {Component}");
        call = RoutineMethods.Action(receiver, Method);

        if (GetComponent<UiButton>() is { } button) button.OnClick.AddListener(Fire);
        else if (GetComponent<UiToggle>() is { } toggle) toggle.OnValueChanged.AddListener(_ => Fire());
        else if (GetComponent<UiSlider>() is { } slider) slider.OnValueChanged.AddListener(_ => Fire());
        else throw new InvalidOperationException($"{this}: there is no button, toggle or slider to bind");
    }

    private void Fire() => call?.Invoke();
}
