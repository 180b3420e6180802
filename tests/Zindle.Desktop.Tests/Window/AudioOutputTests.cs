using System.Buffers.Binary;
using Zindle.Desktop.Tests.Support;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// Sound really plays: OpenAL Soft's wave driver, chosen by a config file named in ALSOFT_CONF,
/// writes what the game plays into a WAV file, and the test tone must be in it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AudioOutputTests
{
    [WindowFact]
    public void The_scenes_tone_reaches_the_audio_device()
    {
        using var data = new TempDirectory();
        string wav = data.File("out.wav"), config = data.File("alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");

        DesktopProcess.Result run = DesktopProcess.RunWindowed(
            ["--scene", "RendererTest", "--frames", "75", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["ALSOFT_CONF"] = config });

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("runs silent", run.All);
        Assert.True(File.Exists(wav), "OpenAL wrote no WAV file:\n" + run.All);
        float[] samples = FirstChannel(File.ReadAllBytes(wav), out int rate);
        float peak = samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
        Assert.True(peak > 0.2f, $"the WAV holds no signal (peak {peak}, {samples.Length} samples)");
        Assert.InRange(DominantFrequency(samples, rate), BuiltInResources.ToneFrequency * 0.95f, BuiltInResources.ToneFrequency * 1.05f);
    }

    /// <summary>Zero crossings of the loud part, two per period.</summary>
    private static float DominantFrequency(float[] samples, int rate)
    {
        int first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.2f);
        int last = Array.FindLastIndex(samples, s => MathF.Abs(s) > 0.2f);
        int crossings = 0;
        for (int i = first + 1; i <= last; i++)
            if (samples[i - 1] < 0 != samples[i] < 0) crossings++;
        return crossings / 2f / ((last - first) / (float)rate);
    }

    /// <summary>The first channel of a 16-bit or float WAV (plain or extensible), from -1 to 1.</summary>
    private static float[] FirstChannel(byte[] file, out int rate)
    {
        int at = 12, channels = 1, bits = 16, format = 1;
        rate = 0;
        while (at + 8 <= file.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            int body = at + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 14));
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                // A writer that was not closed leaves the size unset: the data runs to the end.
                int length = size <= 0 || body + size > file.Length ? file.Length - body : size;
                int frame = channels * bits / 8, count = length / frame;
                var samples = new float[count];
                for (int i = 0; i < count; i++)
                {
                    ReadOnlySpan<byte> s = file.AsSpan(body + i * frame);
                    samples[i] = format == 3 && bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s)
                        : bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f
                        : (s[0] - 128) / 128f;
                }
                return samples;
            }
            at = body + size + (size & 1);
        }
        return [];
    }
}
