using System.Collections;
using System.Reflection;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>Runs the object rules over a tree and gathers what the whole check needs from it.</summary>
public sealed class TreeChecks(ContentReport report, ContentSource content)
{
    public enum Depth
    {
        /// <summary>Every rule.</summary>
        Full,

        /// <summary>A template that scenes place: references the placing scene fills are checked on its copies there.</summary>
        Placed,

        /// <summary>A scene for tests and tools: only the tag contract.</summary>
        TagsOnly,
    }

    /// <summary>Objects that fields of the checked trees point at (templates among them).</summary>
    public HashSet<SceneObject> Referenced { get; } = new(ReferenceEqualityComparer.Instance);

    public bool ChoosesPlanetPictures { get; private set; }

    public void Check(string file, SceneObject root, Depth depth)
    {
        foreach (SceneObject o in root.SelfAndDescendants())
        {
            string path = o.Path;
            void Fault(string message) => report.Add(file, path, message);
            // a placed template's planetoid gets its orbit target from the scene
            if (depth == Depth.Placed && o.GetComponent<PlanetoidInfo>() is { OrbitingTarget: null })
                TagContract.Check(o, m => { if (!m.Contains(nameof(PlanetoidInfo.OrbitingTarget), StringComparison.Ordinal)) Fault(m); });
            else TagContract.Check(o, Fault);
            if (depth == Depth.TagsOnly) continue;
            if (depth == Depth.Full) ReferenceRules.Check(o, Fault);
            ResourceRules.Check(o, content, Fault);
            if (o.GetComponent<PlanetSpriteController>() is { AssignRandomSprite: true }) ChoosesPlanetPictures = true;
            foreach (Component c in o.Components)
                foreach (SceneObject target in ObjectFields(c)) Referenced.Add(target);
        }
    }

    /// <summary>The templates that components of a tree (and of those templates, in turn) make copies of in play.</summary>
    public static void CollectMadeTemplates(SceneObject root, IReadOnlyDictionary<SceneObject, string> templates, HashSet<SceneObject> made)
    {
        foreach (SceneObject o in root.SelfAndDescendants())
            foreach (Component c in o.Components)
                foreach (SceneObject target in ObjectFields(c))
                    if (templates.ContainsKey(target) && made.Add(target))
                        CollectMadeTemplates(target, templates, made);
    }

    private static IEnumerable<SceneObject> ObjectFields(Component c)
    {
        foreach (FieldInfo field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? value = field.GetValue(c);
            if (value is SceneObject o) yield return o;
            else if (value is IEnumerable list and not string)
                foreach (object? entry in list)
                    if (entry is SceneObject e) yield return e;
        }
    }
}
