/*
 * Checks that a click binding on a button hidden while its scene loads takes effect when the
 * button is first shown, and that an unknown method name fails at that moment, not at load.
 * HiddenButton builds both cases, and the test loads them together, runs a frame, then shows each
 * in turn.
 */
namespace Zindle.Platform.Tests.UI;

/// <summary>Counts its clicks, as a dialog's controller would.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;

    public void Count() => Clicks++;
}

public sealed class ClickBindingTests
{
    private static SceneObject HiddenButton(string name, string method, out ClickCounter counter)
    {
        var o = new SceneObject(name);
        counter = o.AddComponent<ClickCounter>();
        o.AddComponent<UiButton>();
        var binding = o.AddComponent<UiClickBinding>();
        binding.Component = nameof(ClickCounter);
        binding.Method = method;
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void A_hidden_dialogs_button_made_ready_at_load_still_binds_when_shown_and_a_bad_name_still_fails_then()
    {
        // The binding names its component as text, so this assembly's types must be registered
        // before ClickCounter can be found.
        ComponentTypes.Register(typeof(ClickCounter).Assembly);
        var host = new GameHost { ThrowOnHookError = true };
        SceneObject dialog = HiddenButton("Dialog", nameof(ClickCounter.Count), out ClickCounter counter);
        SceneObject broken = HiddenButton("Broken", "NoSuchOperation", out _);
        host.Scenes.Register("T", () => [dialog, broken]);

        host.Scenes.LoadNow("T"); // readies both, reports neither: they are not created yet
        host.RunFrames(1);

        dialog.SetActive(true);
        // Two clicks must count exactly 2: a handler bound twice would give 4.
        dialog.GetComponent<UiButton>()!.Click();
        dialog.GetComponent<UiButton>()!.Click();
        Assert.Equal(2, counter.Clicks);

        var fault = Assert.Throws<HookFailedException>(() => broken.SetActive(true));
        Assert.Contains("NoSuchOperation", fault.Message);
    }
}
