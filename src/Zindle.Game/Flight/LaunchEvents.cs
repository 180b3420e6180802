using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>A launch as the level hears it: the body now flying (none when the launcher has no body to copy), and the share of the reference tank the pull burnt.</summary>
public readonly record struct LaunchReport(SceneObject? Body, float FuelLaunchConsumed);

/// <summary>
/// The launches of one host. The launcher raises one when the body leaves; the level's fuel tank
/// (burns the launch fuel), timer (starts), camera (follows the body) and game controller (allows
/// no second launch) each listen while they are enabled, so the launcher needs to know none of them.
/// </summary>
public sealed class LaunchEvents
{
    public event Action<LaunchReport>? Launched;

    /// <summary>The launches of <paramref name="host"/>.</summary>
    public static LaunchEvents Of(GameHost host) => host.Registry.Service(_ => new LaunchEvents());

    internal void Raise(LaunchReport launch) => Launched?.Invoke(launch);
}
