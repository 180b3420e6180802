using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using EngineContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Zindle.Platform;

/// <summary>
/// The members of the physics engine's bodies, contacts and islands that its continuous-collision
/// pass works with and keeps to itself, reached for <see cref="ContinuousCollision"/>, which runs
/// that pass without its garbage. Fields and methods are bound by name when first used; the
/// island's sub-step, which takes a step record of the engine's own type, is a small method
/// generated once. <see cref="Available"/> says whether all of them were found in the engine this
/// game runs with; when they are not, the engine keeps its own pass.
/// </summary>
internal static class EngineInternals
{
    private const string EngineStep = "nkast.Aether.Physics2D.Dynamics.TimeStep";

    private static readonly Action<Island, float, int, int, int, int>? solveIsland = MakeIslandSolver();

    /// <summary>True when every member below is there and bound; checked once, on a scratch world.</summary>
    public static readonly bool Available = solveIsland != null && Probe();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    public static extern ref Sweep SweepOf(Body body);

    /// <summary>Whether the body is in the island being built.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    public static extern ref bool InIsland(Body body);

    /// <summary>Moves the body back to the given fraction of the step: its sweep starts there and it is placed there.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
    public static extern void Advance(Body body, float alpha);

    /// <summary>Places the body at the end of its sweep.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
    public static extern void SynchronizeTransform(Body body);

    /// <summary>Moves the body's boxes in the broad phase to cover its sweep.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    public static extern void SynchronizeFixtures(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    public static extern ref int ImpactCount(EngineContact contact);

    /// <summary>The fraction of the step at which the pair meets, once <see cref="GetImpactKnown"/> is set.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
    public static extern ref float ImpactAlpha(EngineContact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
    public static extern bool GetImpactKnown(EngineContact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
    public static extern void SetImpactKnown(EngineContact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
    public static extern bool GetInIsland(EngineContact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    public static extern void SetInIsland(EngineContact contact, bool value);

    /// <summary>Evaluates the contact where its bodies are now, with the begin, end and pre-solve calls that may bring.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    public static extern void Update(EngineContact contact, ContactManager manager);

    /// <summary>Makes contacts for the pairs whose boxes came to overlap.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    public static extern void FindNewContacts(ContactManager manager);

    /// <summary>
    /// Solves the island of an impact over the rest of the step (<paramref name="dt"/> seconds):
    /// moves the two bodies of the impact apart, then solves velocities and moves every body of
    /// the island, with the given iterations and no warm start.
    /// </summary>
    public static void SolveIsland(Island island, float dt, int positionIterations, int velocityIterations, int impactA, int impactB) =>
        solveIsland!(island, dt, positionIterations, velocityIterations, impactA, impactB);

    /// <summary>
    /// A method that fills a step record of the engine's type (it cannot be named here) and calls
    /// the island's sub-step with it; null when the engine has no such type or method.
    /// </summary>
    private static Action<Island, float, int, int, int, int>? MakeIslandSolver()
    {
        try
        {
            Type? step = typeof(World).Assembly.GetType(EngineStep);
            const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? solve = step == null ? null : typeof(Island).GetMethod("SolveTOI", Instance, null, [step.MakeByRefType(), typeof(int), typeof(int)], null);
            FieldInfo? dt = step?.GetField("dt", Instance), invDt = step?.GetField("inv_dt", Instance), dtRatio = step?.GetField("dtRatio", Instance);
            FieldInfo? positions = step?.GetField("positionIterations", Instance), velocities = step?.GetField("velocityIterations", Instance);
            FieldInfo? warmStart = step?.GetField("warmStarting", Instance);
            if (step == null || solve == null || dt == null || invDt == null || dtRatio == null || positions == null || velocities == null || warmStart == null)
                return null;

            var method = new DynamicMethod("SolveIsland", null, [typeof(Island), typeof(float), typeof(int), typeof(int), typeof(int), typeof(int)], typeof(Island).Module, skipVisibility: true);
            ILGenerator il = method.GetILGenerator();
            LocalBuilder record = il.DeclareLocal(step);
            il.Emit(OpCodes.Ldloca, record);
            il.Emit(OpCodes.Initobj, step);
            void Set(FieldInfo field, Action load)
            {
                il.Emit(OpCodes.Ldloca, record);
                load();
                il.Emit(OpCodes.Stfld, field);
            }
            Set(dt, () => il.Emit(OpCodes.Ldarg_1));
            Set(invDt, () =>
            {
                il.Emit(OpCodes.Ldc_R4, 1f);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Div);
            });
            Set(dtRatio, () => il.Emit(OpCodes.Ldc_R4, 1f));
            Set(positions, () => il.Emit(OpCodes.Ldarg_2));
            Set(velocities, () => il.Emit(OpCodes.Ldarg_3));
            Set(warmStart, () => il.Emit(OpCodes.Ldc_I4_0));
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldloca, record);
            il.Emit(OpCodes.Ldarg_S, (byte)4);
            il.Emit(OpCodes.Ldarg_S, (byte)5);
            il.Emit(OpCodes.Callvirt, solve);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<Island, float, int, int, int, int>>();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>Touches every member once on a scratch world of two bodies in contact; false when one is missing.</summary>
    private static bool Probe()
    {
        try
        {
            var world = new World(Vector2.Zero);
            Body still = world.CreateBody(Vector2.Zero, 0, BodyType.Static);
            still.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(1f, 1f));
            Body moving = world.CreateBody(new Vector2(1.5f, 0), 0, BodyType.Dynamic);
            moving.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(1f, 1f));
            world.Step(1 / 60f);
            EngineContact contact = world.ContactManager.ContactList.Next;
            if (contact == world.ContactManager.ContactList) return false;
            _ = SweepOf(moving).Alpha0;
            InIsland(moving) = false;
            Advance(moving, 0f);
            SynchronizeTransform(moving);
            SynchronizeFixtures(moving);
            ImpactCount(contact) = 0;
            ImpactAlpha(contact) = 1f;
            SetImpactKnown(contact, GetImpactKnown(contact));
            SetInIsland(contact, GetInIsland(contact));
            Update(contact, world.ContactManager);
            Island island = world.Island;
            island.Reset(64, 32, 0, world.ContactManager);
            island.Clear();
            island.Add(moving);
            island.Add(still);
            island.Add(contact);
            SolveIsland(island, 1 / 120f, Settings.TOIPositionIterations, Settings.TOIVelocityIterations, 0, 1);
            FindNewContacts(world.ContactManager);
            return true;
        }
        catch (Exception e) when (e is MissingMemberException or MemberAccessException or InvalidProgramException)
        {
            return false;
        }
    }
}
