using System.Collections;
using System.Globalization;
using Zindle.Platform;

namespace Zindle.Game.Tutorial;

/// <summary>
/// The guided hint of the first flight, in three steps: drag to aim, release to launch, press to
/// thrust. Each text fades in, waits for the player, fades out, and the next follows.
/// </summary>
public sealed class TutorialController : Component
{
    /// <summary>
    /// True while the input components are to report presses and releases to the hint: read it
    /// through <see cref="ShouldSendInputIn"/>, which is false when the scene holds no hint.
    /// </summary>
    public bool ShouldSendInput;

    /// <summary>Whether <paramref name="host"/>'s hint listens to presses and releases.</summary>
    public static bool ShouldSendInputIn(GameHost host) => host.Registry.Find<TutorialController>() is { ShouldSendInput: true };


    public UiText? Tutorial;
    public float FadeDuration = 0.5f;
    public string Text1 = "Click and drag to draw a trajectory.";
    public string Text2 = "Let go of the mouse button to launch the zindle at the objective.";
    public string Text3 = "Hold the mouse button anywhere to push the zindle the other way.";
    /// <summary>
    /// The event awaited: 0 a press, 1 a release, 2 another press; at 3 no report advances the
    /// hint.
    /// </summary>
    public int CurrentSequence;

    private Rgba TutorialColor = Rgba.White;

    protected override void OnStart()
    {
        if (Tutorial != null) TutorialColor = Tutorial.Color;
        Host.Registry.Set(this);
        ShouldSendInput = true;
        TriggerSequence1();
    }

    protected override void OnDisabled()
    {
        Host.Registry.Clear(this);
        ShouldSendInput = false;
    }

    public void TriggerSequence1() => ShowText(Text1);
    public void TriggerSequence2() => ShowText(Text2);
    public void TriggerSequence3() => ShowText(Text3);

    private void ShowText(string text)
    {
        if (Tutorial != null) Tutorial.Text = text;
        StartRoutine(nameof(AnimateFadeIn));
    }

    public void HideSequence() => StartRoutine(nameof(AnimateFadeOut));

    public void OnPointerDown()
    {
        Log.Info("OnPointerDown: CurrentSequence = " + CurrentSequence.ToString(CultureInfo.InvariantCulture));
        if (CurrentSequence == 0) Advance(nameof(TriggerSequence2), 1);
        else if (CurrentSequence == 2) Advance(nameof(Deactivate), 3);
    }

    public void OnPointerUp()
    {
        Log.Info("OnPointerUp: CurrentSequence = " + CurrentSequence.ToString(CultureInfo.InvariantCulture));
        if (CurrentSequence == 1) Advance(nameof(TriggerSequence3), 2);
    }

    public void OnPointerDrag() { }

    /// <summary>
    /// The delay equals the fade's length, so the old text fades before it is replaced. The
    /// sequence changes at once, so a release during the fade-out after the first press already
    /// counts.
    /// </summary>
    private void Advance(string next, int sequence)
    {
        HideSequence();
        Invoke(next, FadeDuration);
        CurrentSequence = sequence;
    }

    public void Deactivate()
    {
        ShouldSendInput = false;
        Object.SetActive(false);
    }

    public void Activate() => Object.SetActive(true);

    /// <summary>
    /// Has no yield of its own, so the text turns transparent as soon as this is called, before the
    /// first fade step.
    /// </summary>
    private IEnumerator AnimateFadeIn()
    {
        Rgba start = TutorialColor.WithAlpha(0), target = TutorialColor.WithAlpha(1);
        if (Tutorial != null) Tutorial.Color = start;
        return Fade(start, target);
    }

    private IEnumerator AnimateFadeOut() => Fade(TutorialColor, TutorialColor.WithAlpha(0));

    private IEnumerator Fade(Rgba start, Rgba target)
    {
        float t = 0;
        while (t < 1)
        {
            // A 0.02 s frame with a 0.5 s duration adds 0.04, about 25 frames; the clamp absorbs
            // the last frame's overshoot.
            t += Time.DeltaTime / FadeDuration;
            if (Tutorial != null) Tutorial.Color = Rgba.Lerp(start, target, Math.Clamp(t, 0, 1));
            yield return null;
        }
        if (Tutorial != null) Tutorial.Color = target;
        yield return null;
    }
}
