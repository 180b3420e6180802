using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Zindle.Game.Audio;
using Zindle.Platform;

namespace Zindle.Game.Tests.Audio;

public class GameSoundsTests
{
    // The tracks as the renderer made them when it held every voice and bus whole; it now mixes
    // block by block in the same order, so every sample must stay the same. Recorded on Linux
    // x64: another system's maths library may round a sine or a power differently.
    [Theory]
    [InlineData(GameSounds.MenuMusic, "0152C636871CA0E56859C38FE18A16FFCDBE78B51A619F66622FDAF93C673E11")]
    [InlineData(GameSounds.LevelsMusicA, "949323DF0230A686D3CB4E8514FBC6150CF9C591FE2817027D16B681E72A7B79")]
    [InlineData(GameSounds.LevelsMusicB, "6A769E2D102F250C80C291FC7F2856E4CADE78055BB27FD20964C0A1FBA7D9AE")]
    public void Music_tracks_come_out_sample_for_sample_as_recorded(string path, string sha256)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        SoundClip clip = GeneratedSounds.Get(path);
        byte[] hash = SHA256.HashData(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        Assert.Equal(sha256, Convert.ToHexString(hash));
    }

    [Theory]
    [MemberData(nameof(GeneratedSounds.AllPaths), MemberType = typeof(GeneratedSounds))]
    public void Every_sound_is_in_the_game_format_audible_and_never_clips(string path)
    {
        SoundClip clip = GeneratedSounds.Get(path);
        SoundStats stats = SoundStats.Of(clip);
        bool music = path.StartsWith("Music/", StringComparison.Ordinal);

        Assert.Equal(path, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(music ? 2 : 1, clip.Channels);
        Assert.Equal(0, clip.Samples.Length % clip.Channels);
        if (music) Assert.InRange(clip.Length, 60f, 90f);
        else Assert.InRange(clip.Length, 0.02f, 3f);

        // Headroom kept: nothing reaches full scale, and nothing is louder than about -3 dBFS.
        Assert.DoesNotContain(clip.Samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
        Assert.InRange(stats.PeakDb, -30, -2.9);
        Assert.True(stats.LoudestRmsDb > -40, $"{path} is nearly silent ({stats.LoudestRmsDb:0.0} dBFS)");
        if (music) Assert.InRange(stats.PeakDb, -3.5, -2.9);
    }

    [Theory]
    [MemberData(nameof(GeneratedSounds.LoopingPaths), MemberType = typeof(GeneratedSounds))]
    public void Looping_sounds_flow_from_their_end_into_their_start(string path)
    {
        SoundClip clip = GeneratedSounds.Get(path);
        int channels = clip.Channels;
        int frames = clip.Samples.Length / channels;
        int window = Math.Min(frames / 4, clip.SampleRate / 2);
        for (int c = 0; c < channels; c++)
        {
            // The step across the loop point should look like any other step between neighbours,
            // not like a cut (which jumps by about the signal's own size).
            double sumSquares = 0;
            for (int f = 1; f < frames; f++)
            {
                double step = clip.Samples[f * channels + c] - clip.Samples[(f - 1) * channels + c];
                sumSquares += step * step;
            }
            double typicalStep = Math.Sqrt(sumSquares / (frames - 1));
            double loopStep = Math.Abs(clip.Samples[c] - clip.Samples[(frames - 1) * channels + c]);
            Assert.True(loopStep <= 4 * typicalStep + 2, $"{path} channel {c}: loop step {loopStep} against typical {typicalStep:0.0}");

            // And no swell or dip at the join: the level changes there no more than it does
            // between any two neighbouring stretches inside the clip (a chord change, say).
            int blocks = frames / window;
            double largestInside = 0;
            for (int b = 1; b < blocks; b++)
                largestInside = Math.Max(largestInside, Math.Abs(LevelChangeDb(Rms(clip, c, (b - 1) * window, window), Rms(clip, c, b * window, window))));
            double atJoin = LevelChangeDb(Rms(clip, c, frames - window, window), Rms(clip, c, 0, window));
            Assert.True(Math.Abs(atJoin) <= largestInside + 1, $"{path} channel {c}: level changes {atJoin:0.0} dB at the loop point, at most {largestInside:0.0} dB elsewhere");
        }
    }

    private static double LevelChangeDb(double before, double after) => 20 * Math.Log10(after / before);

    [Theory]
    [MemberData(nameof(GeneratedSounds.AllPaths), MemberType = typeof(GeneratedSounds))]
    public void Every_sound_comes_out_the_same_each_time_it_is_made(string path)
    {
        SoundClip first = GeneratedSounds.Get(path);
        SoundClip second = GameSounds.Generate(path);

        Assert.Equal(first.Samples, second.Samples);
    }

    [Fact]
    public void Paths_are_listed_once_each_and_looping_ones_are_among_them()
    {
        Assert.Equal(GameSounds.AllPaths.Count, GameSounds.AllPaths.Distinct().Count());
        Assert.Subset(GameSounds.AllPaths.ToHashSet(), GameSounds.LoopingPaths.ToHashSet());
        Assert.All(GameSounds.AllPaths, p => Assert.Matches("^(Sounds|Music)/[a-z0-9_]+$", p));
        Assert.Throws<ArgumentException>(() => GameSounds.Generate("Sounds/nothing"));
    }

    private static double Rms(SoundClip clip, int channel, int startFrame, int frames)
    {
        double sum = 0;
        for (int f = startFrame; f < startFrame + frames; f++)
        {
            double x = clip.Samples[f * clip.Channels + channel];
            sum += x * x;
        }
        return Math.Sqrt(sum / frames) + 1e-9;
    }
}
