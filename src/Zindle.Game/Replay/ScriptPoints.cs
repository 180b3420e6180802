using System.Globalization;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// Points as an input script file keeps them. A script file writes coordinates with four
/// decimals; a run that is to be recorded plays its points already rounded that way, so that the
/// replay of the file feeds exactly the same numbers and takes exactly the same path.
/// </summary>
public static class ScriptPoints
{
    public static float AsStored(float value) =>
        float.Parse(value.ToString("0.####", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    public static Vec2 AsStored(Vec2 point) => new(AsStored(point.X), AsStored(point.Y));
}
