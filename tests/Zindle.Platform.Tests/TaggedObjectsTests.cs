/*
 * Checks that the FindObjectsWithTag overload that refills a caller's array agrees with the one
 * that returns a new array, before and after objects change their active state.
 */
namespace Zindle.Platform.Tests;

public sealed class TaggedObjectsTests
{
    private static SceneObject Tagged(string name, string tag, bool active = true)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.SetActive(active);
        return o;
    }

    [Theory]
    [InlineData(0)]  // an empty list from the level's start
    [InlineData(2)]  // too small: made larger
    [InlineData(30)] // larger than needed: the rest cleared
    public void Refreshing_into_a_kept_array_gives_what_a_fresh_search_gives_in_the_same_order(int startLength)
    {
        var host = new GameHost { ThrowOnHookError = true };
        var objects = new List<SceneObject>();
        // O0, O3, O6 and O9 are tagged "Other", which leaves eight "Physical" objects, with O4
        // inactive at first.
        for (int i = 0; i < 12; i++) objects.Add(Tagged("O" + i, i % 3 == 0 ? "Other" : "Physical", active: i != 4));
        host.Scenes.Register("T", () => objects);
        host.Scenes.LoadNow("T");
        SceneObject[]? kept = new SceneObject[startLength];
        // The old entries show whether the unused tail is cleared; objects[0] is tagged "Other",
        // so it never belongs in a result.
        for (int i = 0; i < kept.Length; i++) kept[i] = objects[0];

        int count = host.Scene.FindObjectsWithTag("Physical", ref kept);

        SceneObject[] fresh = host.Scene.FindObjectsWithTag("Physical");
        Assert.Equal(fresh, kept![..count]);
        Assert.All(kept[count..], Assert.Null);

        // Switching both objects changes the scene between the calls, so leftovers from the first
        // search would show.
        objects[4].SetActive(true);
        objects[5].SetActive(false);
        count = host.Scene.FindObjectsWithTag("Physical", ref kept);
        Assert.Equal(host.Scene.FindObjectsWithTag("Physical"), kept![..count]);
        Assert.All(kept[count..], Assert.Null);
    }
}
