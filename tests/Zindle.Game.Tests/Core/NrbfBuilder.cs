using System.Text;

namespace Zindle.Game.Tests.Core;

/// <summary>
/// Writes hand-made MS-NRBF streams for the reader's tests: well formed in the format but not a
/// save of ours, or broken on purpose. Only the records those files need.
/// </summary>
internal sealed class NrbfBuilder
{
    private readonly MemoryStream buffer = new();
    private readonly BinaryWriter w;

    public NrbfBuilder() => w = new BinaryWriter(buffer, Encoding.UTF8);

    /// <summary>One member of a class record: its name, binary type, the extra type info and its value.</summary>
    public sealed record Member(string Name, byte BinaryType, Action<BinaryWriter> TypeInfo, Action<BinaryWriter> Value)
    {
        public static Member Bool(string name, bool v) => new(name, 0, t => t.Write((byte)1), x => x.Write(v));
        public static Member Int(string name, int v) => new(name, 0, t => t.Write((byte)8), x => x.Write(v));

        /// <summary>A class-typed member that refers to the record <paramref name="id"/>.</summary>
        public static Member Ref(string name, string className, int libraryId, int id) =>
            new(name, 4, t => { t.Write(className); t.Write(libraryId); }, x => { x.Write((byte)9); x.Write(id); });

        /// <summary>A member typed as a class of the platform's own library, referring to the record <paramref name="id"/>.</summary>
        public static Member SystemRef(string name, string className, int id) =>
            new(name, 3, t => t.Write(className), x => { x.Write((byte)9); x.Write(id); });

        /// <summary>A string member, its value a string record of id <paramref name="id"/>.</summary>
        public static Member String(string name, int id, string v) =>
            new(name, 1, _ => { }, x => { x.Write((byte)6); x.Write(id); x.Write(v); });

        /// <summary>An int-array member that refers to the array record <paramref name="id"/>.</summary>
        public static Member IntArrayRef(string name, int id) =>
            new(name, 7, t => t.Write((byte)8), x => { x.Write((byte)9); x.Write(id); });
    }

    public NrbfBuilder Header(int rootId = 1)
    {
        w.Write((byte)0);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        return this;
    }

    public NrbfBuilder Library(int id, string name)
    {
        w.Write((byte)12);
        w.Write(id);
        w.Write(name);
        return this;
    }

    public NrbfBuilder Class(int id, string name, int libraryId, params Member[] members) => ClassRecord(5, id, name, libraryId, members);

    /// <summary>A class record of the platform's own library (no library id).</summary>
    public NrbfBuilder SystemClass(int id, string name, params Member[] members) => ClassRecord(4, id, name, null, members);

    private NrbfBuilder ClassRecord(byte recordType, int id, string name, int? libraryId, Member[] members)
    {
        w.Write(recordType);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (Member m in members) w.Write(m.Name);
        foreach (Member m in members) w.Write(m.BinaryType);
        foreach (Member m in members) m.TypeInfo(w);
        if (libraryId is int library) w.Write(library);
        foreach (Member m in members) m.Value(w);
        return this;
    }

    /// <summary>A record that shares the member list of the class record <paramref name="metadataId"/>, with its values.</summary>
    public NrbfBuilder ClassWithId(int id, int metadataId, Action<BinaryWriter> values)
    {
        w.Write((byte)1);
        w.Write(id);
        w.Write(metadataId);
        values(w);
        return this;
    }

    /// <summary>The head of a one-dimensional array of records of a platform class; its elements follow.</summary>
    public NrbfBuilder SystemClassArray(int id, string elementClassName, int length)
    {
        w.Write((byte)7);
        w.Write(id);
        w.Write((byte)0); // single
        w.Write(1);       // rank
        w.Write(length);
        w.Write((byte)3); // system class
        w.Write(elementClassName);
        return this;
    }

    public NrbfBuilder IntArray(int id, params int[] values) => IntArrayClaiming(id, values.Length, values);

    /// <summary>An int array whose length field says <paramref name="claimedLength"/> whatever follows.</summary>
    public NrbfBuilder IntArrayClaiming(int id, int claimedLength, params int[] values)
    {
        w.Write((byte)15);
        w.Write(id);
        w.Write(claimedLength);
        w.Write((byte)8);
        foreach (int v in values) w.Write(v);
        return this;
    }

