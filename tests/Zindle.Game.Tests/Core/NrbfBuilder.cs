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

    public NrbfBuilder Class(int id, string name, int libraryId, params Member[] members)
    {
        w.Write((byte)5);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (Member m in members) w.Write(m.Name);
        foreach (Member m in members) w.Write(m.BinaryType);
        foreach (Member m in members) m.TypeInfo(w);
        w.Write(libraryId);
        foreach (Member m in members) m.Value(w);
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
}
