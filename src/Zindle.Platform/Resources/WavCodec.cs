namespace Zindle.Platform;

/// <summary>Reads and writes 16-bit PCM WAV files as <see cref="SoundClip"/>s.</summary>
public static class WavCodec
{
    public static SoundClip Decode(string name, byte[] wav) => throw new NotImplementedException("WAV reading comes next");
    public static byte[] Encode(SoundClip clip) => throw new NotImplementedException("WAV writing comes next");
}
