using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Zindle.Game.Core;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Trajectory;

/// <summary>
/// Predicts the path a body will fly from its position and velocity under the level's gravity
/// and atmospheric drag, and draws it as a line strip. A request computes and draws the whole
/// path before it returns; the finish is reported one frame later. A body followed through
/// <see cref="ComputeTrajectory"/> is predicted again at every report until
/// <see cref="DestroyVectorLine"/> closes the predictor for good; while nothing but gravity and
/// drag moved it, its last path is continued rather than predicted whole, with the same points.
/// <para>
/// Each predicted point is one physics step, integrated as the physics engine integrates a free
/// body (velocity first, then drag, then position), with the same force law as the live gravity,
/// so the drawn path is the flight as long as only gravity and drag act. Nothing is allocated per
/// prediction: the path list, the line strip's buffer and the report routine are reused.
/// </para>
/// </summary>
public sealed class TrajectoryPredictor : Component
{
    /// <summary>How close to a planetoid's surface a predicted path may come before it ends.</summary>
    public const float PlanetoidReach = 15;

    /// <summary>The routine that delivers the finish report.</summary>
    public const string ReportRoutine = "FindTrajectory";


    public static readonly Vec2 ZeroVector = new(0, 0);

    private LineRenderer? lineRender;

    /// <summary>The objects tagged "Planet" that were active when the predictor started.</summary>
    public SceneObject[]? Planets;

    /// <summary>The objects tagged "Planetoid" that were active when the predictor started.</summary>
    public SceneObject[]? Planetoids;

    /// <summary>Each planet's position when the predictor started, in <see cref="Planets"/> order.</summary>
    public List<Vec2>? PlanetsPos;

    /// <summary>Each planet's signed mass when the predictor started.</summary>
    public List<float>? PlanetsMass;

    public List<PlanetInfo>? PlanetsInfo;

    public List<Physics.PlanetoidInfo>? PlanetoidInfo;

    /// <summary>The prediction step: the physics engine's fixed step, read when the predictor starts.</summary>
    private float timeStep;

    // the path of the last prediction: start point, first step, then the drawn points; always the same list
    private List<Vec2>? trajectory;

    /// <summary>The path of the last prediction: start point, first step, then the drawn points.</summary>
    public IReadOnlyList<Vec2> Path => (IReadOnlyList<Vec2>?)trajectory ?? Array.Empty<Vec2>();

    /// <summary>Steps predicted after the first one, and the line strip's point count; the level's figure replaces it at start.</summary>
    public int TrajectoryPoints = 300;

    /// <summary>A prediction was made and its finish has not been reported yet.</summary>
    public bool TrajectoryRequested;

    /// <summary>Requests are accepted; cleared for good by <see cref="DestroyVectorLine"/>.</summary>
    public bool CanRequestTrajectory = true;

    private Vec2 resultingForce;
    private int PlanetsCount;
    private bool ImpactDetected;

    // The prediction in progress and its pending report.
    private readonly Action<List<Vec2>, bool, bool, SceneObject> callback;
    private readonly FinishReport report;
    private Vec2 Force;
    private SceneObject? trajectoryObject;
    private bool Recall;
    private bool reportDue;
    private Vec2 StartVelocity, StepAcceleration, StepVelocity, NewPosition, Predecessor;
    private bool setUp;

    /// <summary>The velocity at each point of <see cref="trajectory"/>, for telling whether the body is still on it.</summary>
    private Vec2[] velocities = [];

    /// <summary>The line strip's point count of the last path (the step at which it ended, or all the points), and the points asked for then.</summary>
    private int drawnCount, drawnPoints;

    /// <summary>The followed body whose last path can be continued.</summary>
    private SceneObject? continuedObject;

    /// <summary>Steps the path has been continued since it was last predicted whole, and each planetoid's angle then.</summary>
    private int stepsSinceWholePath;
    private double[] wholePathAngles = [];

    /// <summary>A path is predicted whole again at least this often, so rounding cannot build up.</summary>
    public const int MaxContinuedSteps = 120;

