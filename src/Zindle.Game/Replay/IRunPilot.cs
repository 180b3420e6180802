namespace Zindle.Game.Replay;

/// <summary>
/// Plays the touches of a run that depend on where the player body is (a finger held beside the
/// body): asked before every frame, it presses, moves and releases through the
/// <see cref="RunFrame"/>. What it plays is recorded, so the same touches can be replayed later as
/// an ordinary input script.
/// </summary>
public interface IRunPilot
{
    void BeforeFrame(RunFrame frame);
}
