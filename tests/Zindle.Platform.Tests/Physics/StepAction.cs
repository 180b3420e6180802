namespace Zindle.Platform.Tests.Physics;

/// <summary>Runs a test's action in every physics step, with the number of steps run before it.</summary>
internal sealed class StepAction : Component
{
    public Action<int>? Action;
    private int steps;

    protected internal override void OnPhysicsStep() => Action?.Invoke(steps++);
}
