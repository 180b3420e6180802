using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>What a <see cref="IRunPilot"/> sees before a frame, and the touches it can play in it (at world points).</summary>
public sealed class RunFrame
{
    private readonly List<InputScript.Event> played;

    internal RunFrame(GameHost host, List<InputScript.Event> played)
    {
        Host = host;
        this.played = played;
    }

    public GameHost Host { get; }

    /// <summary>The frame about to run, counted from 0 after the level has loaded.</summary>
    public long Frame { get; internal set; }

    /// <summary>The launched player body; null before the launch.</summary>
    public SceneObject? Body { get; internal set; }

    /// <summary>Frames run since the frame in which the body appeared; -1 before the launch.</summary>
    public long FramesSinceLaunch { get; internal set; } = -1;

    public void Press(Vec2 world) => Play(InputScript.Action.Down, world);

    public void Move(Vec2 world) => Play(InputScript.Action.Move, world);

    public void Release(Vec2 world) => Play(InputScript.Action.Up, world);

    private void Play(InputScript.Action kind, Vec2 world)
    {
        var e = new InputScript.Event(Frame, kind, ScriptPoints.AsStored(world), InWorld: true, default);
        played.Add(e);
        // fed at once, as a script feeds it, so that a replay of the record lands on the same screen point
        new InputScript { Events = new[] { e } }.Feed(Host, Frame);
    }
}
