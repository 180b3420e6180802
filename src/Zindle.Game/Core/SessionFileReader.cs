using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace Zindle.Game.Core;

/// <summary>
/// Reads the session record back from the save file's bytes with the safe NRBF decoder, which
/// builds no objects of its own from the stream. Every member is checked by name, order and type
/// before it is used: anything else is refused with an <see cref="InvalidDataException"/> whose
/// message says what was wrong.
/// </summary>
internal static class SessionFileReader
{
    private static readonly PayloadOptions DecoderOptions = new()
    {
        // Our type names are single plain names; a long generic name can only be hostile.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 4 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>The record held in <paramref name="data"/>; throws <see cref="InvalidDataException"/> when it holds none.</summary>
    public static GameSession Read(byte[] data)
    {
        if (data.Length == 0) throw new InvalidDataException("the save file is empty");

        ClassRecord root;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            root = NrbfDecoder.DecodeClassRecord(stream, DecoderOptions);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // The decoder reports bad data with several exception types; all mean the same here.
            throw new InvalidDataException(e.Message, e);
        }

        try
        {
            return ReadSession(root);
        }
        catch (SerializationException e)
        {
            // Member references are resolved only when a member is read, so a reference to a
            // record the stream lacks shows up here rather than in the decoding above.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static GameSession ReadSession(ClassRecord root)
    {
        Expect(root, SessionFileLayout.ClassName, SessionFileLayout.Members.Select(m => m.Name));

        var session = new GameSession();
        foreach (SessionMember member in SessionFileLayout.Members)
        {
            object? value = root.GetRawValue(member.Name);
            switch (member.Kind)
            {
                case SessionMemberKind.StarMap:
                    ReadStarMap(value, session.StarProgression);
                    break;
                case SessionMemberKind.Boolean:
                    member.Set(session, value as bool? ?? throw WrongType(member.Name, "a bool", value));
                    break;
                case SessionMemberKind.Int32:
                    member.Set(session, value as int? ?? throw WrongType(member.Name, "an int", value));
                    break;
            }
        }
        return session;
    }

    private static void ReadStarMap(object? value, Dictionary<int, int> into)
    {
        if (value is not ClassRecord map) throw WrongType(nameof(GameSession.StarProgression), "a " + SessionFileLayout.StarMapClassName + " record", value);
        Expect(map, SessionFileLayout.StarMapClassName, new[] { SessionFileLayout.StarMapKeys, SessionFileLayout.StarMapValues });

        int[] keys = IntArray(map, SessionFileLayout.StarMapKeys);
        int[] values = IntArray(map, SessionFileLayout.StarMapValues);
        if (keys.Length != values.Length)
            throw new InvalidDataException($"the star map holds {keys.Length} ids but {values.Length} star counts");
        for (int i = 0; i < keys.Length; i++)
            if (!into.TryAdd(keys[i], values[i])) throw new InvalidDataException($"the star map holds level {keys[i]} twice");
    }

    private static int[] IntArray(ClassRecord map, string name)
    {
        object? value = map.GetRawValue(name);
        if (value is not SZArrayRecord<int> array) throw WrongType(name, "an int array", value);
        if (array.Length > SessionFileLayout.MaxStarMapEntries)
            throw new InvalidDataException($"the star map member {name} holds {array.Length} entries, more than {SessionFileLayout.MaxStarMapEntries}");
        return array.GetArray();
    }

    /// <summary>Checks a record's class name and that its members are exactly the expected ones, in order.</summary>
    private static void Expect(ClassRecord record, string className, IEnumerable<string> memberNames)
    {
        string actual = record.TypeName.FullName;
        if (actual != className) throw new InvalidDataException($"the save file holds a record of class \"{actual}\", not \"{className}\"");
        string[] expected = memberNames.ToArray();
        string[] found = record.MemberNames.ToArray();
        if (!expected.SequenceEqual(found))
            throw new InvalidDataException($"the {className} record has the members [{string.Join(", ", found)}], not [{string.Join(", ", expected)}]");
    }

    private static InvalidDataException WrongType(string member, string expected, object? found) =>
        new($"the member {member} should be {expected} but is {DescribeValue(found)}");

    private static string DescribeValue(object? value) => value switch
    {
        null => "null",
        ClassRecord c => "a " + c.TypeName.FullName + " record",
        SerializationRecord r => "a " + r.RecordType + " record",
        _ => "a " + value.GetType().Name,
    };
}
