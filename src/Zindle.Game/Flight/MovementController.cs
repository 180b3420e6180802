using Zindle.Game.Core;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// On the player body: while a finger is down, pushes the body straight away from the finger with
/// a fixed force every physics step, throws a spark out of the body's rim on the finger's side and
/// burns <see cref="FuelController.FuelPerTick"/>. An empty tank gives no thrust and no sparks.
/// <para>
/// The sparks are made once, before the body's first frame, each with its size, colour, direction
/// deviation, force and lifetime drawn at random then and kept for the whole flight; firing one
/// only activates it, so thrust allocates nothing.
/// </para>
/// </summary>
[StepOrder(40)]
public sealed class MovementController : Component
{
    /// <summary>The trigger on the body's animator that plays its launch animation.</summary>
    public const string LaunchTrigger = "DoLaunch";

    /// <summary>Thrust force without a loaded game model.</summary>
    public const float ForceWithoutModel = 100;

    /// <summary>One spark: a rigid body, a sprite on itself or a child, and <see cref="SparkDestroy"/>.</summary>
    public SceneObject? PropulsionFuelSpark;

    /// <summary>Number of sparks in the pool.</summary>
    public int PropulsionFuelPoolAmount = 100;

    /// <summary>Distance from the body's centre at which a spark is placed, in world units.</summary>
    public float CircleColliderRadius = 0.5f;

    /// <summary>Half-width of the random deviation added to a spark's direction.</summary>
    public float SparkForceVariationRange = 0.25f;

    /// <summary>Base force on a fired spark.</summary>
    public float SparkForceMagnitude = 100;

    /// <summary>Upper bound of the random factor (from 1) on <see cref="SparkForceMagnitude"/>.</summary>
    public float SparkForceMagnitudeVariation = 1.25f;

    /// <summary>Thrust force; replaced before the first frame by the chosen thrust upgrade.</summary>
    public float ForceMagnitude = 15;

    // the sparks in creation order, with each one's fixed direction deviation and force at the same index
    private List<SceneObject> propulsionFuelPool = new();
    private List<Vec2> forceVariationList = new();
    private List<float> magnitudeVariationList = new();
    private List<RigidBody?> sparkBodies = new();

    public Rgba Color1Spark;
    public Rgba Color2Spark;
    public Rgba Color3Spark;
    public Rgba Color4Spark;
    public Rgba Color5Spark;
    public Rgba Color6Spark;

    // the tutorial has been told of a touch-down by this body
    private bool TouchDownOnce;
    private Touch TouchVar;
    private RigidBody? rigidBody2D;
    private Camera? camera;

    /// <summary>The spark pool, in creation order.</summary>
    internal IReadOnlyList<SceneObject> Sparks => propulsionFuelPool;

    protected override void OnEnabled()
    {
        GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger(LaunchTrigger);
        Invoke(nameof(ResetLaunchTrigger), 2f);
    }

    protected override void OnStart()
    {
        InitSparkPool();
        rigidBody2D = GetComponent<RigidBody>();
        ForceMagnitude = ForceWithoutModel;
        if (Host.GameModel.Initialized && Host.GameModel.ZindleUpgrades is { } upgrades && Host.GameModel.GameSession is { } session)
            ForceMagnitude = upgrades.FuelPowerAt(session.FuelPowerIndex, ForceWithoutModel, Log);
    }

