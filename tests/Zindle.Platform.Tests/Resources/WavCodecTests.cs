/*
 * Tests the WAV reader and writer. Clips go through the codec in memory and through a real file,
 * and hand-built files check what the reader skips, accepts and refuses. The helpers at the end
 * work in layers: Pcm and Format make chunk bodies, Chunk adds the tag, size and padding, and Riff
 * wraps the chunks into a file. They take any values they are given, so that the table of bad
 * files can describe headers the reader has to refuse.
 */
using System.Buffers.Binary;
using System.Text;
using Zindle.Platform;

namespace Zindle.Platform.Tests.Resources;

public class WavCodecTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Encoded_clip_decodes_to_the_same_samples(int channels, int sampleRate)
    {
        // Both ends of the 16-bit range are included, so a sign or clipping error shows. The eight
        // samples divide evenly into mono and stereo frames.
        short[] samples = { 0, 1, -1, short.MaxValue, short.MinValue, 12345, -23456, 7 };
        var clip = new SoundClip("Sounds/Test", samples, sampleRate, channels);

        byte[] wav = WavCodec.Encode(clip);
        SoundClip back = WavCodec.Decode("Sounds/Test", wav);

        // The 44 bytes are 12 for the RIFF header, 24 for the fmt chunk with its own header, and 8
        // for the header of the data chunk; each sample adds two.
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal(samples, back.Samples);
        Assert.Equal(sampleRate, back.SampleRate);
        Assert.Equal(channels, back.Channels);
        Assert.Equal("Sounds/Test", back.Name);
    }

    [Fact]
    public void Clip_written_to_a_file_reads_back_from_the_file_stream()
    {
        short[] samples = { 0, -1, short.MinValue, short.MaxValue, 258, -258 };
        var clip = new SoundClip("Music/Test", samples, 44100, 2);
        // The random part of the name keeps test runs that happen at the same time from sharing a
        // file.
        string file = Path.Combine(Path.GetTempPath(), $"zindle-wav-{Guid.NewGuid():N}.wav");
        try
        {
            // Each stream is closed before the next step opens the file, so that all bytes are on
            // disk and the file is free to read.
            using (FileStream output = File.Create(file)) WavCodec.Write(output, clip);
            SoundClip back;
            using (FileStream input = File.OpenRead(file)) back = WavCodec.Read("Music/Test", input);

            Assert.Equal(WavCodec.Encode(clip), File.ReadAllBytes(file));
            Assert.Equal(samples, back.Samples);
            Assert.Equal(2, back.Channels);
            Assert.Equal(44100, back.SampleRate);
        }
        finally
        {
            // Runs after a failed assert too, so that no file is left behind; File.Delete does not
            // mind if the file was never created.
            File.Delete(file);
        }
    }

    [Fact]
    public void Unknown_chunks_are_skipped_including_their_pad_byte()
    {
        // An odd-sized LIST chunk before fmt (padded to even) and a fact chunk between fmt and data.
        byte[] wav = Riff(
            Chunk("LIST", Encoding.ASCII.GetBytes("INFOabc")),
            Chunk("fmt ", Format(PcmTag, channels: 2, rate: 8000, bits: 16)),
            Chunk("fact", new byte[4]),
            Chunk("data", Pcm(100, -200, 300, -400)));

        SoundClip clip = WavCodec.Decode("Sounds/Chunky", wav);

        Assert.Equal(new short[] { 100, -200, 300, -400 }, clip.Samples);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
    }

    [Fact]
    public void Extensible_header_with_pcm_sub_format_is_read()
    {
        // The tag in front only says that the real format stands further on in the chunk, so the
        // reader must look there before it accepts or refuses the file.
        byte[] fmt = Format(0xFFFE, channels: 1, rate: 44100, bits: 16, extensibleSubFormat: PcmTag);
        SoundClip clip = WavCodec.Decode("x", Riff(Chunk("fmt ", fmt), Chunk("data", Pcm(5, 6))));
        Assert.Equal(new short[] { 5, 6 }, clip.Samples);
    }

    /// <summary>
    /// Each entry holds a label, the file and a piece of the expected message. Most break a single
    /// rule in an otherwise good file, so that the message can be tied to that fault. In the
    /// truncated file the data chunk still claims 8 bytes while only 4 are left.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "not a WAV file" },
        { "not RIFF", Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVEfmt "), "not a WAV file" },
        { "not WAVE", Riff("AVI ", Chunk("data", Pcm(1))), "not a WAV file" },
        { "8-bit", Riff(Chunk("fmt ", Format(PcmTag, 1, 44100, 8)), Chunk("data", new byte[2])), "8-bit" },
        { "24-bit", Riff(Chunk("fmt ", Format(PcmTag, 1, 44100, 24)), Chunk("data", new byte[3])), "24-bit" },
        { "float", Riff(Chunk("fmt ", Format(3, 1, 44100, 32)), Chunk("data", new byte[4])), "format 3" },
        { "extensible float", Riff(Chunk("fmt ", Format(0xFFFE, 1, 44100, 32, extensibleSubFormat: 3)), Chunk("data", new byte[4])), "format 3" },
        { "three channels", Riff(Chunk("fmt ", Format(PcmTag, 3, 44100, 16)), Chunk("data", Pcm(1, 2, 3))), "3 channels" },
        { "zero rate", Riff(Chunk("fmt ", Format(PcmTag, 1, 0, 16)), Chunk("data", Pcm(1))), "sample rate 0" },
        { "short fmt", Riff(Chunk("fmt ", new byte[10]), Chunk("data", Pcm(1))), "fmt chunk is too short" },
        { "no fmt", Riff(Chunk("data", Pcm(1, 2))), "before the fmt chunk" },
        { "no data", Riff(Chunk("fmt ", Format(PcmTag, 1, 44100, 16))), "no data chunk" },
        { "no chunks", Riff(), "no fmt chunk" },
        { "half a stereo frame", Riff(Chunk("fmt ", Format(PcmTag, 2, 44100, 16)), Chunk("data", Pcm(1, 2, 3))), "whole number" },
        { "truncated data", Truncate(Riff(Chunk("fmt ", Format(PcmTag, 1, 44100, 16)), Chunk("data", Pcm(1, 2, 3, 4))), 4), "claims 8 bytes" },
    };

    /// <summary>
    /// The label is not used in the body; it only tells the cases apart in the test results. Throws
    /// accepts exactly InvalidDataException, so an index or end-of-stream error that slips out of
    /// the reader fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_file_gives_an_error_that_names_the_sound_and_the_problem(string _, byte[] wav, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavCodec.Decode("Sounds/Broken", wav));
        Assert.Contains("Sounds/Broken", error.Message);
        Assert.Contains(problem, error.Message);
    }

    private const ushort PcmTag = 1;

    private static byte[] Riff(params byte[][] chunks) => Riff("WAVE", chunks);

    private static byte[] Riff(string form, params byte[][] chunks)
    {
        byte[] body = chunks.SelectMany(c => c).ToArray();
        // The size counts the form name and the chunks but not the 8 bytes before it. With no
        // chunks it is 4, and the file is 12 bytes long.
        return [.. Encoding.ASCII.GetBytes("RIFF"), .. LittleEndian32(4 + body.Length), .. Encoding.ASCII.GetBytes(form), .. body];
    }

    private static byte[] Chunk(string tag, byte[] body)
    {
        // Chunks start on even offsets, so an odd body gets one zero byte behind it. The size
        // field still gives the length without that byte.
        byte[] pad = body.Length % 2 == 1 ? new byte[1] : Array.Empty<byte>();
        return [.. Encoding.ASCII.GetBytes(tag), .. LittleEndian32(body.Length), .. body, .. pad];
    }

    private static byte[] Format(ushort tag, ushort channels, uint rate, ushort bits, ushort? extensibleSubFormat = null)
    {
        // The plain form takes 16 bytes; the extensible form takes 40 and carries the real format
        // tag at offset 24.
        var fmt = new byte[extensibleSubFormat is null ? 16 : 40];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second, then bytes per frame on the next line: stereo at 8000 Hz with 16 bits
        // gives 32000 and 4. Both follow from the arguments, so a test that changes the bits or
        // channels keeps them consistent.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * channels * (uint)(bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        if (extensibleSubFormat is { } sub)
        {
            // The number of bytes that follow this field: 40 in all, less the 18 up to its end.
            // The parts of the extension not written here stay zero.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), sub);
        }
        return fmt;
    }

    private static byte[] Pcm(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }

    private static byte[] LittleEndian32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// Cuts bytes off the end and leaves the size fields as they were, so the file promises more
    /// than it holds. The drop must not be larger than the array.
    /// </summary>
    private static byte[] Truncate(byte[] bytes, int drop) => bytes[..^drop];
}
