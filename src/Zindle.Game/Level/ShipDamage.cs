using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// A body that breaks apart on a crash: its graphics vanish and a prepared group of fragment
/// bodies (the damage model) is released and pushed outward. The player body's break-up reloads
/// the level a moment later, after a flash and a "Crashed" line; the player body entering a level
/// bound opens the failure dialog instead.
/// </summary>
public sealed class ShipDamage : Component
{
    /// <summary>Seconds from the player's crash to the reload: long enough to see the crash.</summary>
    public const float ReloadDelay = 1.5f;

    /// <summary>The player's body: at break-up only <see cref="GraphicsObject"/> is hidden and the body freezes where it is.</summary>
    public bool IsPlayer;

    /// <summary>The body's visible graphics.</summary>
    public SceneObject? GraphicsObject;

    /// <summary>The player body's flash at a crash, inactive until then; it stays where the crash was.</summary>
    public SceneObject? CrashFlash;

    /// <summary>A child group of fragment bodies, each with its own rigid body and collider.</summary>
    public SceneObject? damageModel;

    /// <summary>Base strength of the outward push on the fragments.</summary>
    public float ExplosionForce = 200;

    /// <summary>Hide the damage model before the first frame.</summary>
    public bool DeactivateDamageModelAtStartup = true;

    // Room for a damage model's parts made with the component: the player body is copied as the
    // level loads but starts in play, at its launch.
    private readonly List<RigidBody> rigids = new(16);
    private readonly List<Transform> gameObjs = new(16);
    private readonly List<Vec3> initPos = new(16);
    private readonly List<Vec2> randomForces = new(16);
    private bool CanExplde = true;

    /// <summary>The body can still break apart.</summary>
    public bool CanExplode => CanExplde;

    /// <summary>The random offset added to each fragment's push, in the order of the fragments' rigid bodies.</summary>
    public IReadOnlyList<Vec2> RandomForces => randomForces;

    protected override void OnStart()
    {
        // the reload's delayed call made ready now (a level's breakable bodies start with it) rather than at the crash
        PrepareInvoke(nameof(ReloadScene));
        if (damageModel == null) return;
        if (DeactivateDamageModelAtStartup) damageModel.SetActive(false);
        damageModel.GetComponentsInChildren(rigids, includeInactive: true);
        // Built directly, with no query or iterator: the player body starts in play, at its launch.
        gameObjs.Clear();
        FillTree(damageModel, gameObjs);
        initPos.Clear();
        initPos.EnsureCapacity(gameObjs.Count);
        foreach (Transform t in gameObjs) initPos.Add(t.LocalPosition);
        randomForces.Clear();
        randomForces.EnsureCapacity(rigids.Count);
        for (int i = 0; i < rigids.Count; i++)
        {
            float x = Host.Random.Range(-0.75f, 0.75f);
            float y = Host.Random.Range(-0.75f, 0.75f);
            randomForces.Add(new Vec2(x, y));
        }
    }

    /// <summary>The object and its descendants, depth first, as <see cref="SceneObject.SelfAndDescendants"/> walks them.</summary>
    private static void FillTree(SceneObject o, List<Transform> into)
    {
        into.Add(o.Transform);
        foreach (Transform child in o.Transform.Children) FillTree(child.Object, into);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!CanExplde) return;
        SceneObject other = LevelRules.BodyOf(contact.Other);
        bool movingBreakable = other.GetComponent<OrbitingPlanetoid>() != null && other.GetComponent<ShipDamage>() != null;
        // hit by a moving body, even the player body breaks up whole instead of freezing
        if (other.GetComponent<StartingForce>() != null || movingBreakable) IsPlayer = false;
        if (!IsCrashObject(other)) return;

        Explode();
        if (GetComponent<MovementController>() is { } movement && IsPlayer)
        {
            movement.Enabled = false;
            if (GetComponent<RigidBody>() is { } body) body.BodyType = RigidBodyType.Static;
        }
        other.GetComponent<ShipDamage>()?.Explode();
    }

    /// <summary>Planets, planetoids, bodies with a starting push, sun bursts and orbiting bodies that are not goals.</summary>
    public static bool IsCrashObject(SceneObject other) =>
        other.Tag == Tags.Planet
        || other.Tag == Tags.Planetoid
        || other.GetComponent<StartingForce>() != null
        || other.GetComponent<SunObstacleController>() != null
        || (other.GetComponent<OrbitingPlanetoid>() != null && other.GetComponent<GoalController>() == null);

    protected override void OnTriggerEntered(Collider other)
    {
        if (LevelRules.BodyOf(other).Tag != Tags.Bound && other.Tag != Tags.Bound) return;
        if (GetComponent<MovementController>() == null)
        {
            Object.SetActive(false);
            return;
        }
        Instance<MistakeAlertController>()?.Show();
        GoalCounters.Of(Host).ResetGoals();
    }

    /// <summary>Breaks the body apart: the fragments take its velocity and are pushed outward, the body hides.</summary>
    public void Explode()
    {
        CanExplde = false;
        damageModel?.SetActive(true);
        RigidBody? own = GetComponent<RigidBody>();
        Vec2 velocity = own?.Velocity ?? Vec2.Zero;
        Vec3 centre = Transform.Position;
        for (int i = 0; i < rigids.Count; i++)
        {
            RigidBody fragment = rigids[i];
            if (fragment.Object == null || fragment.Object.IsDestroyed) continue;
            fragment.Velocity = velocity;
            float strength = ExplosionForce * 0.75f + velocity.Length * 0.25f;
            Vec3 p = fragment.Transform.Position;
            Vec2 offset = i < randomForces.Count ? randomForces[i] : Vec2.Zero;
            // not normalised: fragments further out are pushed harder
            Vec2 push = new Vec2(p.X + offset.X - centre.X, p.Y + offset.Y - centre.Y);
            fragment.AddForce(push * strength);
        }
        damageModel?.Transform.SetParent(null, keepWorldPlacement: true);
        if (IsPlayer) GraphicsObject?.SetActive(false);
        else Object.SetActive(false);
        Instance<Gravity>()?.UpdatePhysicalObjects();
        if (GetComponent<ComputeTrajectory>() != null)
        {
            Instance<TrajectoryPredictor>()?.DestroyVectorLine();
            ShowCrash();
            Invoke(nameof(ReloadScene), ReloadDelay);
        }
    }

    /// <summary>What the player sees until the reload: a flash where the zindle broke and a "Crashed" line.</summary>
    private void ShowCrash()
    {
        if (CrashFlash != null)
        {
            CrashFlash.Transform.SetParent(null, keepWorldPlacement: true);
            CrashFlash.SetActive(true);
        }
        foreach (CrashNotice notice in Host.Scene.FindComponents<CrashNotice>(includeInactive: true)) notice.Show();
        Log.Info("crashed: the level starts again");
    }

    /// <summary>Starts the level again: a failed attempt always restarts the same level.</summary>
    public void ReloadScene()
    {
        GoalCounters.Of(Host).ResetGoals();
        Host.Scenes.LoadScene(Host.Scenes.ActiveSceneName);
    }

    /// <summary>Puts the damage model back inside the body, hidden, each part where it started.</summary>
    public void ResetDamageModel()
    {
        if (damageModel == null) return;
        damageModel.Transform.SetParent(Transform, keepWorldPlacement: true);
        damageModel.SetActive(false);
        for (int i = 0; i < gameObjs.Count && i < initPos.Count; i++) gameObjs[i].LocalPosition = initPos[i];
    }
}
