using System.Collections;
using System.Globalization;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>A frame-rate readout for diagnosis: smoothed frame time, running average and current rate.</summary>
public sealed class FpsCounter : Component
{
    /// <summary>The readout of <paramref name="host"/>'s scene, once it has started.</summary>
    public static FpsCounter? GetInstance(GameHost host) => host.Registry.Find<FpsCounter>();

    public float deltaTime;
    public float framesPerSecond;
    public float milliseconds;
    public int fpsContor;
    public float averageFPS;
    public UiText? fpsText;

    private readonly WaitSeconds delay = new(0.4f);

    public float GetCurrentFPS() => framesPerSecond;

    public float GetAverageFPS() => averageFPS;

    protected override void OnFrame()
    {
        deltaTime += (Time.DeltaTime - deltaTime) * 0.1f;
        framesPerSecond = 1 / deltaTime;
        milliseconds = deltaTime * 1000;
        fpsContor++;
        averageFPS += (framesPerSecond - averageFPS) / fpsContor;
    }

    protected override void OnStart()
    {
        Host.Registry.Set(this);
        if (fpsText != null) StartRoutine(nameof(Refresh));
    }

    // One routine for the readout's life, and the text made only while it is shown: the level's
    // readout is hidden, and a new text every 0.4 s was garbage no one saw.
    private IEnumerator Refresh()
    {
        while (true)
        {
            yield return delay;
            if (fpsText != null && fpsText.Enabled && fpsText.Object.ActiveInHierarchy)
                fpsText.Text = "MLS: " + Number(milliseconds) + "\nAverage FPS: " + Number(averageFPS) + "\nCurrent FPS: " + Number(framesPerSecond);
        }
    }

    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
