/*
 * Exercises sound registration, the WAV cache and the sound sheet export against real files. Each
 * test gets its own temporary folder with the cache in a subfolder, and Dispose detaches the
 * static SoundCache.Folder before deleting it all. The cache tests pass GetOrCreate a small
 * synthetic clip and count how often the maker runs, which tells a cache hit from a miss.
 */
using Zindle.Game.Audio;
using Zindle.Platform;

namespace Zindle.Game.Tests.Audio;

/// <summary>Tests that use the shared resource store and cache folder; they run one at a time.</summary>
[Collection(SoundResourcesCollection.Name)]
public sealed class SoundResourcesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-sound-tests-" + Guid.NewGuid().ToString("N"));

    public SoundResourcesTests()
    {
        // Created up front because Dispose deletes it unconditionally, and Directory.Delete throws
        // when the folder is missing.
        Directory.CreateDirectory(folder);
        SoundCache.Folder = Path.Combine(folder, "cache");
    }

    public void Dispose()
    {
        SoundCache.Folder = null;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Registering_again_keeps_the_sounds_already_made()
    {
        GameSounds.RegisterAll();
        SoundClip? click = ResourceStore.LoadSound(ResourceStore.DefaultContentRoot, GameSounds.Click);
        GameSounds.RegisterAll();

        Assert.NotNull(click);
        Assert.Same(click, ResourceStore.LoadSound(ResourceStore.DefaultContentRoot, GameSounds.Click));
        Assert.All(GameSounds.AllPaths.Where(p => p.StartsWith("Sounds/", StringComparison.Ordinal)),
            p => Assert.NotNull(ResourceStore.LoadSound(ResourceStore.DefaultContentRoot, p)));
    }

    [Fact]
    public void A_cached_sound_is_read_back_instead_of_made_again()
    {
        int made = 0;
        SoundClip Make() { made++; return Fixture("Music/test", 100); }

        // The maker must deliver what the arguments announce: 2 channels and 100 frames, as
        // Fixture does.
        SoundClip first = SoundCache.GetOrCreate("Music/test", 2, 100, Make);
        SoundClip second = SoundCache.GetOrCreate("Music/test", 2, 100, Make);

        Assert.Equal(1, made);
        Assert.True(File.Exists(SoundCache.FileFor("Music/test")));
        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal("Music/test", second.Name);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not a wav")]
    [InlineData("wrong length")]
    public void A_damaged_or_stale_cache_file_is_made_again_and_replaced(string damage)
    {
        string file = SoundCache.FileFor("Music/test")!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        byte[] good = WavCodec.Encode(Fixture("Music/test", 100));
        // A good file holds 100 frames x 2 channels x 2 bytes = 400 bytes of samples after its
        // header, so 60 bytes is cut short. The last case is a well-formed WAV of 99 frames, which
        // only the comparison with the expected 100 can reject.
        byte[] bad = damage switch
        {
            "truncated" => good[..60],
            "not a wav" => "hello"u8.ToArray(),
            _ => WavCodec.Encode(Fixture("Music/test", 99)),
        };
        File.WriteAllBytes(file, bad);
        int made = 0;

        SoundClip clip = SoundCache.GetOrCreate("Music/test", 2, 100, () => { made++; return Fixture("Music/test", 100); });

        Assert.Equal(1, made);
        Assert.Equal(200, clip.Samples.Length);
        // Comparing bytes shows that the bad file was overwritten on disk, not just bypassed in
        // memory.
        Assert.Equal(good, File.ReadAllBytes(file));
    }

    [Fact]
    public void Without_a_cache_folder_nothing_is_written()
    {
        SoundCache.Folder = null;
        int made = 0;

        SoundCache.GetOrCreate("Music/test", 2, 100, () => { made++; return Fixture("Music/test", 100); });
        SoundCache.GetOrCreate("Music/test", 2, 100, () => { made++; return Fixture("Music/test", 100); });

        // With no folder there is nothing to read back, so both calls run the maker and neither
        // fails.
        Assert.Equal(2, made);
        Assert.Null(SoundCache.FileFor("Music/test"));
    }

    [Fact]
    public void The_sound_sheet_writes_every_sound_as_a_wav_that_reads_back_the_same()
    {
        // Seed the cache with the shared renders so the export reads the music rather than making it again.
        foreach ((string path, _) in GameSounds.Music)
            SoundCache.GetOrCreate(path, 2, GeneratedSounds.Get(path).Samples.Length / 2, () => GeneratedSounds.Get(path));
        string export = Path.Combine(folder, "sheet");

        IReadOnlyList<string> files = SoundSheet.ExportAll(export);

        foreach (string path in GameSounds.AllPaths)
        {
            string file = Path.Combine(export, path + ".wav");
            Assert.Contains(file, files);
            Assert.Equal(GeneratedSounds.Get(path).Samples, WavCodec.Decode(path, File.ReadAllBytes(file)).Samples);
        }
        // The listing holds one line more than there are sounds.
        string[] listed = File.ReadAllLines(Path.Combine(export, "sounds.txt"));
        Assert.Equal(GameSounds.AllPaths.Count + 1, listed.Length);
    }

    /// <summary>
    /// Fills both channels with a repeating ramp from -1000 up to at most 999: sample 0 is -1000,
    /// sample 1 is -963, and sample 55 wraps to -965 (2035 % 2000 - 1000). The values depend on the
    /// index alone, so two clips of equal length match exactly.
    /// </summary>
    private static SoundClip Fixture(string name, int frames)
    {
        var samples = new short[frames * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(i * 37 % 2000 - 1000);
        return new SoundClip(name, samples, 44100, 2);
    }
}
