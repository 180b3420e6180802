using System.Buffers.Binary;
using System.Text;

namespace Zindle.Platform;

/// <summary>
/// Reads and writes 16-bit PCM WAV files (mono or stereo) as <see cref="SoundClip"/>s.
/// Chunks other than "fmt " and "data" (LIST, fact, cue and the like) are skipped; any other
/// sample format is refused with an <see cref="InvalidDataException"/> naming the sound.
/// </summary>
public static class WavCodec
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;

    public static SoundClip Decode(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        ReadOnlySpan<byte> bytes = wav;
        if (bytes.Length < 12 || !HasTag(bytes, 0, "RIFF") || !HasTag(bytes, 8, "WAVE"))
            throw Bad(name, "not a WAV file (no RIFF/WAVE header)");

        int channels = 0, sampleRate = 0;
        bool formatSeen = false;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            string tag = Encoding.ASCII.GetString(bytes.Slice(offset, 4));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            if (size > (uint)(bytes.Length - body))
                throw Bad(name, $"the \"{tag}\" chunk claims {size} bytes but only {bytes.Length - body} remain");
            ReadOnlySpan<byte> chunk = bytes.Slice(body, (int)size);

            if (tag == "fmt ")
            {
                (channels, sampleRate) = ReadFormat(name, chunk);
                formatSeen = true;
            }
            else if (tag == "data")
            {
                if (!formatSeen) throw Bad(name, "the data chunk comes before the fmt chunk");
                return new SoundClip(name, ReadSamples(name, chunk, channels), sampleRate, channels);
            }

            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        throw Bad(name, formatSeen ? "no data chunk" : "no fmt chunk");
    }

    public static byte[] Encode(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        Span<byte> span = wav;
        WriteTag(span, 0, "RIFF");
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], clip.Samples[i]);
        return wav;
    }

    private static (int Channels, int SampleRate) ReadFormat(string name, ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw Bad(name, "the fmt chunk is too short");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        ushort channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        // The extensible header carries the real format in the first two bytes of its sub-format id.
        if (format == ExtensibleFormat && chunk.Length >= 26)
            format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);

        if (format != PcmFormat) throw Bad(name, $"sample format {format} is not integer PCM");
        if (bits != 16) throw Bad(name, $"{bits}-bit samples; only 16-bit PCM is read");
        if (channels is not (1 or 2)) throw Bad(name, $"{channels} channels; only mono or stereo is read");
        if (sampleRate == 0 || sampleRate > int.MaxValue) throw Bad(name, $"sample rate {sampleRate} is not usable");
        return (channels, (int)sampleRate);
    }

    private static short[] ReadSamples(string name, ReadOnlySpan<byte> data, int channels)
    {
        int frameBytes = 2 * channels;
        if (data.Length % frameBytes != 0)
            throw Bad(name, $"the data chunk holds {data.Length} bytes, not a whole number of {frameBytes}-byte frames");
        var samples = new short[data.Length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        return samples;
    }

    private static bool HasTag(ReadOnlySpan<byte> bytes, int offset, string tag) =>
        bytes.Slice(offset, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    private static void WriteTag(Span<byte> bytes, int offset, string tag) =>
        Encoding.ASCII.GetBytes(tag, bytes.Slice(offset, 4));

    private static InvalidDataException Bad(string name, string problem) =>
        new($"sound \"{name}\": {problem}");
}
