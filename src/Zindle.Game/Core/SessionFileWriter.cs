using System.Text;

namespace Zindle.Game.Core;

/// <summary>
/// Writes the session record as an MS-NRBF stream: the stream header, one library, the
/// "GameSession" class record with its member types, then the star map as the classic serialiser
/// writes a dictionary of ints (the dictionary record, its equality comparer, and its array of
/// key/value pairs), and the end marker. Only the records this one shape needs are written.
/// </summary>
internal static class SessionFileWriter
{
    // Record types, binary types and primitive types of the format.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;

    private const byte BinaryArraySingle = 0;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    // Object ids: the root record first, then the library, the dictionary, its comparer, its
    // pair array and the pairs.
    private const int SessionId = 1;
    private const int LibraryId = 2;
    private const int DictionaryId = 3;
    private const int ComparerId = 4;
    private const int PairsId = 5;
    private const int FirstPairId = 6;

    public static byte[] Write(GameSession session)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(SessionId); // root id
            w.Write(-1);        // header id
            w.Write(1);         // major version
            w.Write(0);         // minor version

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(SessionFileLayout.LibraryName);

            WriteSession(w, session);
            WriteStarMap(w, session.StarProgression);

            w.Write(MessageEnd);
        }
        return buffer.ToArray();
    }

    private static void WriteSession(BinaryWriter w, GameSession session)
    {
        var members = SessionFileLayout.Members;
        w.Write(ClassWithMembersAndTypes);
        w.Write(SessionId);
        w.Write(SessionFileLayout.ClassName);
        w.Write(members.Count);
        foreach (SessionMember m in members) w.Write(m.Name);
        foreach (SessionMember m in members)
            w.Write(m.Kind == SessionMemberKind.StarMap ? BinaryTypeSystemClass : BinaryTypePrimitive);
        foreach (SessionMember m in members)
        {
            switch (m.Kind)
            {
                case SessionMemberKind.StarMap:
                    w.Write(SessionFileLayout.DictionaryClassName);
                    break;
                case SessionMemberKind.Boolean:
                    w.Write(PrimitiveBoolean);
                    break;
                case SessionMemberKind.Int32:
                    w.Write(PrimitiveInt32);
                    break;
            }
        }
        w.Write(LibraryId);

        foreach (SessionMember m in members)
        {
            switch (m.Kind)
            {
                case SessionMemberKind.StarMap:
                    w.Write(MemberReference);
                    w.Write(DictionaryId);
                    break;
                case SessionMemberKind.Boolean:
                    w.Write((bool)m.Get(session));
                    break;
                case SessionMemberKind.Int32:
                    w.Write((int)m.Get(session));
                    break;
            }
        }
    }

    /// <summary>
    /// The dictionary as the classic serialiser leaves one: a dictionary that never held an entry
    /// has a hash size of 0 and no pair array; otherwise the hash size is a prime no smaller than
    /// the entry count, as the dictionary's own table would be.
    /// </summary>
    private static void WriteStarMap(BinaryWriter w, IReadOnlyDictionary<int, int> stars)
    {
        bool hasPairs = stars.Count > 0;
        w.Write(SystemClassWithMembersAndTypes);
        w.Write(DictionaryId);
        w.Write(SessionFileLayout.DictionaryClassName);
        w.Write(hasPairs ? 4 : 3);
        w.Write(SessionFileLayout.DictionaryVersion);
        w.Write(SessionFileLayout.DictionaryComparer);
        w.Write(SessionFileLayout.DictionaryHashSize);
        if (hasPairs) w.Write(SessionFileLayout.DictionaryPairs);
        w.Write(BinaryTypePrimitive);
        w.Write(BinaryTypeSystemClass);
        w.Write(BinaryTypePrimitive);
        if (hasPairs) w.Write(BinaryTypeSystemClass);
        w.Write(PrimitiveInt32);
        w.Write(SessionFileLayout.ComparerClassName);
        w.Write(PrimitiveInt32);
        if (hasPairs) w.Write(SessionFileLayout.PairArrayClassName);

        w.Write(stars.Count); // version: one change per entry added
        w.Write(MemberReference);
        w.Write(ComparerId);
        w.Write(hasPairs ? PrimeAtLeast(stars.Count) : 0);
        if (hasPairs)
        {
            w.Write(MemberReference);
            w.Write(PairsId);
        }

        w.Write(SystemClassWithMembersAndTypes);
        w.Write(ComparerId);
        w.Write(SessionFileLayout.ComparerClassName);
        w.Write(0);

        if (hasPairs) WritePairs(w, stars);
    }

    private static void WritePairs(BinaryWriter w, IReadOnlyDictionary<int, int> stars)
    {
        w.Write(BinaryArray);
        w.Write(PairsId);
        w.Write(BinaryArraySingle);
        w.Write(1); // rank
        w.Write(stars.Count);
        w.Write(BinaryTypeSystemClass);
        w.Write(SessionFileLayout.PairClassName);

        // Ids ascending, so the same record always makes the same file.
        int pairId = FirstPairId;
        foreach (int id in stars.Keys.Order())
        {
            if (pairId == FirstPairId)
            {
                w.Write(SystemClassWithMembersAndTypes);
                w.Write(pairId);
                w.Write(SessionFileLayout.PairClassName);
                w.Write(2);
                w.Write(SessionFileLayout.PairKey);
                w.Write(SessionFileLayout.PairValue);
                w.Write(BinaryTypePrimitive);
                w.Write(BinaryTypePrimitive);
                w.Write(PrimitiveInt32);
                w.Write(PrimitiveInt32);
            }
            else
            {
                // Later pairs share the first one's member list.
                w.Write(ClassWithId);
                w.Write(pairId);
                w.Write(FirstPairId);
            }
            w.Write(id);
            w.Write(stars[id]);
            pairId++;
        }
    }

    private static int PrimeAtLeast(int n)
    {
        for (int candidate = Math.Max(n, 3); ; candidate++)
            if (IsPrime(candidate)) return candidate;
    }

    private static bool IsPrime(int n)
    {
        for (int d = 2; d * d <= n; d++)
            if (n % d == 0) return false;
        return n >= 2;
    }
}
