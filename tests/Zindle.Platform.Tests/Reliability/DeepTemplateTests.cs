/*
 * Writes a chain of 10,000 templates, each placing the next, then loads it from the top, which
 * must be refused, and from a point where just the permitted number remain, which must load.
 */
namespace Zindle.Platform.Tests.Reliability;

/// <summary>Templates placing templates thousands deep: refused with a clear error instead of running out of stack.</summary>
public sealed class DeepTemplateTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_chain_of_ten_thousand_templates_is_refused_and_one_at_the_limit_loads()
    {
        const int depth = 10_000;
        // The last template is empty and ends the chain.
        for (int i = 0; i < depth; i++)
            content.Write($"Templates/Chain/T{i}", i + 1 < depth ? $$"""{ "children": [ { "template": "Templates/Chain/T{{i + 1}}" } ] }""" : "{}");

        var refused = Assert.Throws<SceneLoadException>(() => Templates.Load(content.Source, "Templates/Chain/T0"));
        Assert.Contains($"more than {Templates.MaxNesting} deep", refused.Message);
        Assert.Contains("Templates/Chain/T0", refused.Message);

        // Starting here leaves MaxNesting templates: with a limit of 100 it would be T9900 to
        // T9999.
        SceneObject atLimit = Templates.Load(content.Source, $"Templates/Chain/T{depth - Templates.MaxNesting}");
        // Starts at 1 to count the root.
        int levels = 1;
        for (Transform t = atLimit.Transform; t.Children.Count > 0; t = t.Children[0]) levels++;
        Assert.Equal(Templates.MaxNesting, levels);
    }
}
