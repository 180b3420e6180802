using System.Reflection;
using Zindle.Game.Art;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The sprite paths a scene can draw: every sprite and image in it, shown or hidden, and in the
/// templates its components copy in play (the zindle launched, sparks of thrust, a sun's bursts),
/// each once, so that no texture has to be made in the middle of a flight. A planet that takes a
/// picture at random when it starts can show any of the planet pictures, so all of them are listed
/// (after the scene's own) where asked for: the caches are filled with them, but their textures are
/// made only once picked (<see cref="IsRandomChoice"/>), as holding all of them would take 20 MB.
/// </summary>
public static class ScenePictures
{
    /// <param name="randomChoices">Whether the pictures planets may pick at random are listed too.</param>
    public static IReadOnlyList<string> Of(Scene scene, bool randomChoices = true)
    {
        var pictures = new Collector();
        foreach (SpriteRenderer sprite in scene.FindComponents<SpriteRenderer>(includeInactive: true)) pictures.Add(sprite.Sprite);
        foreach (UiImage image in scene.FindComponents<UiImage>(includeInactive: true)) pictures.Add(image.Sprite);
        foreach (Component component in scene.FindComponents<Component>(includeInactive: true)) pictures.AddTemplatesOf(component);
        if (randomChoices) pictures.AddRandomChoices();
        return pictures.Ordered;
    }

    /// <summary>Whether a sprite path is one of the pictures planets pick from at random.</summary>
    public static bool IsRandomChoice(string path) =>
        path.StartsWith(PlanetPrefix, StringComparison.Ordinal) && randomChoices.Contains(path);

    private static readonly string PlanetPrefix = PlanetArt.PathOf(1)[..PlanetArt.PathOf(1).LastIndexOf('/')];
    private static readonly HashSet<string> randomChoices =
        new(Enumerable.Range(1, PlanetArt.Count).Select(PlanetArt.PathOf), StringComparer.Ordinal);

    /// <summary>The same for trees that are in no scene (templates): every sprite and image in them and in the templates they copy.</summary>
    public static IReadOnlyList<string> InTrees(IEnumerable<SceneObject> roots)
    {
        var pictures = new Collector();
        foreach (SceneObject root in roots) pictures.AddTree(root);
        pictures.AddRandomChoices();
        return pictures.Ordered;
    }

    /// <summary>The paths in the order found, and the templates already read.</summary>
    private sealed class Collector
    {
        public readonly List<string> Ordered = [];
        private readonly HashSet<string> paths = new(StringComparer.Ordinal);
        private readonly HashSet<SceneObject> templates = new(ReferenceEqualityComparer.Instance);
        private bool randomPlanets;

        public void Add(string path)
        {
            if (path.Length > 0 && paths.Add(path)) Ordered.Add(path);
        }

        /// <summary>Reads each template a component holds (an object that belongs to no scene), and the templates inside those.</summary>
        public void AddTemplatesOf(Component component)
        {
            if (component is PlanetSpriteController { AssignRandomSprite: true }) randomPlanets = true;
            foreach (FieldInfo field in TemplateFields(component.GetType()))
                if (field.GetValue(component) is SceneObject { Scene: null } template && templates.Add(template))
                    AddTree(template);
        }

        /// <summary>Every planet picture, when a planet seen picks one at random.</summary>
        public void AddRandomChoices()
        {
            if (!randomPlanets) return;
            for (int n = 1; n <= PlanetArt.Count; n++) Add(PlanetArt.PathOf(n));
        }

        public void AddTree(SceneObject template)
        {
            foreach (SpriteRenderer sprite in template.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) Add(sprite.Sprite);
            foreach (UiImage image in template.GetComponentsInChildren<UiImage>(includeInactive: true)) Add(image.Sprite);
            foreach (Component inner in template.GetComponentsInChildren<Component>(includeInactive: true)) AddTemplatesOf(inner);
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> fieldsByType = [];

    private static FieldInfo[] TemplateFields(Type type)
    {
        if (fieldsByType.TryGetValue(type, out FieldInfo[]? known)) return known;
        var fields = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.FieldType == typeof(SceneObject)) fields.Add(field);
        return fieldsByType[type] = [.. fields];
    }
}
