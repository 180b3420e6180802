using Zindle.Game.Core;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// One file for the save reader: its bytes, how it was made (for the failure report), and the
/// record it must give back when it is an untouched save of ours.
/// </summary>
internal sealed record SaveFileInput(string How, byte[] Bytes, GameSession? Untouched = null)
{
    public override string ToString() => $"{How} ({Bytes.Length} bytes): {Convert.ToHexString(Bytes.AsSpan(0, Math.Min(Bytes.Length, 2048)))}";
}
