/*
 * Finds components that lack something they rely on: a reference that is not set, a partner
 * component on the same object, a fit player body or a click binding that resolves. Check runs
 * over one object's components and passes each fault as text to the caller's delegate, which has
 * to supply the file and object it belongs to. Plain references are rows in the Needed and
 * SameObject tables, while launchers and click bindings have methods of their own because they
 * look into a second object. Nothing here stops at the first faulty component.
 */
using System.Reflection;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Game.Tutorial;
using Zindle.Game.UI;
using Zindle.Platform;
using static Zindle.ContentCheck.ReferenceRule;

namespace Zindle.ContentCheck;

/// <summary>
/// References the game needs set. The components skip a call when a reference is missing, so a
/// missing one never crashes: the launch just makes no zindle, the dialog shows no stars. That is
/// why they are checked here, before anyone plays.
/// </summary>
public static class ReferenceRules
{
    /// <summary>
    /// Each row ends up in a message such as "DragLauncher.AsteroidTemplate is not set: the launch
    /// makes no zindle". The field name and the reading function are given separately and the
    /// compiler does not compare them, so both must name the same field. A row's last function,
    /// where present, limits it to components in a certain state: a PlanetInfo needs its TextMesh
    /// only when NegativeMass is true.
    /// </summary>
    public static readonly IReadOnlyList<ReferenceRule> Needed = new[]
    {
        For<DragLauncher>(nameof(DragLauncher.AsteroidTemplate), c => c.AsteroidTemplate, "the launch makes no zindle"),
        For<DragLauncher>(nameof(DragLauncher.TrajectoryPredictor), c => c.TrajectoryPredictor, "no predicted path is drawn"),
        For<DragLauncher>(nameof(DragLauncher.lineRender), c => c.lineRender, "the pull shows no launch line"),
        For<DragLauncher>(nameof(DragLauncher.PlayerMockupEnd), c => c.PlayerMockupEnd, "the pull shows no zindle at its end"),
        For<RocketLaunch>(nameof(RocketLaunch.PlayerMockup), c => c.PlayerMockup, "the start point shows no zindle"),
        For<RocketLaunchMoving>(nameof(RocketLaunchMoving.Orbiter), c => c.Orbiter, "the moving start point never stops at the launch"),
        For<OrbitingRocketLaunch>(nameof(OrbitingRocketLaunch.OrbitingTarget), c => c.OrbitingTarget, "the start point does not move"),
        For<MovementController>(nameof(MovementController.PropulsionFuelSpark), c => c.PropulsionFuelSpark, "thrust throws no sparks"),
        For<PlanetInfo>(nameof(PlanetInfo.Surface), c => c.Surface, "the planet's radius is 0"),
        For<PlanetInfo>(nameof(PlanetInfo.TextMesh), c => c.TextMesh, "a repelling planet shows no label", c => c.NegativeMass),
        For<PlanetoidInfo>(nameof(PlanetoidInfo.Surface), c => c.Surface, "the planetoid's radius is 0"),
        For<OrbitingPlanetoid>(nameof(OrbitingPlanetoid.OrbitingTarget), c => c.OrbitingTarget, "it never moves onto its orbit"),
        For<StartingForce>(nameof(StartingForce.StartingForceTransform), c => c.StartingForceTransform, "the body gets no push"),
        For<PlanetSpriteController>(nameof(PlanetSpriteController.PlanetSprite), c => c.PlanetSprite, "the picture chosen is shown nowhere", c => c.AssignRandomSprite),
        For<BoosterTrigger>(nameof(BoosterTrigger.BoostDirection), c => c.BoostDirection, "the booster pushes nothing"),
        For<SunBurstController>(nameof(SunBurstController.BurstObstacle), c => c.BurstObstacle, "the sun never bursts"),
        For<ArrowPointerController>(nameof(ArrowPointerController.RotatingArrow), c => c.RotatingArrow, "no arrow points at the goals"),
        For<ShipDamage>(nameof(ShipDamage.GraphicsObject), c => c.GraphicsObject, "the player's body stays whole when it breaks up", c => c.IsPlayer),
        For<SuccessAlertController>(nameof(SuccessAlertController.NextLevelButton), c => c.NextLevelButton, "the next level cannot be locked or unlocked"),
        For<SuccessAlertController>(nameof(SuccessAlertController.StarsObject), c => c.StarsObject, "the dialog shows no stars"),
        For<MistakeAlertController>(nameof(MistakeAlertController.RestartButton), c => c.RestartButton, "the failure dialog has no restart"),
        For<PauseMenuController>(nameof(PauseMenuController.RestartButton), c => c.RestartButton, "the pause dialog has no restart"),
        For<FuelDisplayController>(nameof(FuelDisplayController.PercentageText), c => c.PercentageText, "the fuel bar shows no figure"),
        For<SettingsDialog>(nameof(SettingsDialog.MusicToggle), c => c.MusicToggle, "music cannot be switched"),
        For<SettingsDialog>(nameof(SettingsDialog.SoundToggle), c => c.SoundToggle, "sound cannot be switched"),
        For<SettingsDialog>(nameof(SettingsDialog.MinimalToggle), c => c.MinimalToggle, "the minimal mode cannot be switched"),
        For<UpgradesShopController>(nameof(UpgradesShopController.ConfirmButton), c => c.ConfirmButton, "upgrades cannot be confirmed"),
        For<LevelPanelController>(nameof(LevelPanelController.content), c => c.content, "the panel lists no levels"),
        For<TutorialController>(nameof(TutorialController.Tutorial), c => c.Tutorial, "the tutorial's texts show nowhere"),
        For<EpisodeItem>(nameof(EpisodeItem.EpisodeController), c => c.EpisodeController, "the episode opens no level panel"),
        For<LevelItemController>(nameof(LevelItemController.StarController), c => c.StarController, "the level button shows no stars"),
    };