    protected override void OnPhysicsStep()
    {
        TouchInput input = Input;
        if (input.TouchCount == 0) return;
        TouchVar = input.GetTouch(0);
        bool held = TouchVar.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);
        if (held) ApplyMotiveForce(FlightInput.ToWorld(Host, TouchVar, ref camera), TouchVar.FingerId);
        if (Instance<TutorialController>() is not { ShouldSendInput: true } tutorial) return;
        if (held && !TouchDownOnce)
        {
            TouchDownOnce = true;
            tutorial.OnPointerDown();
        }
        if (!held) tutorial.OnPointerUp();
    }

    /// <summary>One step of thrust away from the finger at <paramref name="positionVect2"/>; the finger's id plays no part.</summary>
    public void ApplyMotiveForce(Vec2 positionVect2, int touchId)
    {
        FuelController? fuel = Instance<FuelController>();
        if (fuel == null || !(fuel.Fuel > 0)) return;
        Vec3 position = Transform.Position;
        Vec2 body = new(position.X, position.Y);
        Vec2 touchVector = body - positionVect2;
        FireSparks(touchVector, body);
        rigidBody2D?.AddForce(touchVector.Normalized * ForceMagnitude);
        if (fuel.ShouldConsume) fuel.AddFuel(-fuel.FuelPerTick);
    }

    /// <summary>Throws the first free spark of the pool out of the rim on the finger's side, opposite to the thrust.</summary>
    public void FireSparks(Vec2 touchVector, Vec2 motorPosition)
    {
        int i = FirstFreeSpark();
        if (i < 0) return;
        SceneObject spark = propulsionFuelPool[i];
        Vec2 n = touchVector.Normalized;
        Vec2 at = motorPosition - n * CircleColliderRadius;
        spark.Transform.Position = new Vec3(at.X, at.Y, 0);
        spark.Transform.Rotation = MathF.Atan2(n.Y, n.X) * 57.29578f - 90;
        spark.SetActive(true);
        if (sparkBodies[i] is { } sparkBody)
        {
            sparkBody.Velocity = rigidBody2D?.Velocity ?? Vec2.Zero;
            sparkBody.AddForce(-(n + forceVariationList[i]) * magnitudeVariationList[i]);
        }
    }

    private int FirstFreeSpark()
    {
        for (int i = 0; i < propulsionFuelPool.Count; i++)
            if (!propulsionFuelPool[i].ActiveInHierarchy) return i;
        return -1;
    }

    /// <summary>Copies this body's sparks ahead (called on its template before the launch); the pool takes them as it is made.</summary>
    public void PrepareSparks(GameHost host)
    {
        if (PropulsionFuelSpark != null) host.PrepareCopies(PropulsionFuelSpark, Math.Max(0, PropulsionFuelPoolAmount));
    }

    /// <summary>Makes every spark of the pool with its fixed random size, colour, deviation, force and lifetime.</summary>
    public void InitSparkPool()
    {
        int amount = Math.Max(0, PropulsionFuelPoolAmount);
        // the lists made with a copy (below) serve while they are empty and large enough
        if (propulsionFuelPool.Count > 0 || propulsionFuelPool.Capacity < amount) MakePoolLists(amount);
        if (PropulsionFuelSpark == null) return;
        GameRandom random = Host.Random;
        for (int i = 0; i < amount; i++)
        {
            SceneObject spark = Instantiate(PropulsionFuelSpark);
            float dx = RandomClosed(random, -SparkForceVariationRange, SparkForceVariationRange);
            float dy = RandomClosed(random, -SparkForceVariationRange, SparkForceVariationRange);
            float s = RandomClosed(random, 0.05f, 0.175f);
            float m = RandomClosed(random, 1, SparkForceMagnitudeVariation);
            magnitudeVariationList.Add(m * SparkForceMagnitude);
            spark.Transform.LocalScale = new Vec3(s, s, s);
            forceVariationList.Add(new Vec2(dx, dy));
            float delay = RandomClosed(random, 0.5f, 1.25f);
            int c = random.Range(0, 6);
            if (spark.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } sprite) sprite.Color = SparkColour(c);
            if (spark.GetComponent<SparkDestroy>() is { } destroy) destroy.Delay = delay;
            propulsionFuelPool.Add(spark);
            sparkBodies.Add(spark.GetComponent<RigidBody>());
            spark.SetActive(false);
        }
    }

    /// <summary>A body copied ahead of its launch makes its pool's lists now, not in the launch's frame.</summary>
    protected override void OnCopied() => MakePoolLists(Math.Max(0, PropulsionFuelPoolAmount));

    private void MakePoolLists(int amount)
    {
        propulsionFuelPool = new List<SceneObject>(amount);
        forceVariationList = new List<Vec2>(amount);
        magnitudeVariationList = new List<float>(amount);
        sparkBodies = new List<RigidBody?>(amount);
    }

    /// <summary>Resets the launch animation's trigger, two seconds after the launch.</summary>
    public void ResetLaunchTrigger() => GetComponentInChildren<Animator>(includeInactive: true)?.ResetTrigger(LaunchTrigger);

    private Rgba SparkColour(int c) => c switch
    {
        0 => Color1Spark,
        1 => Color2Spark,
        2 => Color3Spark,
        3 => Color4Spark,
        4 => Color5Spark,
        _ => Color6Spark,
    };

    /// <summary>Uniform over the closed interval [min, max].</summary>
    private static float RandomClosed(GameRandom random, float min, float max) =>
        min + (max - min) * (random.NextUInt() >> 8) * (1f / 16777215f);
}
