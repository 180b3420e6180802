using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// Makes the player body lighter and smaller as its fuel burns: mass and scale move linearly
/// between their full-tank and empty-tank values on every fuel change.
/// </summary>
public sealed class MassController : Component
{
    /// <summary>Empty-tank mass as a fraction of the full-tank mass.</summary>
    public float MinMassRatio = 0.25f;

    /// <summary>Full-tank mass: the rigid body's mass when the controller is created.</summary>
    public float MaxMass;

    /// <summary>Empty-tank mass.</summary>
    public float MinMass;

    /// <summary>The mass last set.</summary>
    public float CurrentMass;

    private RigidBody? rigidBody2D;

    /// <summary>Full-tank scale.</summary>
    public float MaxScale = 0.6f;

    /// <summary>Empty-tank scale.</summary>
    public float MinScale = 0.2f;

    /// <summary>The scale last set; z stays 1.</summary>
    public Vec3 ScaleVector = new(1, 1, 1);


    private readonly Action adjustMass;
    private ListenerList? subscribedTo;

    public MassController() => adjustMass = AdjustMass;

    protected override void OnCreated()
    {
        Host.Registry.Set(this);
        rigidBody2D = GetComponent<RigidBody>();
        MaxMass = rigidBody2D?.Mass ?? 0;
        CurrentMass = MaxMass;
        MinMass = MaxMass * MinMassRatio;
    }

    protected override void OnStart()
    {
        AdjustMass();
        subscribedTo = Instance<FuelController>()?.OnFuelModified;
        subscribedTo?.AddListener(adjustMass);
        if (GetComponent<DragController>() is { } drag && Instance<UI.DragDisplay>() is { } display) display.target = drag;
    }

    protected override void OnDisabled()
    {
        subscribedTo?.RemoveListener(adjustMass);
        subscribedTo = null;
    }

    /// <summary>Sets mass and scale from the fuel store's fill (not clamped); skipped when the level has no fuel store.</summary>
    public void AdjustMass()
    {
        if (Instance<FuelController>() is not { MaxFuel: not 0 } tank) return;
        float f = tank.Fuel / tank.MaxFuel;
        CurrentMass = MinMass + f * (MaxMass - MinMass);
        float s = MinScale + f * (MaxScale - MinScale);
        ScaleVector = new Vec3(s, s, ScaleVector.Z);
        if (rigidBody2D != null) rigidBody2D.Mass = CurrentMass;
        Transform.LocalScale = ScaleVector;
    }

    public float GetCurrentMass() => CurrentMass;
}
