/*
 * Tests how the game's session is written to its save file and read back. Streams come from
 * SessionFileWriter or, byte by byte, from NrbfBuilder, and are read either by the platform's
 * NrbfDecoder or by the storage of the sandbox host, which works on the file at sandbox.SavePath.
 * Files that can be read must give their values without a warning, in the dictionary layout as
 * well as in the two-array layout. Files that cannot must cost little time and memory, give one
 * warning and a fresh record, and stay available as a copy. The last tests cover a missing file, a
 * failed write and the replacing of an older file.
 */
using System.Diagnostics;
using System.Formats.Nrbf;
using Zindle.Game.Core;
using Zindle.Platform;
using Member = Zindle.Game.Tests.Core.NrbfBuilder.Member;

namespace Zindle.Game.Tests.Core;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// sandbox and Dispose ends it.
    /// </summary>
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private static GameSession SampleSession()
    {
        // The values are picked to show mistakes: PlayMusic and CurrentEpisode differ from those
        // of a fresh record (true and 3), and the six upgrade numbers run from 1 to 6, so two
        // swapped members would be noticed.
        var s = new GameSession
        {
            PlayMusic = false,
            PlaySound = true,
            IsMinimal = true,
            CurrentEpisode = 2,
            RateShown = true,
            RatePresssed = false,
            FuelPowerIndex = 1,
            FuelCapacityIndex = 2,
            LaunchPowerIndex = 3,
            FuelPowerIndexMaxUnlocked = 4,
            FuelCapacityIndexMaxUnlocked = 5,
            LaunchPowerIndexMaxUnlocked = 6,
        };
        // The keys go in out of order, which is why the tests sort by key before they compare. Key
        // 68 is one past the last level id, 67, and must survive the round trip like the others.
        s.StarProgression[59] = 0;
        s.StarProgression[0] = 3;
        s.StarProgression[1] = 1;
        s.StarProgression[68] = 0;
        return s;
    }

    [Fact]
    public void Our_writer_makes_a_GameSession_record_that_the_decoder_reads_back_member_by_member()
    {
        GameSession s = SampleSession();

        // Decodes with the platform's reader and not with SessionFileReader, so a mistake shared
        // by our writer and our reader cannot hide.
        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(SessionFileWriter.Write(s)));

        Assert.Equal("GameSession", root.TypeName.FullName);
        // The comparison is by position, so the order of the members is part of the format under
        // test, with the star map first.
        Assert.Equal(new[]
        {
            "StarProgression", "PlayMusic", "PlaySound", "IsMinimal", "CurrentEpisode", "RateShown", "RatePresssed",
            "FuelPowerIndex", "FuelCapacityIndex", "LaunchPowerIndex",
            "FuelPowerIndexMaxUnlocked", "FuelCapacityIndexMaxUnlocked", "LaunchPowerIndexMaxUnlocked",
        }, root.MemberNames);
        Assert.False(root.GetBoolean("PlayMusic"));
        Assert.True(root.GetBoolean("IsMinimal"));
        Assert.True(root.GetBoolean("RateShown"));
        Assert.Equal(2, root.GetInt32("CurrentEpisode"));
        Assert.Equal(3, root.GetInt32("LaunchPowerIndex"));
        Assert.Equal(6, root.GetInt32("LaunchPowerIndexMaxUnlocked"));

        // The expected pairs are sorted by key, giving 0, 1, 59, 68, although the sample adds them
        // as 59, 0, 1, 68.
        Assert.Equal(s.StarProgression.OrderBy(kv => kv.Key), DecodedStarMap.Of(root));
    }

    [Fact]
    public void An_empty_star_map_is_written_as_a_dictionary_that_never_held_an_entry_and_reads_back_empty()
    {
        ClassRecord map = NrbfDecoder.DecodeClassRecord(new MemoryStream(SessionFileWriter.Write(new GameSession()))).GetClassRecord("StarProgression")!;

        // A dictionary that holds pairs has a fourth member, KeyValuePairs. Its absence, together
        // with a hash size of 0, marks one that never held an entry.
        Assert.Equal(new[] { "Version", "Comparer", "HashSize" }, map.MemberNames);
        Assert.Equal(0, map.GetInt32("HashSize"));
        // The same bytes must also get through our own reader, which therefore has to accept a
        // dictionary record without a pair array.
        Assert.Empty(SessionFileReader.Read(SessionFileWriter.Write(new GameSession())).StarProgression);
    }

    [Fact]
    public void A_saved_record_reads_back_with_the_same_values()
    {
        GameSession s = SampleSession();
        sandbox.Model.GameSession = s;

        sandbox.Host.Storage.SaveGame();
        GameSession read = sandbox.Host.Storage.ReadSessionData();

        Assert.Empty(sandbox.Warnings);
        Assert.Equal(s.StarProgression.OrderBy(kv => kv.Key), read.StarProgression.OrderBy(kv => kv.Key));
        // The star map is left out here because the line above has already compared it, sorted by
        // key.
        foreach (SessionMember m in SessionFileLayout.Members.Where(m => m.Kind != SessionMemberKind.StarMap))
            Assert.Equal(m.Get(s), m.Get(read));
    }

    [Fact]
    public void A_save_of_the_classic_serialiser_with_its_dictionary_of_ints_is_read()
    {
        // Six pairs make ClassicSave write the first as a full class record with id -6 and the
        // other five as records -7 to -11 that borrow its member list, so the reader meets both
        // forms. LaunchPowerIndex is 2 because a fresh record has 0, which would not prove that
        // the file was read.
        File.WriteAllBytes(sandbox.SavePath, NrbfBuilder.ClassicSave(
            NrbfBuilder.ClassicSessionMembers(m => m.Name == "LaunchPowerIndex" ? Member.Int(m.Name, 2) : m),
            (0, 3), (1, 2), (2, 0), (28, 1), (49, 0), (59, 0)));

        GameSession read = sandbox.Host.Storage.ReadSessionData();

        Assert.Empty(sandbox.Host.Log.Lines); // no warning, and no note of another layout
        Assert.Equal(2, read.LaunchPowerIndex);
        Assert.Equal(new Dictionary<int, int> { [0] = 3, [1] = 2, [2] = 0, [28] = 1, [49] = 0, [59] = 0 }, read.StarProgression);
    }

    [Fact]
    public void A_classic_save_whose_dictionary_never_held_an_entry_reads_as_an_empty_star_map()
    {
        // With no pairs given, ClassicSave writes a hash size of 0 and leaves out both the
        // KeyValuePairs member and the array record 5.
        File.WriteAllBytes(sandbox.SavePath, NrbfBuilder.ClassicSave(NrbfBuilder.ClassicSessionMembers()));

        GameSession read = sandbox.Host.Storage.ReadSessionData();

        Assert.Empty(sandbox.Warnings);
        Assert.Empty(read.StarProgression);
    }

    [Fact]
    public void A_save_of_an_earlier_release_with_the_star_map_as_two_arrays_is_read()
    {
        // The arrays are matched by index: keys 0 and 5 with values 2 and 0 mean level 0 has two
        // stars and level 5 has none.
        File.WriteAllBytes(sandbox.SavePath, NrbfBuilder.Save(
            NrbfBuilder.SessionMembers(m => m.Name == "FuelCapacityIndex" ? Member.Int(m.Name, 2) : m), new[] { 0, 5 }, new[] { 2, 0 }));

        GameSession read = sandbox.Host.Storage.ReadSessionData();

        Assert.Empty(sandbox.Warnings);
        Assert.Equal(2, read.FuelCapacityIndex);
        Assert.Equal(new Dictionary<int, int> { [0] = 2, [5] = 0 }, read.StarProgression);
    }

    /// <summary>
    /// Gives each broken file with a short name, which the test puts into its time and memory
    /// messages. The rows go from damaged bytes, through wrong types and lengths in the two-array
    /// layout, to faults in the dictionary layout.
    /// </summary>
    public static TheoryData<string, byte[]> BadSaves()
    {
        byte[] good = SessionFileWriter.Write(SampleSession());
        // A fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(4);
        byte[] noise = new byte[600];
        random.NextBytes(noise);
        byte[] noiseWithHeader = (byte[])noise.Clone();
        // The header record is 17 bytes long, one type byte and four 4-byte ints. Copying it over
        // the noise gets the reader past the header check and into the random part.
        good.AsSpan(0, 17).CopyTo(noiseWithHeader);

        // The rows that claim gigabytes put int.MaxValue into a length or count and follow it with
        // only a few bytes, so a reader that allocates by the claim fails the memory limit. In the
        // string row the bytes FF FF FF FF 07 carry seven bits each, lowest first: 28 one-bits and
        // then 7 shifted left by 28, which is 2147483647.
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length / 2)] },
            { "one byte short", good[..^1] },
            { "random bytes", noise },
            { "a header then random bytes", noiseWithHeader },
            {
                "another class",
                new NrbfBuilder().Header().Library(2, "Zindle.Game").Class(1, "PlayerProfile", 2, Member.Int("Level", 4)).End().ToArray()
            },
            {
                "a bool member stored as an int",
                NrbfBuilder.Save(NrbfBuilder.SessionMembers(m => m.Name == "PlayMusic" ? Member.Int(m.Name, 1) : m), new[] { 0 }, new[] { 0 })
            },
            {
                "an int member stored as a bool",
                NrbfBuilder.Save(NrbfBuilder.SessionMembers(m => m.Name == "CurrentEpisode" ? Member.Bool(m.Name, true) : m), new[] { 0 }, new[] { 0 })
            },
            {
                "the star map stored as an int",
                new NrbfBuilder().Header().Library(2, "Zindle.Game")
                    .Class(1, "GameSession", 2, NrbfBuilder.SessionMembers(m => m.Name == "StarProgression" ? Member.Int(m.Name, 7) : m)).End().ToArray()
            },
            { "star map arrays of different lengths", NrbfBuilder.Save(NrbfBuilder.SessionMembers(), new[] { 0, 1 }, new[] { 0 }) },
            { "a level twice in the star map", NrbfBuilder.Save(NrbfBuilder.SessionMembers(), new[] { 0, 0 }, new[] { 1, 2 }) },
            {
                "an array length that claims gigabytes",
                new NrbfBuilder().Header().Library(2, "Zindle.Game")
                    .Class(1, "GameSession", 2, NrbfBuilder.SessionMembers())
                    .Class(3, "StarMap", 2, Member.IntArrayRef("Keys", 4), Member.IntArrayRef("Values", 5))
                    .IntArrayClaiming(4, int.MaxValue, 0, 28).IntArray(5, 0, 0).End().ToArray()
            },
            {
                "a member count that claims gigabytes",
                new NrbfBuilder().Header().Library(2, "Zindle.Game")
                    .Raw(5).Raw(BitConverter.GetBytes(1)).Raw(11).Raw("GameSession"u8.ToArray()).Raw(BitConverter.GetBytes(int.MaxValue))
                    .Raw(1, (byte)'A').End().ToArray()
            },
            {
                // A length-prefixed string whose 7-bit length says about two gigabytes.
                "a string length that claims gigabytes",
                new NrbfBuilder().Header().Raw(12).Raw(BitConverter.GetBytes(2)).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x07).Raw("Zindle"u8.ToArray()).End().ToArray()
            },
            { "a file far larger than a save", new byte[StorageManager.MaxSaveFileBytes + 1] },
            {
                "a dictionary of ints to strings",
                new NrbfBuilder().Header().Library(2, "Zindle.Game").Class(1, "GameSession", 2, NrbfBuilder.ClassicSessionMembers())
                    .SystemClass(3, NrbfBuilder.DictionaryName.Replace("],[System.Int32", "],[System.String"), Member.Int("Version", 0), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4), Member.Int("HashSize", 0))
                    .SystemClass(4, NrbfBuilder.ComparerName).End().ToArray()
            },
            { "a dictionary with a member of its own", ClassicDictionary(Member.Int("Version", 0), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4), Member.Int("HashSize", 0), Member.Int("Extra", 1)) },
            { "a dictionary without its hash size", ClassicDictionary(Member.Int("Version", 0), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4)) },
            { "a dictionary with a negative hash size", ClassicDictionary(Member.Int("Version", 0), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4), Member.Int("HashSize", -1)) },
            { "a dictionary whose version is a bool", ClassicDictionary(Member.Bool("Version", true), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4), Member.Int("HashSize", 0)) },
            {
                "a dictionary whose comparer compares strings",
                new NrbfBuilder().Header().Library(2, "Zindle.Game").Class(1, "GameSession", 2, NrbfBuilder.ClassicSessionMembers())
                    .SystemClass(3, NrbfBuilder.DictionaryName, Member.Int("Version", 0), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4), Member.Int("HashSize", 0))
                    .SystemClass(4, NrbfBuilder.ComparerName.Replace("Int32", "String")).End().ToArray()
            },
            { "a level twice in the dictionary", NrbfBuilder.ClassicSave(NrbfBuilder.ClassicSessionMembers(), (0, 1), (0, 2)) },
            {
                "a pair whose value is a string",
                new NrbfBuilder().Header().Library(2, "Zindle.Game").Class(1, "GameSession", 2, NrbfBuilder.ClassicSessionMembers())
                    .SystemClass(3, NrbfBuilder.DictionaryName, Member.Int("Version", 1), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4), Member.Int("HashSize", 3), Member.SystemRef("KeyValuePairs", NrbfBuilder.PairName + "[]", 5))
                    .SystemClass(4, NrbfBuilder.ComparerName)
                    .SystemClassArray(5, NrbfBuilder.PairName, 1).SystemClass(6, NrbfBuilder.PairName, Member.Int("key", 0), Member.String("value", 7, "three"))
                    .End().ToArray()
            },
            {
                "a pair array that claims gigabytes",
                new NrbfBuilder().Header().Library(2, "Zindle.Game").Class(1, "GameSession", 2, NrbfBuilder.ClassicSessionMembers())
                    .SystemClass(3, NrbfBuilder.DictionaryName, Member.Int("Version", 1), Member.SystemRef("Comparer", NrbfBuilder.ComparerName, 4), Member.Int("HashSize", 3), Member.SystemRef("KeyValuePairs", NrbfBuilder.PairName + "[]", 5))
                    .SystemClass(4, NrbfBuilder.ComparerName)
                    .SystemClassArray(5, NrbfBuilder.PairName, int.MaxValue).SystemClass(6, NrbfBuilder.PairName, Member.Int("key", 0), Member.Int("value", 3))
                    .End().ToArray()
            },
        };
    }

    /// <summary>A classic save whose dictionary record has the given members (no pairs), its comparer record 4.</summary>
    private static byte[] ClassicDictionary(params Member[] dictionary) =>
        new NrbfBuilder().Header().Library(2, "Zindle.Game").Class(1, "GameSession", 2, NrbfBuilder.ClassicSessionMembers())
            .SystemClass(3, NrbfBuilder.DictionaryName, dictionary).SystemClass(4, NrbfBuilder.ComparerName).End().ToArray();

    /// <summary>
    /// Each row must end the same way whatever is broken: a single warning, a usable record, and
    /// the bad bytes kept. A new kind of damage needs just a row in BadSaves.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_bad_save_gives_the_warning_and_a_fresh_record_and_is_kept_aside(string what, byte[] content)
    {
        File.WriteAllBytes(sandbox.SavePath, content);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it, and it includes memory that has already been collected. The read must stay on this
        // thread for the figure to mean anything.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        GameSession read = sandbox.Host.Storage.ReadSessionData();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Assert.Single also fails on a second warning, so one bad file may not be reported twice.
        string warning = Assert.Single(sandbox.Warnings);
        Assert.StartsWith("warning: PlayerData not valid: ", warning);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"{what}: reading took {clock.Elapsed}");
        // The limit is 8 << 20, or 8388608 bytes. An int array of the claimed int.MaxValue
        // elements would need about 8 GB, so trusting a length goes far over it.
        Assert.True(allocated < 8 << 20, $"{what}: reading allocated {allocated} bytes");

        // A fresh record holds the first level of each of the four episodes, ids 0, 28, 49 and 59,
        // with no stars yet.
        Assert.Equal(new[] { 0, 28, 49, 59 }, read.StarProgression.Keys.Order());
        Assert.All(read.StarProgression.Values, stars => Assert.Equal(0, stars));
        // In the two cut-off rows the file held PlayMusic false and LaunchPowerIndex 3, so these
        // checks show that members read before the failure do not leak into the fresh record.
        Assert.True(read.PlayMusic);
        Assert.Equal(0, read.LaunchPowerIndex);

        // The row with no bytes is left out, so nothing is asserted about a kept copy of an empty
        // file.
        if (content.Length > 0)
        {
            // There must be exactly one kept file, equal to the bad save byte for byte.
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(CoreSandbox.KeptUnreadable(sandbox.DataDir))));
            // The bad file is moved away, not copied, and reading alone does not put a new save in
            // its place.
            Assert.False(File.Exists(sandbox.SavePath));
        }
    }

    [Fact]
    public void Start_up_after_a_bad_save_unlocks_the_first_level_of_every_episode_and_writes_a_good_file()
    {
        byte[] garbage = "not a save at all"u8.ToArray();
        File.WriteAllBytes(sandbox.SavePath, garbage);

        // Unlike the bare read in the test above, start-up also has to leave a readable save
        // behind, which the second read below proves.
        sandbox.Model.Initialize();

        foreach (int id in new[] { 0, 28, 49, 59 }) Assert.True(sandbox.Model.IsLevelUnlocked(id), $"level {id}");
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(CoreSandbox.KeptUnreadable(sandbox.DataDir))));
        // Drops the warning that the garbage file gave during start-up, so the empty check below
        // speaks for the second read alone.
        sandbox.Host.Log.Clear();
        GameSession reread = sandbox.Host.Storage.ReadSessionData();
        Assert.Empty(sandbox.Warnings);
        Assert.Equal(3, reread.CurrentEpisode);
        // The four entries are the first levels checked above, now coming from the file and not
        // from memory.
        Assert.Equal(4, reread.StarProgression.Count);
    }

    [Fact]
    public void A_save_file_that_vanished_gives_its_warning_then_a_fresh_record()
    {
        // Nothing has written a save in this test, so the read starts without a file.
        GameSession read = sandbox.Host.Storage.ReadSessionData();

        // The order counts: first the missing file is reported, then its data as not valid. The
        // read itself creates the file, which is why it exists at the end.
        Assert.Collection(sandbox.Warnings,
            w => Assert.StartsWith("warning: Storage file was not found, creating new one: ", w),
            w => Assert.StartsWith("warning: PlayerData not valid: ", w));
        Assert.Equal(4, read.StarProgression.Count);
        Assert.True(File.Exists(sandbox.SavePath));
    }

    [Fact]
    public void A_save_that_fails_logs_a_warning_and_leaves_the_old_file_whole()
    {
        sandbox.Model.GameSession = SampleSession();
        sandbox.Host.Storage.SaveGame();
        // Taken after a save that worked, so the comparison below is with a complete file.
        byte[] before = File.ReadAllBytes(sandbox.SavePath);
        // A folder where the temporary file must go makes the write fail as a full disk would.
        Directory.CreateDirectory(sandbox.SavePath + StorageManager.TemporarySuffix);

        // AddLevel saves by itself, as no SaveGame call follows and a warning is still expected.
        // Level 2 is not in the sample, so a save that got through would change the bytes.
        sandbox.Model.GameSession.AddLevel(2, 3);

        Assert.StartsWith("warning: PlayerData could not be saved", Assert.Single(sandbox.Warnings));
        Assert.Equal(before, File.ReadAllBytes(sandbox.SavePath));
    }

    [Fact]
    public void A_save_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        sandbox.Model.GameSession = SampleSession();
        // The loop covers ids 0 to 67 and the sample also holds 68, so the first file has 69 star
        // map entries. The second is written from an empty session and is much shorter, so any
        // tail left over from the first would show.
        for (int id = 0; id < 68; id++) sandbox.Model.GameSession.StarProgression[id] = 3;
        sandbox.Host.Storage.SaveGame();
        sandbox.Model.GameSession = new GameSession();

        sandbox.Host.Storage.SaveGame();

        Assert.Equal(SessionFileWriter.Write(new GameSession()), File.ReadAllBytes(sandbox.SavePath));
        // Lists the whole data folder, so a leftover temporary file under any name fails the test.
        Assert.Equal(new[] { StorageManager.SaveFileName }, Directory.GetFiles(sandbox.DataDir).Select(Path.GetFileName));
    }
}
