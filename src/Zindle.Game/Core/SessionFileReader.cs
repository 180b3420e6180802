using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// Reads the session record back from the save file's bytes with the safe NRBF decoder, which
/// builds no objects of its own from the stream. Every member the game knows is checked by name
/// and type before it is used; members it does not know (a newer or older layout) are left out
/// and named in a note in the log, and a known member the file lacks keeps the value of a new
/// record. A known member of the wrong type, or a record that is not whole, is refused with an
/// <see cref="InvalidDataException"/> whose message says what was wrong.
/// </summary>
internal static class SessionFileReader
{
    private static readonly PayloadOptions DecoderOptions = new()
    {
        // The longest names a save holds are the generic pair array's: a few nodes. A much longer
        // generic name can only be hostile.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>The record held in <paramref name="data"/>; throws <see cref="InvalidDataException"/> when it holds none. A note on its layout goes to <paramref name="log"/>.</summary>
    public static GameSession Read(byte[] data, Log? log = null)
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
            return ReadSession(root, log);
        }
        catch (SerializationException e)
        {
            // Member references are resolved only when a member is read, so a reference to a
            // record the stream lacks shows up here rather than in the decoding above.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static GameSession ReadSession(ClassRecord root, Log? log)
    {
        string className = root.TypeName.FullName;
        if (className != SessionFileLayout.ClassName)
            throw new InvalidDataException($"the save file holds a record of class \"{className}\", not \"{SessionFileLayout.ClassName}\"");

        var session = new GameSession();
        var missing = new List<string>();
        foreach (SessionMember member in SessionFileLayout.Members)
        {
            if (!root.HasMember(member.Name))
            {
                missing.Add(member.Name);
                continue;
            }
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
        // Without its star map a record would open no level at all; it gets the first of each episode, as a new one does.
        if (missing.Contains(nameof(GameSession.StarProgression))) session.UnlockEpisodeStarts();

        string[] unknown = root.MemberNames.Where(n => !SessionFileLayout.Members.Any(m => m.Name == n)).ToArray();
        if (unknown.Length > 0 || missing.Count > 0) log?.Info(LayoutNote(unknown, missing));
        return session;
    }

    private static string LayoutNote(string[] unknown, List<string> missing)
    {
        var parts = new List<string>();
        if (unknown.Length > 0) parts.Add("members this version does not know were left out: " + string.Join(", ", unknown));
        if (missing.Count > 0) parts.Add("members it lacks keep the values of a new record: " + string.Join(", ", missing));
        return "PlayerData has another layout; " + string.Join("; ", parts);
    }

    private static void ReadStarMap(object? value, Dictionary<int, int> into)
    {
        const string member = nameof(GameSession.StarProgression);
        if (value is ClassRecord record && IsGeneric(record.TypeName, SessionFileLayout.DictionaryDefinition, 2))
            ReadDictionary(record, into);
        else if (value is ClassRecord old && old.TypeName.FullName == SessionFileLayout.StarMapClassName)
            ReadParallelArrays(old, into);
        else
            throw WrongType(member, "a dictionary of ints", value);
    }

    /// <summary>The star map as the classic serialiser writes a dictionary of ints.</summary>
    private static void ReadDictionary(ClassRecord map, Dictionary<int, int> into)
    {
        string[] allowed = { SessionFileLayout.DictionaryVersion, SessionFileLayout.DictionaryComparer, SessionFileLayout.DictionaryHashSize, SessionFileLayout.DictionaryPairs };
        string[] found = map.MemberNames.ToArray();
        if (found.Any(n => !allowed.Contains(n)) || !allowed[..3].All(found.Contains))
            throw new InvalidDataException($"the star map dictionary has the members [{string.Join(", ", found)}], not [{string.Join(", ", allowed)}]");

        IntMember(map, SessionFileLayout.DictionaryVersion);
        int hashSize = IntMember(map, SessionFileLayout.DictionaryHashSize);
        if (hashSize < 0) throw new InvalidDataException($"the star map dictionary has a hash size of {hashSize}");

        object? comparer = map.GetRawValue(SessionFileLayout.DictionaryComparer);
        if (comparer is not null && !IsIntComparer(comparer))
            throw WrongType(SessionFileLayout.DictionaryComparer, "an equality comparer of ints", comparer);

        // A dictionary that never held an entry is written without its pairs.
        if (!map.HasMember(SessionFileLayout.DictionaryPairs)) return;
        object? pairs = map.GetRawValue(SessionFileLayout.DictionaryPairs);
        if (pairs is not SZArrayRecord<SerializationRecord> array || !IsPairArray(array.TypeName))
            throw WrongType(SessionFileLayout.DictionaryPairs, "an array of int pairs", pairs);
        if (array.Length > SessionFileLayout.MaxStarMapEntries)
            throw new InvalidDataException($"the star map holds {array.Length} entries, more than {SessionFileLayout.MaxStarMapEntries}");

        foreach (SerializationRecord? element in array.GetArray())
        {
            if (element is not ClassRecord pair || !IsGeneric(pair.TypeName, SessionFileLayout.PairDefinition, 2)
                || !pair.MemberNames.SequenceEqual(new[] { SessionFileLayout.PairKey, SessionFileLayout.PairValue }))
                throw WrongType("a star map entry", "an int pair with a key and a value", element);
            int id = IntMember(pair, SessionFileLayout.PairKey);
            if (!into.TryAdd(id, IntMember(pair, SessionFileLayout.PairValue))) throw new InvalidDataException($"the star map holds level {id} twice");
        }
    }

    /// <summary>The star map as earlier releases wrote it: ids and star counts in two int arrays.</summary>
    private static void ReadParallelArrays(ClassRecord map, Dictionary<int, int> into)
    {
        string[] expected = { SessionFileLayout.StarMapKeys, SessionFileLayout.StarMapValues };
        string[] found = map.MemberNames.ToArray();
        if (!expected.SequenceEqual(found))
            throw new InvalidDataException($"the {SessionFileLayout.StarMapClassName} record has the members [{string.Join(", ", found)}], not [{string.Join(", ", expected)}]");

        int[] keys = IntArray(map, SessionFileLayout.StarMapKeys);
        int[] values = IntArray(map, SessionFileLayout.StarMapValues);
        if (keys.Length != values.Length)
            throw new InvalidDataException($"the star map holds {keys.Length} ids but {values.Length} star counts");
        for (int i = 0; i < keys.Length; i++)
            if (!into.TryAdd(keys[i], values[i])) throw new InvalidDataException($"the star map holds level {keys[i]} twice");
    }

    private static int IntMember(ClassRecord record, string name)
    {
        object? value = record.GetRawValue(name);
        return value as int? ?? throw WrongType(name, "an int", value);
    }

    private static int[] IntArray(ClassRecord map, string name)
    {
        object? value = map.GetRawValue(name);
        if (value is not SZArrayRecord<int> array) throw WrongType(name, "an int array", value);
        if (array.Length > SessionFileLayout.MaxStarMapEntries)
            throw new InvalidDataException($"the star map member {name} holds {array.Length} entries, more than {SessionFileLayout.MaxStarMapEntries}");
        return array.GetArray();
    }

    /// <summary>A generic type of the platform's collections named <paramref name="definition"/>, over ints only.</summary>
    private static bool IsGeneric(TypeName type, string definition, int arity) =>
        type.IsConstructedGenericType
        && type.GetGenericTypeDefinition().FullName == definition
        && type.GetGenericArguments() is { Length: var n } arguments && n == arity
        && arguments.All(a => a.FullName == SessionFileLayout.Int32FullName);

    private static bool IsIntComparer(object comparer) =>
        comparer is ClassRecord c
        && c.TypeName.IsConstructedGenericType
        && c.TypeName.GetGenericTypeDefinition().FullName is { } definition
        && definition.StartsWith(SessionFileLayout.GenericNamespace, StringComparison.Ordinal)
        && definition.EndsWith(SessionFileLayout.ComparerDefinitionEnding, StringComparison.Ordinal)
        && IsGeneric(c.TypeName, definition, 1)
        && !c.MemberNames.Any();

    private static bool IsPairArray(TypeName type) =>
        type.IsSZArray && IsGeneric(type.GetElementType(), SessionFileLayout.PairDefinition, 2);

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
