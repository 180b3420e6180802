using System.Buffers.Binary;
using System.Runtime.InteropServices;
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
        using var stream = new MemoryStream(wav, writable: false);
        return Read(name, stream);
    }

    /// <summary>
    /// Reads a WAV file from a seekable stream (a file, or memory), the samples straight into the
    /// clip: a long track is never held as its file's bytes and its samples at once.
    /// </summary>
    public static SoundClip Read(string name, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[12];
        if (!Fill(stream, header) || !HasTag(header, 0, "RIFF") || !HasTag(header, 8, "WAVE"))
            throw Bad(name, "not a WAV file (no RIFF/WAVE header)");

        int channels = 0, sampleRate = 0;
        bool formatSeen = false;
        Span<byte> chunkHeader = stackalloc byte[8];
        while (Fill(stream, chunkHeader))
        {
            string tag = Encoding.ASCII.GetString(chunkHeader[..4]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            long remain = Math.Max(0, stream.Length - stream.Position);
            if (size > remain)
                throw Bad(name, $"the \"{tag}\" chunk claims {size} bytes but only {remain} remain");

            if (tag == "fmt ")
            {
                var chunk = new byte[size];
                stream.ReadExactly(chunk);
                (channels, sampleRate) = ReadFormat(name, chunk);
                formatSeen = true;
            }
            else if (tag == "data")
            {
                if (!formatSeen) throw Bad(name, "the data chunk comes before the fmt chunk");
                return new SoundClip(name, ReadSamples(name, stream, (int)size, channels), sampleRate, channels);
            }
            else
            {
                stream.Seek(size, SeekOrigin.Current);
            }

            // Chunks are padded to an even length.
            if ((size & 1) != 0) stream.Seek(1, SeekOrigin.Current);
        }
        throw Bad(name, formatSeen ? "no data chunk" : "no fmt chunk");
    }

    public static byte[] Encode(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var wav = new byte[HeaderBytes + clip.Samples.Length * 2];
        using var stream = new MemoryStream(wav);
        Write(stream, clip);
        return wav;
    }

    /// <summary>Writes the clip as a WAV file to a stream, its samples straight from the clip (no copy of the whole file).</summary>
    public static void Write(Stream stream, SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        Span<byte> span = stackalloc byte[HeaderBytes];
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
        stream.Write(span);
        if (BitConverter.IsLittleEndian)
        {
            stream.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            return;
        }
        Span<byte> pair = stackalloc byte[2];
        foreach (short sample in clip.Samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pair, sample);
            stream.Write(pair);
        }
    }

    /// <summary>Bytes before the samples in the files <see cref="Write"/> makes.</summary>
    public const int HeaderBytes = 44;

    /// <summary>Fills the span from the stream; false when the stream ends first.</summary>
    private static bool Fill(Stream stream, Span<byte> span) =>
        stream.ReadAtLeast(span, span.Length, throwOnEndOfStream: false) == span.Length;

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

    private static short[] ReadSamples(string name, Stream stream, int dataBytes, int channels)
    {
        int frameBytes = 2 * channels;
        if (dataBytes % frameBytes != 0)
            throw Bad(name, $"the data chunk holds {dataBytes} bytes, not a whole number of {frameBytes}-byte frames");
        var samples = new short[dataBytes / 2];
        stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
        return samples;
    }

    private static bool HasTag(ReadOnlySpan<byte> bytes, int offset, string tag) =>
        bytes.Slice(offset, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    private static void WriteTag(Span<byte> bytes, int offset, string tag) =>
        Encoding.ASCII.GetBytes(tag, bytes.Slice(offset, 4));

    private static InvalidDataException Bad(string name, string problem) =>
        new($"sound \"{name}\": {problem}");
}
