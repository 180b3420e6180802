/*
 * Checks that object copies prepared before a spawn behave like copies made at the spawn. Each
 * test starts a host with a small scene, usually builds a template that is never put in that
 * scene, asks for copies with PrepareCopies and then takes them through Instantiate.
 * PreparedCopyCount shows whether a spawn used up a waiting copy. The Marker component records its
 * life cycle calls and carries a reference and a value, which show what a copy has been through
 * and what it kept.
 */
using Xunit;

namespace Zindle.Platform.Tests;

/// <summary>Copies made ahead of a spawn: the spawn must come out as if the copy had been made then.</summary>
public sealed class PreparedCopiesTests
{
    private sealed class Marker : Component
    {
        public List<string> Calls = new();
        /// <summary>
        /// Set to the marker on the template's child, so a test can see whether a copy points into
        /// its own children or still at the template's.
        /// </summary>
        public Marker? Partner;
        public float Tuning;
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStart() => Calls.Add("start");
    }

    /// <summary>
    /// Needs at least one name, since the first one is loaded at once; the others are only
    /// registered. Each registration makes a new root object whenever its scene is loaded.
    /// </summary>
    private static GameHost HostWithScene(params string[] scenes)
    {
        var host = new GameHost { ThrowOnHookError = true };
        foreach (string name in scenes) host.Scenes.Register(name, () => new[] { new SceneObject("Root of " + name) });
        host.Scenes.LoadNow(scenes[0]);
        return host;
    }

    private static SceneObject TemplateWithChild()
    {
        var template = new SceneObject("Spark");
        var child = new SceneObject("Glow");
        child.Transform.SetParent(template.Transform, keepWorldPlacement: false);
        template.AddComponent<Marker>().Partner = child.AddComponent<Marker>();
        template.GetComponent<Marker>()!.Tuning = 2.5f;
        template.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1);
        return template;
    }

    [Fact]
    public void A_prepared_copy_joins_the_scene_only_when_taken_and_is_the_copy_a_spawn_would_make()
    {
        GameHost host = HostWithScene("Level");
        SceneObject template = TemplateWithChild();
        host.PrepareCopies(template, 2);
        Assert.Equal(2, host.PreparedCopyCount(template));
        // Only the scene's own root is there: neither the waiting copies nor the template count as
        // part of the scene.
        Assert.Single(host.Scene.Roots);

        SceneObject taken = host.Instantiate(template, new Vec3(1, 2, 0));
        // The comparison copy comes from a second template for which nothing was prepared, so it
        // cannot use up a waiting copy of the first.
        SceneObject fresh = host.Instantiate(TemplateWithChild(), new Vec3(1, 2, 0));

        Assert.Equal(1, host.PreparedCopyCount(template));
        Marker takenMarker = taken.GetComponent<Marker>()!;
        Marker freshMarker = fresh.GetComponent<Marker>()!;
        Assert.Equal(freshMarker.Calls, takenMarker.Calls);
        // There is no "start" because no frame has run since the spawn. A call made twice, once
        // while preparing and once on taking, would also show up here.
        Assert.Equal(new[] { "created", "enabled" }, takenMarker.Calls);
        // The reference must lead to the taken copy's own child; a plain copy of the field would
        // still point at the template's child.
        Assert.Same(taken.Transform.GetChild(0).Object.GetComponent<Marker>(), takenMarker.Partner);
        Assert.Equal(2.5f, takenMarker.Tuning);
        Assert.Equal(fresh.Transform.LocalScale, taken.Transform.LocalScale);
        Assert.Equal(new Vec3(1, 2, 0), taken.Transform.Position);
        Assert.Equal(new[] { "Root of Level", "Spark", "Spark" }, host.Scene.Roots.Select(o => o.Name));
    }

    [Fact]
    public void Preparing_tops_up_to_the_count_and_spawns_past_it_are_copied_as_usual()
    {
        GameHost host = HostWithScene("Level");
        SceneObject template = TemplateWithChild();
        host.PrepareCopies(template, 2);
        // Two copies already wait, so asking for two again adds none; the number is a target, not
        // an amount to add.
        host.PrepareCopies(template, 2);
        Assert.Equal(2, host.PreparedCopyCount(template));

        // The first two spawns use up the waiting copies and the third has to be copied on the
        // spot. ToArray runs all three before the count is read.
        SceneObject[] spawned = Enumerable.Range(0, 3).Select(_ => host.Instantiate(template)).ToArray();

        Assert.Equal(0, host.PreparedCopyCount(template));
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.All(spawned, s => Assert.Same(host.Scene, s.Scene));
    }

    [Fact]
    public void A_live_object_is_never_copied_ahead_since_it_changes_as_it_plays()
    {
        GameHost host = HostWithScene("Level");
        SceneObject live = host.Instantiate(TemplateWithChild());
        host.PrepareCopies(live, 3);
        Assert.Equal(0, host.PreparedCopyCount(live));

        // The change comes after the request to prepare. A copy made ahead would still hold 2.5,
        // so reading 9 proves that the copy was made at the spawn.
        live.GetComponent<Marker>()!.Tuning = 9;
        Assert.Equal(9, host.Instantiate(live).GetComponent<Marker>()!.Tuning);
    }

    [Fact]
    public void A_scene_load_lets_the_waiting_copies_go()
    {
        GameHost host = HostWithScene("Level", "Next");
        SceneObject template = TemplateWithChild();
        host.PrepareCopies(template, 4);
        // The count is read only after a tick, so the test asks for the copies to be gone once the
        // frame that follows the request has run.
        host.Scenes.LoadScene("Next");
        host.Tick(1 / 60f);
        Assert.Equal(0, host.PreparedCopyCount(template));
    }

    [Fact]
    public void Taking_prepared_copies_of_a_body_into_a_running_scene_allocates_nothing()
    {
        GameHost host = HostWithScene("Level");
        var template = new SceneObject("Spark");
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(template.Transform, keepWorldPlacement: false);
        template.AddComponent<RigidBody>();
        template.AddComponent<CircleCollider>().Radius = 0.1f;
        glow.AddComponent<SpriteRenderer>();
        // Sixty covers both rounds: 30 for the warm-up and 30 for the measured loop, which leaves
        // exactly none at the end.
        host.PrepareCopies(template, 60);
        // the scene's lists grow to a pool's size once, as a level's first spawns make them
        var first = new List<SceneObject>();
        for (int i = 0; i < 30; i++) first.Add(host.Instantiate(template));
        host.RunFrames(2);
        foreach (SceneObject o in first) host.Destroy(o);
        host.RunFrames(2);

        // The array is made before the first reading and the asserts come after the second, so
        // that only the spawns are measured. The counter covers this thread alone, so work on
        // other threads does not disturb it.
        var taken = new SceneObject[30];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < taken.Length; i++) taken[i] = host.Instantiate(template);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, host.PreparedCopyCount(template));
        Assert.All(taken, o => Assert.Same(host.Scene, o.Scene));
        Assert.True(allocated == 0, $"{allocated} bytes allocated taking 30 copies");
    }
}
