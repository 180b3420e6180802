using System.Text;
using CsCheck;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Generators of save files for the reader: valid saves written by our writer (and in the form
/// earlier releases wrote), the same saves
/// damaged in the ways disks, copies and hand edits damage files (bit flips, bytes put in or
/// taken out, cut short, spliced), length and count fields set to huge or negative values, and
/// streams of random records in the binary format.
/// </summary>
internal static class SaveFileInputs
{
    // Record types of the binary format that a damaged or hostile file may hold.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleObject = 16;
    private const byte ArraySingleString = 17;
    private const byte PrimitiveInt32 = 8;

    /// <summary>Values that break code which trusts a length, a count or an id.</summary>
    private static readonly int[] HostileInts =
    {
        int.MaxValue, int.MinValue, -1, -2, 0, 1, 2, 13, 14, 255, 1023, 1024, 1025, 65_536,
        1 << 20, 1 << 24, 0x3FFF_FFFF, 0x7FFF_FFF0,
    };

    /// <summary>Replacements for the 7-bit encoded length in front of a string: huge, overlong, cut short, zero.</summary>
    private static readonly byte[][] HostileStringLengths =
    {
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 },
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F },
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 },
        new byte[] { 0x80 },
        new byte[] { 0x00 },
        new byte[] { 0x7F },
        new byte[] { 0xFF, 0x7F },
    };

    private static readonly Gen<int> Stars = Gen.Frequency((8, Gen.Int[0, 3]), (1, Gen.Int));
    private static readonly Gen<int> LevelId = Gen.Frequency((8, Gen.Int[0, 67]), (1, Gen.Int));
    private static readonly Gen<int> SmallInt = Gen.Frequency((6, Gen.Int[-1, 8]), (1, Gen.Int));

    /// <summary>Any record the game could hold, including values it never makes itself.</summary>
    public static readonly Gen<GameSession> Session = Gen.Select(
        LevelId.Dictionary(Stars)[0, 40], Gen.Bool.Array[5], SmallInt.Array[7],
        (stars, flags, numbers) =>
        {
            var s = new GameSession
            {
                PlayMusic = flags[0],
                PlaySound = flags[1],
                IsMinimal = flags[2],
                RateShown = flags[3],
                RatePresssed = flags[4],
                CurrentEpisode = numbers[0],
                FuelPowerIndex = numbers[1],
                FuelCapacityIndex = numbers[2],
                LaunchPowerIndex = numbers[3],
                FuelPowerIndexMaxUnlocked = numbers[4],
                FuelCapacityIndexMaxUnlocked = numbers[5],
                LaunchPowerIndexMaxUnlocked = numbers[6],
            };
            foreach (var (id, value) in stars) s.StarProgression[id] = value;
            return s;
        });

    public static readonly Gen<byte[]> ValidSave = Gen.Frequency(
        (3, Session.Select(SessionFileWriter.Write)),
        (1, Session.Select(EarlierReleaseSave)));

    /// <summary>The record as earlier releases wrote it: the star map as two int arrays.</summary>
    private static byte[] EarlierReleaseSave(GameSession s)
    {
        NrbfBuilder.Member[] members = NrbfBuilder.SessionMembers(m => SessionFileLayout.Members.Single(k => k.Name == m.Name) switch
        {
            { Kind: SessionMemberKind.Boolean } k => NrbfBuilder.Member.Bool(m.Name, (bool)k.Get(s)),
            { Kind: SessionMemberKind.Int32 } k => NrbfBuilder.Member.Int(m.Name, (int)k.Get(s)),
            _ => m,
        });
        int[] ids = s.StarProgression.Keys.Order().ToArray();
        return NrbfBuilder.Save(members, ids, ids.Select(id => s.StarProgression[id]).ToArray());
    }

    /// <summary>A position inside a file of any length, drawn before the length is known.</summary>
    private static readonly Gen<uint> Spot = Gen.UInt;

    private static int At(uint spot, int length) => length == 0 ? 0 : (int)(spot % (uint)length);

    private static readonly Gen<(string Name, Func<byte[], byte[]> Apply)> Mutation = Gen.Frequency(
        (6, Gen.Select(Spot, Gen.Int[0, 7], (spot, bit) => Named($"flip bit {bit}", d => FlipBit(d, spot, bit)))),
        (3, Gen.Select(Spot, Gen.Byte, (spot, b) => Named($"set a byte to {b}", d => SetByte(d, spot, b)))),
        (3, Gen.Select(Spot, Gen.Byte.Array[1, 16], (spot, bytes) => Named($"insert {bytes.Length} bytes", d => Insert(d, spot, bytes)))),
        (3, Gen.Select(Spot, Gen.Int[1, 16], (spot, count) => Named($"delete {count} bytes", d => Delete(d, spot, count)))),
        (3, Spot.Select(spot => Named("truncate", d => d[..At(spot, d.Length)]))),
        (1, Gen.Select(Spot, Gen.Int[1, 64], Gen.Int[2, 2000], (spot, length, times) => Named($"repeat a run {times} times", d => Repeat(d, spot, length, times)))),
        (4, Gen.Select(Spot, Gen.OneOf(HostileInts), (spot, value) => Named($"set a count or array length to {value}", d => SetInt(d, CountAndLengthFields(d), spot, value)))),
        (3, Gen.Select(Spot, Gen.OneOf(HostileStringLengths), (spot, length) => Named($"set a string length to {Convert.ToHexString(length)}", d => SetStringLength(d, spot, length)))),
        (2, Gen.Select(Spot, Gen.OneOf(HostileInts), (spot, value) => Named($"set an int at a random place to {value}", d => SetInt(d, null, spot, value)))),
        (3, Gen.Select(Spot, Record, (spot, record) => Named($"insert a record of type {record[0]}", d => Insert(d, spot, record)))),
        (1, Gen.Select(ValidSave, Spot, Spot, (other, cut, from) => Named("splice with another save", d => d[..At(cut, d.Length)].Concat(other[At(from, other.Length)..]).ToArray()))));

    /// <summary>A record of the binary format with random contents: of a random type, or shaped like a real one.</summary>
    private static Gen<byte[]> Record => Gen.Frequency(
        (2, Gen.Select(Gen.Byte[0, 23], Gen.Byte.Array[0, 40], (type, rest) => new[] { type }.Concat(rest).ToArray())),
        (1, Gen.Select(Gen.Int, Gen.Int, (id, metadata) => Bytes(w => { w.Write(ClassWithId); w.Write(id); w.Write(metadata); }))),
        (1, Gen.Select(Gen.Int, Name, (id, s) => Bytes(w => { w.Write(BinaryObjectString); w.Write(id); w.Write(s); }))),
        (1, Gen.Select(Gen.Int, Name, (id, s) => Bytes(w => { w.Write(BinaryLibrary); w.Write(id); w.Write(s); }))),
        (1, Gen.Int.Select(id => Bytes(w => { w.Write(MemberReference); w.Write(id); }))),
        (1, Gen.Const(new[] { ObjectNull })),
        (1, Gen.Byte.Select(n => new[] { ObjectNullMultiple256, n })),
        (1, Gen.Int.Select(n => Bytes(w => { w.Write(ObjectNullMultiple); w.Write(n); }))),
        (2, Gen.Select(Gen.Int[1, 8], Gen.OneOf(HostileInts), Gen.Byte[0, 18], Gen.Byte.Array[0, 32],
            (id, length, primitive, items) => Bytes(w => { w.Write(ArraySinglePrimitive); w.Write(id); w.Write(length); w.Write(primitive); w.Write(items); }))),
        (1, Gen.Select(Gen.OneOf(ArraySingleObject, ArraySingleString), Gen.Int[1, 8], Gen.OneOf(HostileInts),
            (type, id, length) => Bytes(w => { w.Write(type); w.Write(id); w.Write(length); }))),
        (1, Gen.Select(Gen.Int[1, 8], Gen.Byte[0, 5], Gen.OneOf(HostileInts), Gen.Int.Array[0, 4], Gen.Byte.Array[0, 12],
            (id, arrayType, rank, lengths, rest) => Bytes(w =>
            {
                w.Write(BinaryArray); w.Write(id); w.Write(arrayType); w.Write(rank);
                foreach (int l in lengths) w.Write(l);
                w.Write(rest);
            }))),
        (2, Gen.Select(Gen.Int[1, 8], Name, Gen.OneOf(HostileInts), Name.Array[0, 4], Gen.Byte.Array[0, 16],
            (id, className, count, members, rest) => Bytes(w =>
            {
                w.Write(ClassWithMembersAndTypes); w.Write(id); w.Write(className); w.Write(count);
                foreach (string m in members) w.Write(m);
                w.Write(rest);
            }))));

    private static Gen<string> Name => Gen.Frequency(
        (3, Gen.OneOf("GameSession", "StarMap", "Keys", "Values", "PlayMusic", "Zindle.Game", "System.Int32",
            "Version", "Comparer", "HashSize", "KeyValuePairs", "key", "value", NrbfBuilder.DictionaryName, NrbfBuilder.PairName)),
        (1, Gen.String[Gen.Char['A', 'z'], 0, 24]));

    /// <summary>A stream that starts like a save and goes on with random records.</summary>
    private static readonly Gen<byte[]> RandomRecords = Gen.Select(Gen.Int[-1, 8], Record.Array[0, 8], Gen.Bool,
        (rootId, records, end) => Bytes(w =>
        {
            w.Write(SerializedStreamHeader); w.Write(rootId); w.Write(-1); w.Write(1); w.Write(0);
            foreach (byte[] r in records) w.Write(r);
            if (end) w.Write(MessageEnd);
        }));

    /// <summary>Every kind of input, mostly damaged saves of ours.</summary>
    public static readonly Gen<SaveFileInput> Any = Gen.Frequency(
        (40, Session.Select(s => new SaveFileInput("an untouched save", SessionFileWriter.Write(s), s))),
        (10, Session.Select(s => new SaveFileInput("an untouched save of an earlier release", EarlierReleaseSave(s), s))),
        (700, Gen.Select(ValidSave, Mutation.Array[1, 4], (save, steps) => new SaveFileInput(
            string.Join(", then ", steps.Select(m => m.Name)),
            steps.Aggregate(save, (d, m) => m.Apply(d))))),
        (100, RandomRecords.Select(d => new SaveFileInput("random records after a stream header", d))),
        (50, Gen.Byte.Array[0, 600].Select(d => new SaveFileInput("random bytes", d))),
        // Rare, as each writes a megabyte: files just under and just over the size a save may have.
        (1, Gen.Select(ValidSave, Gen.Int[-64, 64], (save, delta) => new SaveFileInput(
            $"a save padded to the size limit {delta:+#;-#;0}", PadTo(save, StorageManager.MaxSaveFileBytes + delta)))));

    private static (string, Func<byte[], byte[]>) Named(string name, Func<byte[], byte[]> apply) => (name, apply);

    private static byte[] Bytes(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true)) write(w);
        return buffer.ToArray();
    }

    private static byte[] FlipBit(byte[] d, uint spot, int bit)
    {
        if (d.Length == 0) return d;
        byte[] copy = (byte[])d.Clone();
        copy[At(spot, d.Length)] ^= (byte)(1 << bit);
        return copy;
    }

    private static byte[] SetByte(byte[] d, uint spot, byte value)
    {
        if (d.Length == 0) return d;
        byte[] copy = (byte[])d.Clone();
        copy[At(spot, d.Length)] = value;
        return copy;
    }

    private static byte[] Insert(byte[] d, uint spot, byte[] bytes)
    {
        int at = At(spot, d.Length + 1);
        return d[..at].Concat(bytes).Concat(d[at..]).ToArray();
    }

    private static byte[] Delete(byte[] d, uint spot, int count)
    {
        int at = At(spot, d.Length);
        int end = Math.Min(d.Length, at + count);
        return d[..at].Concat(d[end..]).ToArray();
    }

    private static byte[] Repeat(byte[] d, uint spot, int length, int times)
    {
        int at = At(spot, d.Length);
        byte[] run = d[at..Math.Min(d.Length, at + length)];
        return d[..at].Concat(Enumerable.Repeat(run, times).SelectMany(r => r)).Concat(d[at..]).ToArray();
    }

    private static byte[] PadTo(byte[] d, int length) => d.Length >= length ? d : d.Concat(new byte[length - d.Length]).ToArray();

    /// <summary>Overwrites four bytes with <paramref name="value"/>: at one of <paramref name="fields"/>, or anywhere when there are none.</summary>
    private static byte[] SetInt(byte[] d, List<int>? fields, uint spot, int value)
    {
        if (d.Length < 4) return d;
        int at = fields is { Count: > 0 } ? fields[At(spot, fields.Count)] : At(spot, d.Length - 3);
        byte[] copy = (byte[])d.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    private static byte[] SetStringLength(byte[] d, uint spot, byte[] length)
    {
        List<int> prefixes = StringPrefixes(d);
        if (prefixes.Count == 0) return d;
        int at = prefixes[At(spot, prefixes.Count)];
        return d[..at].Concat(length).Concat(d[(at + 1)..]).ToArray();
    }

    /// <summary>Where a length-prefixed name starts: a length byte followed by that many name characters.</summary>
    private static List<int> StringPrefixes(byte[] d)
    {
        var found = new List<int>();
        for (int i = 0; i < d.Length; i++)
        {
            int n = d[i];
            if (n is < 1 or > 64 || i + 1 + n > d.Length) continue;
            if (d.AsSpan(i + 1, n).ToArray().All(c => char.IsAsciiLetterOrDigit((char)c) || c == '.')) found.Add(i);
        }
        return found;
    }

    /// <summary>
    /// The member count after each class name, the length of each int array, and the int after
    /// each name: the fields a reader sizes its work by.
    /// </summary>
    private static List<int> CountAndLengthFields(byte[] d)
    {
        var found = new List<int>();
        foreach (int prefix in StringPrefixes(d))
        {
            int after = prefix + 1 + d[prefix];
            if (after + 4 <= d.Length) found.Add(after);
        }
        for (int i = 0; i + 9 < d.Length; i++)
            if (d[i] == ArraySinglePrimitive && d[i + 9] == PrimitiveInt32) found.Add(i + 5);
        // The length of a one-dimensional array of records: type, id, array kind 0, rank 1, length.
        for (int i = 0; i + 14 <= d.Length; i++)
            if (d[i] == BinaryArray && d[i + 5] == 0 && BitConverter.ToInt32(d, i + 6) == 1) found.Add(i + 10);
        return found;
    }
}
