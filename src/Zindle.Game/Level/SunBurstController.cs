using System.Collections;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// A sun that throws out bursts at a fixed rhythm of the wall clock, so they keep appearing while
/// the game is paused. The bursts come from a small pool made before the first frame; a burst is
/// thrown again only once it has been hidden.
/// </summary>
public sealed class SunBurstController : Component
{
    public const string ReleaseClockRoutine = "ReleaseClock";

    /// <summary>The template of the bursts.</summary>
    public SceneObject? BurstObstacle;

    /// <summary>Where a burst can leave from; at least one.</summary>
    public Transform[] SpawnPoints = Array.Empty<Transform>();

    /// <summary>Seconds of wall clock between releases; only whole seconds are compared, so 2.5 releases every 3.</summary>
    public float SpawnTime = 2;

    /// <summary>Size of the pool.</summary>
    public int BurstCount = 4;

    private readonly List<SceneObject> BurstList = new();

    /// <summary>The pool, in creation order.</summary>
    public IReadOnlyList<SceneObject> Bursts => BurstList;

    protected override void OnStart()
    {
        InitializeBurstList();
        // made ready now rather than at the first burst, in the middle of the level
        PrepareInvoke(nameof(TriggerPhysicalObjectsUpdate));
        // and the bursts' own delayed call, made at their first hit
        foreach (SceneObject burst in BurstList)
            burst.GetComponent<SunObstacleController>()?.PrepareInvoke(nameof(SunObstacleController.Disable));
        StartRoutine(ReleaseClockRoutine, ReleaseClock());
    }

    /// <summary>Makes the pool: every burst a hidden child of the sun at the first spawn point.</summary>
    public void InitializeBurstList()
    {
        if (BurstObstacle == null || SpawnPoints.Length == 0) return;
        for (int i = 0; i < BurstCount; i++)
        {
            SceneObject burst = Instantiate(BurstObstacle);
            burst.Transform.SetParent(Transform, keepWorldPlacement: true);
            burst.Transform.Position = SpawnPoints[0].Position;
            burst.SetActive(false);
            BurstList.Add(burst);
        }
    }

    private IEnumerator ReleaseClock()
    {
        double lastRelease = Time.WallClock;
        while (true)
        {
            double now = Time.WallClock;
            if (Math.Floor(now - lastRelease) >= SpawnTime)
            {
                SpawnBurst();
                lastRelease = Time.WallClock;
            }
            yield return null;
        }
    }

    /// <summary>Throws the first free burst of the pool from a random spawn point, outward and sideways.</summary>
    public void SpawnBurst()
    {
        if (SpawnPoints.Length == 0) return;
        int k = Host.Random.Range(0, SpawnPoints.Length);
        SceneObject? burst = null;
        foreach (SceneObject candidate in BurstList)
        {
            if (!candidate.IsDestroyed && !candidate.ActiveInHierarchy)
            {
                burst = candidate;
                break;
            }
        }
        if (burst == null) return;

        Vec3 spawn = SpawnPoints[k].Position;
        burst.Transform.Position = spawn;
        // faces away from the world origin, as the sun-burst levels are laid out around it
        burst.Transform.Rotation = MathF.Atan2(spawn.Y, spawn.X) * 57.29578f - 90;
        burst.SetActive(true);
        Vec3 sun = Transform.Position;
        var d = new Vec2(spawn.X - sun.X, spawn.Y - sun.Y);
        if (burst.GetComponent<RigidBody>() is { } body)
        {
            // 45 degrees clockwise from outward, growing with the spawn point's distance from the sun
            body.AddForce((d + new Vec2(d.Y, -d.X)) * 5000);
            body.LinearDrag = 0;
        }
        Invoke(nameof(TriggerPhysicalObjectsUpdate), 0.015f);
    }

    /// <summary>Lets the level's gravity pull the burst just shown.</summary>
    public void TriggerPhysicalObjectsUpdate() => Instance<Gravity>()?.UpdatePhysicalObjects();
}