    /// <summary>The steps a frame may have moved the body along the last path: one is the rule, none while paused, more after a long frame.</summary>
    private static readonly int[] StepsPerFrameLookedFor = [1, 0, 2, 3, 4];

    /// <summary>How far, relative to the figures, the body's position and velocity and a planetoid's angle may be from the path's for it to be continued.</summary>
    private const float StateTolerance = 2.5e-7f;
    private const double AngleTolerance = 1e-6;

    /// <summary>A followed body's path is continued when it can be; off, every path is predicted whole.</summary>
    internal bool ContinuePaths = true;

    /// <summary>Paths predicted whole and paths continued so far (for diagnostics and tests).</summary>
    internal int FullPredictions { get; private set; }
    internal int ContinuedPredictions { get; private set; }

    /// <summary>Finish reports delivered so far (for diagnostics and tests).</summary>
    internal int ReportCount { get; private set; }

    private readonly Action removePath;

    public TrajectoryPredictor()
    {
        callback = OnTrajectoryFinished;
        report = new FinishReport(this);
        removePath = DestroyVectorLine;
    }

    /// <summary>The line strip that shows the path.</summary>
    public LineRenderer? Line => lineRender;

    protected override void OnCreated() => Host.Registry.Set(this);

    // the scene switcher removes the path before it leaves or restarts the level
    protected override void OnEnabled() => SceneSwitcher.Events(Host).OnRemovePredictedPath.AddListener(removePath);

    protected override void OnDisabled() => SceneSwitcher.Events(Host).OnRemovePredictedPath.RemoveListener(removePath);

    protected override void OnStart()
    {
        Scene scene = Object.Scene!;
        Planets = scene.FindObjectsWithTag(Tags.Planet);
        Planetoids = scene.FindObjectsWithTag(Tags.Planetoid);

        if (TrajectoryLinks.CurrentLevelTrajectoryPoints(Host) is { } points) TrajectoryPoints = Math.Max(0, points);
        Log.Info("TrajectoryPoints = " + TrajectoryPoints.ToString(CultureInfo.InvariantCulture));

        PlanetsInfo = new List<PlanetInfo>(Planets.Length);
        foreach (SceneObject planet in Planets)
            if (planet.GetComponent<PlanetInfo>() is { } info) PlanetsInfo.Add(info);
        PlanetoidInfo = new List<Physics.PlanetoidInfo>(Planetoids.Length);
        foreach (SceneObject planetoid in Planetoids)
            if (planetoid.GetComponent<Physics.PlanetoidInfo>() is { } info) PlanetoidInfo.Add(info);

        lineRender = GetComponent<LineRenderer>();
        resultingForce = ZeroVector;
        if (lineRender != null)
        {
            lineRender.PositionCount = TrajectoryPoints;
            lineRender.Enabled = false;
        }

        PlanetsPos = new List<Vec2>(PlanetsInfo.Count);
        PlanetsMass = new List<float>(PlanetsInfo.Count);
        foreach (PlanetInfo info in PlanetsInfo)
        {
            PlanetsPos.Add(ForceLaw.Flat(info.Transform.Position));
            PlanetsMass.Add(info.PlanetMass);
        }
        PlanetsCount = PlanetsInfo.Count;
        // Both sets of lanes sized now: each prediction swaps them, so the first two would make them in play.
        planetLanes.Resize(PlanetsCount, PlanetoidInfo.Count);
        lastPlanetLanes.Resize(PlanetsCount, PlanetoidInfo.Count);
        planetoidLanes.Resize(PlanetoidInfo.Count);
        lastPlanetoidLanes.Resize(PlanetoidInfo.Count);

        timeStep = Time.FixedDeltaTime;
        Log.Info("timeStep = " + timeStep.ToString(CultureInfo.InvariantCulture));

        trajectory = new List<Vec2>(TrajectoryPoints + 2);
        velocities = new Vec2[TrajectoryPoints + 2];
        wholePathAngles = new double[PlanetoidInfo.Count];
        continuedObject = null;
        TrajectoryRequested = false;
        CanRequestTrajectory = true;
        setUp = true;
        StartRoutine(ReportRoutine, report);
    }