    /// <summary>Components that use another one on their own object.</summary>
    public static readonly IReadOnlyList<(Type Component, Type Partner)> SameObject = new[]
    {
        (typeof(TrajectoryPredictor), typeof(LineRenderer)),
        (typeof(MovementController), typeof(RigidBody)),
        (typeof(DragController), typeof(RigidBody)),
        (typeof(MassController), typeof(RigidBody)),
    };

    /// <summary>
    /// Looks at this object alone, not its children, so the caller must visit each object of a
    /// tree. One component can give several faults.
    /// </summary>
    public static void Check(SceneObject o, Action<string> fault)
    {
        foreach (Component c in o.Components)
        {
            Type type = c.GetType();
            // The type test must come first, because Applies and Read cast the component to the
            // rule's type. Derived types fall under a rule too, and the message then gives the
            // derived type's name.
            foreach (ReferenceRule rule in Needed)
                if (rule.Component.IsAssignableFrom(type) && rule.Applies(c) && rule.Read(c) == null)
                    fault($"{type.Name}.{rule.Field} is not set: {rule.Without}");
            // Here the type must match exactly, unlike in the rules above, so a type derived from
            // one of those listed is not matched.
            foreach ((Type component, Type partner) in SameObject)
                if (component == type && o.GetComponent(partner) == null)
                    fault($"{type.Name} needs a {partner.Name} on its own object");
            // The pattern fails on a null template, which the Needed table has already reported,
            // so the player body is checked only when there is one.
            if (c is DragLauncher { AsteroidTemplate: { } player }) CheckPlayerBody(type.Name, player, fault);
            if (c is UiClickBinding binding) CheckBinding(binding, fault);
        }
    }

    /// <summary>The body a launcher makes is the player body: goals, pick-ups and gravity know it by these.</summary>
    private static void CheckPlayerBody(string launcher, SceneObject player, Action<string> fault)
    {
        // Both conditions are tested, so a template can be reported for the missing controller and
        // for the wrong tag.
        if (player.GetComponent<MovementController>() == null)
            fault($"{launcher}.AsteroidTemplate \"{player.Name}\" has no MovementController: goals and pick-ups do not know it as the player");
        if (player.Tag != Tags.Physical)
            fault($"{launcher}.AsteroidTemplate \"{player.Name}\" is tagged \"{player.Tag}\", not \"Physical\": gravity does not pull it");
    }

    /// <summary>What the binding resolves when the object is created, where a bad name would fail in play.</summary>
    private static void CheckBinding(UiClickBinding binding, Action<string> fault)
    {
        // A binding without a target calls a component on its own object.
        SceneObject target = binding.Target ?? binding.Object;
        // The control must sit on the binding's own object, even when the target is another one.
        // There is no return here, so wrong names are reported in the same run.
        if (binding.GetComponent<UiButton>() == null && binding.GetComponent<UiToggle>() == null && binding.GetComponent<UiSlider>() == null)
            fault("UiClickBinding has no button, toggle or slider to bind");
        Type type;
        try
        {
            // An unknown component name arrives as an exception. It becomes a fault, and the
            // method returns because without a type neither the target nor the operation can be
            // checked.
            type = ComponentTypes.Find(binding.Component);
        }
        catch (SceneLoadException e)
        {
            fault($"UiClickBinding.Component \"{binding.Component}\": {e.Message}");
            return;
        }
        // The operation is not looked up when the target lacks the component, so one wrong target
        // gives one fault, not two.
        if (target.GetComponent(type) == null)
        {
            fault($"UiClickBinding: \"{target.Path}\" has no {binding.Component}");
            return;
        }
        if (!HasOperation(type, binding.Method))
            fault($"UiClickBinding: {binding.Component} has no parameterless operation \"{binding.Method}\"");
    }

    /// <summary>
    /// True when the type or one of its base types declares an instance method of this name, public
    /// or not, that takes no parameters and returns void.
    /// </summary>
    private static bool HasOperation(Type type, string name)
    {
        // Reflection on a derived type does not return the private methods of its base types, so
        // each type in the chain is asked for the methods it declares itself.
        for (Type? t = type; t != null; t = t.BaseType)
        {
            // The empty parameter list picks out the overload without parameters, so other
            // overloads of the name neither match nor make the lookup ambiguous.
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // A method that returns a value does not end the search: a void one of the same name
            // further up the chain still counts.
            if (m != null && m.ReturnType == typeof(void)) return true;
        }
        return false;
    }
}
