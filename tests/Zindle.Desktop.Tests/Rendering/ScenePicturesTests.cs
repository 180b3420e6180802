/*
 * Loads small scenes into a GameHost and checks which picture paths ScenePictures.Of lists for
 * them, and in which order. The walk starts at the scene's objects and follows the templates held
 * in component fields, so Spawner stands in for components that hold such templates. PicturesOf
 * covers the plain case; the tests that need a seed, a tick or the randomChoices switch set up
 * their own host.
 */
using Zindle.Game.Art;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>The pictures made ready when a scene loads, so that nothing drawn in play needs a new texture.</summary>
public sealed class ScenePicturesTests
{
    /// <summary>A component that copies a template in play, like a launcher or a bursting sun.</summary>
    private sealed class Spawner : Component
    {
        public SceneObject? Template;
        /// <summary>
        /// Hidden has no getter, so a walk can reach this template only by reading the private
        /// field itself.
        /// </summary>
        private SceneObject? hiddenTemplate;
        public SceneObject? Hidden { set => hiddenTemplate = value; }
    }

    private static SceneObject WithSprite(string name, string picture)
    {
        var o = new SceneObject(name);
        o.AddComponent(new SpriteRenderer { Sprite = picture });
        return o;
    }

    private static IReadOnlyList<string> PicturesOf(params SceneObject[] roots)
    {
        // The host is not ticked, so the list shows what can be known at loading, before a frame
        // has run.
        var host = new GameHost();
        host.Scenes.Register("Test", () => roots);
        host.Scenes.LoadNow("Test");
        return ScenePictures.Of(host.Scene);
    }

    [Fact]
    public void Pictures_of_templates_the_scene_copies_in_play_are_included_through_nested_and_private_fields()
    {
        SceneObject inner = WithSprite("Ember", "Art/Ember");
        SceneObject spark = WithSprite("Spark", "Art/Spark");
        spark.AddComponent(new Spawner { Template = inner });
        SceneObject burst = WithSprite("Burst", "Art/Burst");
        burst.AddComponent(new Spawner { Template = burst }); // a template that copies itself ends the walk

        SceneObject launcher = WithSprite("Launcher", "Art/Launcher");
        launcher.AddComponent(new Spawner { Template = spark, Hidden = burst });

        // The order is depth first: Spark's own template Ember comes before Burst, which the
        // launcher holds in its second field. Burst appears once although it refers to itself.
        Assert.Equal(["Art/Launcher", "Art/Spark", "Art/Ember", "Art/Burst"], PicturesOf(launcher));
    }

    [Fact]
    public void An_object_of_the_scene_held_by_a_field_is_listed_once_as_part_of_the_scene()
    {
        SceneObject target = WithSprite("Target", "Art/Target");
        SceneObject hidden = WithSprite("Hidden", "Art/Hidden");
        hidden.SetActive(false);
        var holder = new SceneObject("Holder");
        holder.AddComponent(new Spawner { Template = target });

        // Target is both a root and the holder's template, yet keeps its one place in scene order.
        // Hidden is inactive but still listed, as it may be shown later without a load, and Holder
        // has no sprite to add.
        Assert.Equal(["Art/Target", "Art/Hidden"], PicturesOf(target, hidden, holder));
    }

    private static SceneObject Planet(bool random)
    {
        SceneObject planet = WithSprite("Planet", "PlanetSprites/planet_03");
        planet.AddComponent(new PlanetSpriteController { PlanetSprite = planet.GetComponent<SpriteRenderer>(), AssignRandomSprite = random });
        return planet;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Every_picture_a_planet_may_pick_at_random_when_it_starts_is_listed(int seed)
    {
        // The seed fixes the host's random choices, so a row that fails will fail again with the
        // same pictures.
        var host = new GameHost(seed);
        host.Scenes.Register("Test", () => [Planet(random: true), Planet(random: true), Planet(random: true)]);
        host.Scenes.LoadNow("Test");
        IReadOnlyList<string> listed = ScenePictures.Of(host.Scene);

        // The list is taken before this tick and the sprites are compared after it, so it has to
        // cover the choices without knowing their outcome.
        host.Tick(1 / 60f);

        foreach (SpriteRenderer sprite in host.Scene.FindComponents<SpriteRenderer>(includeInactive: true))
            Assert.Contains(sprite.Sprite, listed);
        // Three planets share the same choices, so the count must equal PlanetArt.Count and not
        // three times that.
        Assert.Equal(PlanetArt.Count, listed.Count(p => p.StartsWith("PlanetSprites/", StringComparison.Ordinal)));
        Assert.All(listed, p => Assert.NotNull(GameArt.EntryFor(p)));
    }

    [Fact]
    public void A_planet_that_keeps_its_picture_adds_no_others_and_the_first_scene_can_leave_the_choices_out()
    {
        Assert.Equal(["PlanetSprites/planet_03"], PicturesOf(Planet(random: false)));

        var host = new GameHost();
        host.Scenes.Register("Test", () => [Planet(random: true)]);
        host.Scenes.LoadNow("Test");
        Assert.Equal(["PlanetSprites/planet_03"], ScenePictures.Of(host.Scene, randomChoices: false));
    }
}