    /// <summary>The path of a launch from the predictor's own place with <paramref name="Force"/> added to its body's velocity.</summary>
    public void RequestNewTrajectory(Vec2 Force) => Request(Force, Object, recall: false);

    /// <summary>The path of <paramref name="trajectoryObject"/> from its current position and velocity, predicted again at every report.</summary>
    public void RequestNewTrajectory(SceneObject trajectoryObject) => Request(ZeroVector, trajectoryObject, recall: true);

    private void Request(Vec2 force, SceneObject target, bool recall)
    {
        // before set-up there are no planet lists to predict with; an object that left the scene has no flight
        if (!CanRequestTrajectory || !setUp || target.Scene == null) return;
        // a report still pending for an earlier request is dropped: only the newest is delivered
        reportDue = false;
        if (!IsRoutineRunning(ReportRoutine)) StartRoutine(ReportRoutine, report);
        FindTrajectory(force, target, recall);
    }

    /// <summary>
    /// Computes and draws the path now and arms its report for the next frame. A followed body
    /// that is where the last path said it would be, with the same velocity, among the same
    /// planets and planetoids, continues that path: the points it has flown are dropped and only
    /// the new ones at the end are computed, which gives the points a whole prediction would.
    /// </summary>
    private void FindTrajectory(Vec2 force, SceneObject target, bool recall)
    {
        float dt = timeStep;
        Force = force;
        trajectoryObject = target;
        Recall = recall;
        TrajectoryRequested = true;

        Vec2 start = ForceLaw.Flat(target.Transform.Position);
        StartVelocity = (target.GetComponent<RigidBody>()?.Velocity ?? ZeroVector) + Force;

        // Nothing else runs while the path is computed, so the figures that the steps read from
        // the planets and planetoids are taken once here, into flat arrays.
        planetLanes.Resize(PlanetsCount, PlanetoidInfo!.Count);
        CapturePlanets();
        CapturePlanetoids(dt, 0);
        int flown = recall && ContinuePaths && target == continuedObject ? StepsFlownAlongPath(start, StartVelocity) : -1;
        if (flown >= 0)
        {
            ContinuePath(flown, dt);
            ContinuedPredictions++;
        }
        else
        {
            PredictWholePath(start, dt);
            stepsSinceWholePath = 0;
            FullPredictions++;
        }
        (planetLanes, lastPlanetLanes) = (lastPlanetLanes, planetLanes);
        (planetoidLanes, lastPlanetoidLanes) = (lastPlanetoidLanes, planetoidLanes);
        continuedObject = recall ? target : null;
        reportDue = true;
    }

    private void PredictWholePath(Vec2 start, float dt)
    {
        List<Vec2> path = trajectory!;
        ImpactDetected = false;
        drawnPoints = TrajectoryPoints;
        if (velocities.Length < drawnPoints + 2) velocities = new Vec2[drawnPoints + 2];
        // the path is written in place and cut to its length at the end; its capacity was made for the whole path
        CollectionsMarshal.SetCount(path, drawnPoints + 2);
        Span<Vec2> pathPoints = CollectionsMarshal.AsSpan(path);
        pathPoints[0] = start;
        velocities[0] = StartVelocity;
        for (int i = 0; i < PlanetoidInfo!.Count; i++) wholePathAngles[i] = PlanetoidInfo[i].TimeStepCounter;
        if (PlanetoidInfo.Count != 0) planetoidLanes.PlaceAndTurn(planetLanes.CentreX, planetLanes.CentreY, planetLanes.PlanetoidLane);
        Vector2 pull = planetLanes.MeasureFrom(start.X, start.Y);
        // step k = −1 is the first step: it is neither tested against surfaces nor drawn
        Integrate(-1, 1, start, StartVelocity, pull, dt);
    }

