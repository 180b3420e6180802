using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>The pictures made ready when a scene loads, so that nothing drawn in play needs a new texture.</summary>
public sealed class ScenePicturesTests
{
    /// <summary>A component that copies a template in play, like a launcher or a bursting sun.</summary>
    private sealed class Spawner : Component
    {
        public SceneObject? Template;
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

        Assert.Equal(["Art/Target", "Art/Hidden"], PicturesOf(target, hidden, holder));
    }
}
