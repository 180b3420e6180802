/*
 * Checks that the star map inside a decoded session record has the layout of a serialised
 * dictionary of int to int, then returns its pairs in stored order. A difference fails the calling
 * test.
 */
using System.Formats.Nrbf;

namespace Zindle.Game.Tests.Core;

/// <summary>The star map of a decoded save, seen as any reader of the format sees a dictionary of ints.</summary>
internal static class DecodedStarMap
{
    public static IReadOnlyList<KeyValuePair<int, int>> Of(ClassRecord session)
    {
        ClassRecord map = session.GetClassRecord("StarProgression")!;
        Assert.Equal("System.Collections.Generic.Dictionary`2", map.TypeName.GetGenericTypeDefinition().FullName);
        Assert.All(map.TypeName.GetGenericArguments(), a => Assert.Equal("System.Int32", a.FullName));
        Assert.Equal(new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" }, map.MemberNames);
        Assert.Equal("System.Collections.Generic.GenericEqualityComparer`1", map.GetClassRecord("Comparer")!.TypeName.GetGenericTypeDefinition().FullName);
        var pairs = (SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!;
        // HashSize is the dictionary's bucket count, which may exceed its number of entries, so
        // only the lower bound is fixed.
        Assert.True(map.GetInt32("HashSize") >= pairs.Length);
        return pairs.GetArray().Cast<ClassRecord>().Select(p => KeyValuePair.Create(p.GetInt32("key"), p.GetInt32("value"))).ToArray();
    }
}