    public NrbfBuilder Raw(params byte[] bytes)
    {
        w.Write(bytes);
        return this;
    }

    public NrbfBuilder End()
    {
        w.Write((byte)11);
        return this;
    }

    public byte[] ToArray()
    {
        w.Flush();
        return buffer.ToArray();
    }

    /// <summary>The members of a sound save in their order, with the star map as record 3 of library 2 and its arrays as 4 and 5.</summary>
    public static Member[] SessionMembers(Func<Member, Member>? replace = null)
    {
        Member[] members =
        {
            Member.Ref("StarProgression", "StarMap", 2, 3),
            Member.Bool("PlayMusic", true),
            Member.Bool("PlaySound", true),
            Member.Bool("IsMinimal", false),
            Member.Int("CurrentEpisode", 3),
            Member.Bool("RateShown", false),
            Member.Bool("RatePresssed", false),
            Member.Int("FuelPowerIndex", 0),
            Member.Int("FuelCapacityIndex", 0),
            Member.Int("LaunchPowerIndex", 0),
            Member.Int("FuelPowerIndexMaxUnlocked", 0),
            Member.Int("FuelCapacityIndexMaxUnlocked", 0),
            Member.Int("LaunchPowerIndexMaxUnlocked", 0),
        };
        return replace == null ? members : members.Select(replace).ToArray();
    }

    /// <summary>A whole save with the given session members and star map arrays.</summary>
    public static byte[] Save(Member[] members, int[] keys, int[] values) =>
        new NrbfBuilder().Header().Library(2, "Zindle.Game")
            .Class(1, "GameSession", 2, members)
            .Class(3, "StarMap", 2, Member.IntArrayRef("Keys", 4), Member.IntArrayRef("Values", 5))
            .IntArray(4, keys).IntArray(5, values)
            .End().ToArray();

    public const string Int32Name = "[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]";
    public const string DictionaryName = "System.Collections.Generic.Dictionary`2[" + Int32Name + "," + Int32Name + "]";
    public const string ComparerName = "System.Collections.Generic.GenericEqualityComparer`1[" + Int32Name + "]";
    public const string PairName = "System.Collections.Generic.KeyValuePair`2[" + Int32Name + "," + Int32Name + "]";

    /// <summary>
    /// A save as the platform's classic binary serialiser writes a session whose star map is a
    /// dictionary of ints: the session in the game's library, the dictionary (record 3), its
    /// comparer (4) and its pair array (5), the pairs inline with negative ids as that serialiser
    /// gives values. No pairs: the dictionary as one that never held an entry, without its array.
    /// </summary>
    public static byte[] ClassicSave(Member[] members, params (int Key, int Value)[] pairs)
    {
        var b = new NrbfBuilder().Header().Library(2, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")
            .Class(1, "GameSession", 2, members);
        var dictionary = new List<Member> { Member.Int("Version", pairs.Length), Member.SystemRef("Comparer", ComparerName, 4), Member.Int("HashSize", pairs.Length == 0 ? 0 : 7) };
        if (pairs.Length > 0) dictionary.Add(Member.SystemRef("KeyValuePairs", PairName + "[]", 5));
        b.SystemClass(3, DictionaryName, dictionary.ToArray()).SystemClass(4, ComparerName);
        if (pairs.Length == 0) return b.End().ToArray();
        b.SystemClassArray(5, PairName, pairs.Length);
        for (int i = 0; i < pairs.Length; i++)
        {
            if (i == 0) b.SystemClass(-6, PairName, Member.Int("key", pairs[0].Key), Member.Int("value", pairs[0].Value));
            else b.ClassWithId(-6 - i, -6, x => { x.Write(pairs[i].Key); x.Write(pairs[i].Value); });
        }
        return b.End().ToArray();
    }

    /// <summary>The session members of a classic save: the star map as a platform dictionary, record 3.</summary>
    public static Member[] ClassicSessionMembers(Func<Member, Member>? replace = null) =>
        SessionMembers(m => m.Name == "StarProgression" ? Member.SystemRef(m.Name, DictionaryName, 3) : replace?.Invoke(m) ?? m);
}
