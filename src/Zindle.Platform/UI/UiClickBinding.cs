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

    private Action<Component>? call;
    private Component? receiver;
    // Made with the component: a dialog's buttons join the scene, and bind, the first time it is shown in play.
    private readonly Action fire;

    public UiClickBinding() => fire = Fire;

    protected internal override void OnCreated()
    {
        SceneObject target = Target ?? Object;
        Type type = ComponentTypes.Find(Component);
        receiver = target.GetComponent(type)
            ?? throw new InvalidOperationException($"{this}: \"{target.Name}\" has no {Component}");
        call = RoutineMethods.Action(receiver, Method);

        if (GetComponent<UiButton>() is { } button) button.OnClick.AddListener(fire);
        else if (GetComponent<UiToggle>() is { } toggle) toggle.OnValueChanged.AddListener(_ => Fire());
        else if (GetComponent<UiSlider>() is { } slider) slider.OnValueChanged.AddListener(_ => Fire());
        else throw new InvalidOperationException($"{this}: there is no button, toggle or slider to bind");
    }

    /// <summary>
    /// Makes the operation's call ready (it is made once per type and name) while the scene loads,
    /// so a dialog's buttons shown for the first time mid-level do not look it up by reflection then.
    /// A name that does not resolve is left for <see cref="OnCreated"/> to report.
    /// </summary>
    internal void PrepareCall()
    {
        if (Created) return;
        try
        {
            if ((Target ?? Object).GetComponent(ComponentTypes.Find(Component)) is { } found) RoutineMethods.Action(found, Method);
        }
        catch (Exception e) when (e is SceneLoadException or ArgumentException or InvalidOperationException or MissingMethodException)
        {
        }
    }

    private void Fire()
    {
        if (call != null && receiver != null) call(receiver);
    }
}