    /// <summary>
    /// How many steps the followed body has flown along the last path: the index of the point
    /// where it now is, with that point's velocity, or −1 when the path cannot be continued (the
    /// body was pushed or hit something, a planet or planetoid changed, a planetoid is not where
    /// the path had it, or the path is old enough that rounding could have drifted).
    /// </summary>
    private int StepsFlownAlongPath(Vec2 position, Vec2 velocity)
    {
        List<Vec2> path = trajectory!;
        if (path.Count < 2 || path.Count != drawnCount + 2 || TrajectoryPoints != drawnPoints || (lineRender != null && lineRender.PositionCount != drawnCount)) return -1;
        if (!planetLanes.SameBodiesAs(lastPlanetLanes) || !planetoidLanes.SameOrbitsAs(lastPlanetoidLanes)) return -1;
        int flown = -1;
        foreach (int m in StepsPerFrameLookedFor)
        {
            if (m >= path.Count || m > drawnCount) continue;
            if (Close(position, path[m]) && Close(velocity, velocities[m]))
            {
                flown = m;
                break;
            }
        }
        if (flown < 0 || stepsSinceWholePath + flown > MaxContinuedSteps) return -1;
        // each planetoid must stand where the path's steps have carried it
        int steps = stepsSinceWholePath + flown;
        for (int i = 0; i < PlanetoidInfo!.Count; i++)
        {
            Physics.PlanetoidInfo info = PlanetoidInfo[i];
            double expected = wholePathAngles[i] + steps * ((double)timeStep * info.Speed);
            if (Math.Abs(info.TimeStepCounter - expected) > AngleTolerance * (1 + Math.Abs(expected))) return -1;
        }
        return flown;
    }

    private static bool Close(Vec2 a, Vec2 b) =>
        MathF.Abs(a.X - b.X) <= StateTolerance * (1 + MathF.Abs(b.X)) && MathF.Abs(a.Y - b.Y) <= StateTolerance * (1 + MathF.Abs(b.Y));

    /// <summary>Drops the <paramref name="flown"/> points behind the body and predicts as many new ones at the end.</summary>
    private void ContinuePath(int flown, float dt)
    {
        stepsSinceWholePath += flown;
        if (flown == 0) return;
        List<Vec2> path = trajectory!;
        int count = path.Count;
        Span<Vec2> pathPoints = CollectionsMarshal.AsSpan(path);
        // plain loops, front to back (each point moves toward the front): span copies over the
        // game's struct are framework code compiled on first use, the first frame a path is continued
        Vec2[] pointVelocities = velocities;
        for (int i = flown; i < count; i++)
        {
            pathPoints[i - flown] = pathPoints[i];
            pointVelocities[i - flown] = pointVelocities[i];
        }
        LineRenderer? line = lineRender;
        line?.RemoveFirst(flown);
        int points = TrajectoryPoints;
        if (drawnCount < points)
        {
            // the path ended at a surface or a planetoid: the same end, nearer by the steps flown
            CollectionsMarshal.SetCount(path, count - flown);
            drawnCount -= flown;
            return;
        }
        if (line != null) line.PositionCount = points;
        int last = count - flown - 1;
        CollectionsMarshal.SetCount(path, points + 2);
        pathPoints = CollectionsMarshal.AsSpan(path);
        // the planetoids where gravity meets them in the step that leaves the last point
        CapturePlanetoids(dt, last);
        if (PlanetoidInfo!.Count != 0) planetoidLanes.PlaceAndTurn(planetLanes.CentreX, planetLanes.CentreY, planetLanes.PlanetoidLane);
        Vec2 end = pathPoints[last];
        Vector2 pull = planetLanes.MeasureFrom(end.X, end.Y);
        Integrate(points - flown, last + 1, end, velocities[last], pull, dt);
    }

