using System.Reflection;
using Zindle.Game.Core;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// Puts the game's class-wide state back as it is when the program starts, so that several runs
/// can follow one another in one process as if each were a fresh start: the model and the
/// start-up flags, the goal counters, the planet lists, the tutorial's listening flag and whether its dialog has opened by itself, and every class-wide pointer to a level
/// component (a level that lacks a component must not reach the last run's one).
/// </summary>
public static class ClassWideState
{
    private static readonly FieldInfo[] componentPointers = FindComponentPointers();

    public static void Reset()
    {
        GameModel.Reset();
        EntryPoint.Reset();
        SceneSwitcher.Reset();
        GameController.Reset();
        GoalController.ResetClassWide();
        DragController.Planets = Array.Empty<SceneObject>();
        DragController.PlanetsInfo = null;
        DragController.PlanetsInfoCount = 0;
        DragController.InitOnce = true;
        Gravity.physicalObjects = null;
        TutorialController.ShouldSendInput = false;
        TutorialDialogController.Reset();
        foreach (FieldInfo field in componentPointers) field.SetValue(null, null);
    }

    /// <summary>Class-wide fields of the game's components that hold a component ("instance", "Instance").</summary>
    private static FieldInfo[] FindComponentPointers()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return typeof(ClassWideState).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(statics))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(Component).IsAssignableFrom(f.FieldType))
            .ToArray();
    }
}
