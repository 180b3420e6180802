namespace Zindle.Platform.Tests.Physics;

/// <summary>Logs every contact and trigger begin its object gets, with the step it came in, so two runs can be compared line by line.</summary>
internal sealed class EventLog : Component
{
    public List<string> Lines = null!;

    protected internal override void OnContactBegin(Contact contact) =>
        Lines.Add($"{Time.StepCount} {Object.Name} contact {contact.OtherObject.Name} {contact.Point.X:R} {contact.Point.Y:R} {contact.Normal.Y:R} {contact.RelativeVelocity.X:R}");

    protected internal override void OnTriggerEntered(Collider other) =>
        Lines.Add($"{Time.StepCount} {Object.Name} trigger {other.Object.Name}");
}

/// <summary>Runs an action each physics step, given the step's number since the scene began.</summary>
internal sealed class StepHook : Component
{
    public Action<int>? Action;
    private int steps;

    protected internal override void OnPhysicsStep() => Action?.Invoke(steps++);
}