    /// <summary>
    /// The steps from <paramref name="from"/> to the end of the path, from point
    /// <paramref name="pathCount"/> − 1 at <paramref name="position"/> with
    /// <paramref name="velocity"/> and the <paramref name="pull"/> measured there.
    /// </summary>
    private void Integrate(int from, int pathCount, Vec2 position, Vec2 velocity, Vector2 pull, float dt)
    {
        List<Vec2> path = trajectory!;
        Span<Vec2> pathPoints = CollectionsMarshal.AsSpan(path);
        Span<Vec2> pointVelocities = velocities;
        PlanetLanes planets = planetLanes;
        PlanetoidLanes planetoids = planetoidLanes;
        int planetoidCount = PlanetoidInfo!.Count;
        LineRenderer? line = lineRender;
        int points = TrajectoryPoints;
        int drawn = points;
        bool impact = false;
        float px = position.X, py = position.Y, vx = velocity.X, vy = velocity.Y, ax = 0, ay = 0, sumX = 0, sumY = 0;
        Vec2 predecessor = Predecessor;
        if (from < 0) predecessor = ZeroVector;
        // Each point is measured once, before the step that leaves it: the planets' surfaces and
        // drag, and the pulls of every planet and planetoid there, planetoids where gravity meets
        // them in that step. The pulls are summed lane by lane and then pairwise across the
        // lanes: each step waits on the last one's sum, so a shallow sum is a faster step.
        for (int k = from; k < points; k++)
        {
            // the planetoids where gravity meets them in the step that leaves the point measured next
            if (planetoidCount != 0) planetoids.PlaceAndTurn(planets.CentreX, planets.CentreY, planets.PlanetoidLane);
            // the acceleration at (px, py); the body's mass does not enter
            ax = pull.X;
            ay = pull.Y;
            impact |= planets.Reached;
            float drag = planets.Drag;
            // two attracting bodies on top of each other could still overflow the sum
            if (!float.IsFinite(ax) || !float.IsFinite(ay)) ax = ay = 0;
            sumX = ax;
            sumY = ay;
            ax *= dt;
            ay *= dt;
            vx += ax;
            vy += ay;
            if (drag != 0)
            {
                float damping = 1f / (1f + dt * drag);
                vx *= damping;
                vy *= damping;
            }
            float nx = px + vx * dt, ny = py + vy * dt;
            // what is measured here is the surface test of (nx, ny) and the next step's gravity and drag
            pull = planets.MeasureFrom(nx, ny);
            bool tooClose = planets.Inside;
            if (k >= 0)
            {
                predecessor = new Vec2(px, py);
                if (tooClose || impact)
                {
                    drawn = k;
                    if (line != null) line.PositionCount = k;
                    break;
                }
            }
            pointVelocities[pathCount] = new Vec2(vx, vy);
            pathPoints[pathCount++] = new Vec2(nx, ny);
            if (k >= 0) line?.SetPosition(k, new Vec3(nx, ny, 0));
            else if (line != null) line.PositionCount = points;
            px = nx;
            py = ny;
        }
        CollectionsMarshal.SetCount(path, pathCount);
        drawnCount = drawn;
        Predecessor = predecessor;
        ImpactDetected = impact;
        resultingForce = new Vec2(sumX, sumY);
        StepAcceleration = new Vec2(ax, ay);
        StepVelocity = new Vec2(vx, vy);
        NewPosition = path[^1];
    }

    // the lanes of this prediction and of the last one, swapped after each, so a continuation can tell that nothing changed
    private PlanetLanes planetLanes = new(), lastPlanetLanes = new();
    private PlanetoidLanes planetoidLanes = new(), lastPlanetoidLanes = new();

    /// <summary>Each planet as it stood when the predictor started; the lanes have been sized for the planets and planetoids.</summary>
    private void CapturePlanets()
    {
        PlanetLanes lanes = planetLanes;
        float g = Gravity.GravityStaticConstant;
        for (int i = 0; i < PlanetsCount; i++)
        {
            PlanetInfo info = PlanetsInfo![i];
            Vec2 centre = PlanetsPos![i];
            lanes.CentreX[i] = centre.X;
            lanes.CentreY[i] = centre.Y;
            lanes.Strength[i] = PlanetsMass![i] * g;
            lanes.Surface[i] = info.SurfaceDistance;
            Vec2 live = info.HasAtmosphere ? ForceLaw.Flat(info.Transform.Position) : centre;
            lanes.SetAtmosphere(i, new PlanetLanes.Atmosphere
            {
                Present = info.HasAtmosphere,
                End = info.AtmosphereEnd,
                FromCentre = live == centre,
                Centre = live,
                MaxDrag = info.MaxAtmosphereDrag,
                Surface = info.SurfaceDistance,
                Thickness = info.AtmosphereDistance,
            });
        }
    }

