using System.Text;

namespace Zindle.Game.Core;

/// <summary>
/// Writes the session record as an MS-NRBF stream: the stream header, one library, the
/// "GameSession" class record with its member types, the nested star map record, its two arrays,
/// and the end marker. Only the records this one shape needs are written.
/// </summary>
internal static class SessionFileWriter
{
    // Record types, binary types and primitive types of the format.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    // Object ids: the root record first, then the library, the star map and its arrays.
    private const int SessionId = 1;
    private const int LibraryId = 2;
    private const int StarMapId = 3;
    private const int KeysId = 4;
    private const int ValuesId = 5;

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
            w.Write(m.Kind == SessionMemberKind.StarMap ? BinaryTypeClass : BinaryTypePrimitive);
        foreach (SessionMember m in members)
        {
            switch (m.Kind)
            {
                case SessionMemberKind.StarMap:
                    w.Write(SessionFileLayout.StarMapClassName);
                    w.Write(LibraryId);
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
                    w.Write(StarMapId);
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

    private static void WriteStarMap(BinaryWriter w, IReadOnlyDictionary<int, int> stars)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(StarMapId);
        w.Write(SessionFileLayout.StarMapClassName);
        w.Write(2);
        w.Write(SessionFileLayout.StarMapKeys);
        w.Write(SessionFileLayout.StarMapValues);
        w.Write(BinaryTypePrimitiveArray);
        w.Write(BinaryTypePrimitiveArray);
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveInt32);
        w.Write(LibraryId);
        w.Write(MemberReference);
        w.Write(KeysId);
        w.Write(MemberReference);
        w.Write(ValuesId);

        // Ids ascending, so the same record always makes the same file.
        int[] ids = stars.Keys.Order().ToArray();
        WriteIntArray(w, KeysId, ids);
        WriteIntArray(w, ValuesId, ids.Select(id => stars[id]).ToArray());
    }

    private static void WriteIntArray(BinaryWriter w, int id, int[] values)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(id);
        w.Write(values.Length);
        w.Write(PrimitiveInt32);
        foreach (int v in values) w.Write(v);
    }
}
