using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>
/// Reads every scene and template under a content folder as the game would, without running
/// them, and checks what the game relies on but never reports: the tag contract, the references
/// components need, resource paths, the level catalogue.
/// </summary>
public static class ContentChecker
{
    /// <summary>The planet pictures a <see cref="PlanetSpriteController"/> may choose: the prefix and 1 to 58 after it.</summary>
    public const string PlanetPicturePrefix = "PlanetSprites/planet_0";
    public const int PlanetPictures = 58;

    public static ContentReport Check(string contentRoot)
    {
        // the files as they are now, not as an earlier check of the same folder read them
        Templates.Forget();
        var host = new GameHost(setup: new HostSetup { ContentRoot = contentRoot });
        GameContent.Install(host);
        return CheckInstalled(host.Content);
    }

    private static ContentReport CheckInstalled(ContentSource content)
    {
        var report = new ContentReport();
        var checks = new TreeChecks(report, content);

        // Templates first, by identity: a scene's field that names a template holds the loaded tree itself.
        var templates = new Dictionary<SceneObject, string>(ReferenceEqualityComparer.Instance);
        foreach (string path in TemplatePaths(content))
        {
            SceneObject? root = Load(path + ".json", () => Templates.Load(content, path), report);
            if (root != null) templates[root] = path;
        }

        IReadOnlyList<string> scenes = SceneFiles.AllSceneNames(content);
        var levels = new List<TeachingOrder.Level>();
        foreach (string name in scenes)
        {
            string file = $"{SceneFiles.SceneFolder}/{name}.json";
            IReadOnlyList<SceneObject>? roots = Load(file, () => SceneFiles.Read(content, name), report);
            if (roots == null) continue;
            report.Scenes++;
            bool tool = IsToolScene(name);
            if (tool) report.Notes.Add($"{file}: a scene for tests and tools, not the game: checked for loading and the tag contract only");
            foreach (SceneObject root in roots) checks.Check(file, root, tool ? TreeChecks.Depth.TagsOnly : TreeChecks.Depth.Full);
            if (!LevelOrder.TryParseLevel(name, out SceneEnum level)) continue;
            if (!roots.Any(r => r.GetComponentInChildren<DragLauncher>(includeInactive: true) != null))
                report.Notes.Add($"{file}: no launcher yet (a placeholder level)");
            levels.Add(new TeachingOrder.Level((int)level, name, LevelKind.In(roots)));
        }

        // A template the game makes copies of in play must be complete in itself; one that scenes
        // place may leave references for the placing scene to fill, and is checked there.
        var made = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (SceneObject root in templates.Keys) TreeChecks.CollectMadeTemplates(root, templates, made);
        foreach (SceneObject target in checks.Referenced)
            if (templates.ContainsKey(target) && made.Add(target)) TreeChecks.CollectMadeTemplates(target, templates, made);
        foreach ((SceneObject root, string path) in templates.OrderBy(t => t.Value, StringComparer.Ordinal))
        {
            report.Templates++;
            checks.Check(path + ".json", root, made.Contains(root) ? TreeChecks.Depth.Full : TreeChecks.Depth.Placed);
        }

        if (checks.ChoosesPlanetPictures)
            for (int n = 1; n <= PlanetPictures; n++)
                if (!content.HasPicture(PlanetPicturePrefix + n))
                    report.Add("PlanetSpriteController", "", $"the planet picture \"{PlanetPicturePrefix}{n}\" it may choose is missing");

        CatalogueCheck.Check(report, content, scenes.ToHashSet(StringComparer.Ordinal));
        TeachingOrder.Check(report, levels.OrderBy(l => l.Id).ToArray());
        return report;
    }

    /// <summary>Test fixtures and the window's renderer scene: no player ever loads them.</summary>
    public static bool IsToolScene(string name) => name.StartsWith("Fixtures/", StringComparison.Ordinal) || name == "RendererTest";

    private static T? Load<T>(string file, Func<T?> load, ContentReport report) where T : class
    {
        try
        {
            return load();
        }
        catch (SceneLoadException e)
        {
            // the message starts with the file's own name, which the fault already gives
            string message = e.Message.StartsWith(file + ": ", StringComparison.Ordinal) ? e.Message[(file.Length + 2)..] : e.Message;
            report.Add(file, "", "does not load: " + message);
            return null;
        }
    }

    private static IEnumerable<string> TemplatePaths(ContentSource content)
    {
        string folder = Path.Combine(content.Root, "Templates");
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(content.Root, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