    /// <summary>
    /// Each planetoid where gravity meets it in the step that leaves path point
    /// <paramref name="point"/> (the start being point 0): orbits move after gravity within a
    /// physics step, so that step feels the planetoid <paramref name="point"/> steps ahead of its
    /// current angle.
    /// </summary>
    private void CapturePlanetoids(float dt, int point)
    {
        List<Physics.PlanetoidInfo> infos = PlanetoidInfo!;
        PlanetoidLanes lanes = planetoidLanes;
        PlanetLanes bodies = planetLanes;
        lanes.Resize(infos.Count);
        float g = Gravity.GravityStaticConstant;
        for (int i = 0; i < infos.Count; i++)
        {
            Physics.PlanetoidInfo info = infos[i];
            Vec3 target = info.OrbitingTarget?.Position ?? Vec3.Zero;
            bodies.Strength[bodies.PlanetoidLane + i] = info.PlanetMass * g;
            bodies.Reach[bodies.PlanetoidLane + i] = info.SurfaceDistance + PlanetoidReach;
            lanes.SetOrbit(i, new PlanetoidLanes.Orbit(target.X, target.Y, info.Distance, info.IsEllipse ? info.DistanceY : info.Distance,
                info.TimeStepCounter + point * ((double)dt * info.Speed), (double)dt * info.Speed));
        }
    }

    /// <summary>
    /// Where planetoid <paramref name="index"/> stands when gravity acts on the path's next step.
    /// Orbits move after gravity within a physics step, so the step from the n-th point of the
    /// path (the start being the first) feels the planetoid n − 1 steps ahead of its current angle.
    /// </summary>
    public Vec2 GetCurrentPositionOfPlanetoid(int index)
    {
        Physics.PlanetoidInfo planetoid = PlanetoidInfo![index];
        int n = trajectory!.Count;
        float angle = planetoid.TimeStepCounter + timeStep * (n - 1) * planetoid.Speed;
        return planetoid.PositionAtAngle(angle);
    }

    /// <summary>The finish report of a prediction, one frame after it was computed.</summary>
    public void OnTrajectoryFinished(List<Vec2> path, bool success, bool Recall, SceneObject CallingObject)
    {
        ReportCount++;
        TrajectoryRequested = false;
        if (success)
        {
            trajectory = path;
            if (lineRender != null && !lineRender.Enabled && CanRequestTrajectory) lineRender.Enabled = true;
        }
        if (Recall) RequestNewTrajectory(CallingObject);
    }

    /// <summary>Shows the line strip (at touch-down).</summary>
    public void ActivateLineRenderer()
    {
        if (lineRender != null && !lineRender.Enabled) lineRender.Enabled = true;
    }

    /// <summary>Empties the line strip (at the launch).</summary>
    public void ResetLineRenderer()
    {
        if (lineRender != null) lineRender.PositionCount = 0;
    }

    /// <summary>Hides the path of an aim taken back; a report still pending does not show it again.</summary>
    public void HideLine()
    {
        reportDue = false;
        TrajectoryRequested = false;
        if (lineRender != null) lineRender.Enabled = false;
    }

    /// <summary>Takes the path away for good: the line strip is hidden and no request is accepted until the scene is loaded again.</summary>
    public void DestroyVectorLine()
    {
        Log.Info("DestroyVectorLine");
        if (lineRender != null) lineRender.Enabled = false;
        if (CanRequestTrajectory)
        {
            CanRequestTrajectory = false;
            ClearTrajectory();
        }
    }

    public void ClearTrajectory()
    {
        trajectory?.Clear();
        continuedObject = null;
    }

    public float GetTimeStep() => timeStep;

    /// <summary>
    /// The report routine: it waits frame after frame and delivers the report of the newest
    /// prediction at the first frame after it was made. One routine serves every request, so a
    /// request starts nothing new.
    /// </summary>
    private sealed class FinishReport(TrajectoryPredictor owner) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (owner.reportDue)
            {
                owner.reportDue = false;
                owner.callback(owner.trajectory!, true, owner.Recall, owner.trajectoryObject!);
            }
            return true;
        }

        public void Reset() { }
    }
}
