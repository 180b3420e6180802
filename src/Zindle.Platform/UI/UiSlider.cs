/*
 * Turns pointer positions into a number between two bounds and shows it on a fill image and a
 * knob. Presses and drags go through SetFrom to the Value setter, which clamps and stores the
 * number, updates the visuals and then tells the listeners. SetValueWithoutNotify skips the
 * listeners, and OnStart shows the initial value.
 */
namespace Zindle.Platform;

/// <summary>A horizontal slider: pressing or dragging along it sets the value between the bounds.</summary>
public sealed class UiSlider : UiSelectable
{
    private float value;

    public float MinValue;
    public float MaxValue = 1;

    /// <summary>The image that fills to the value.</summary>
    public UiImage? Fill;

    /// <summary>The knob, moved along the slider.</summary>
    public UiRect? Handle;

    public readonly ListenerList<float> OnValueChanged = new();

    public float Value
    {
        get => value;
        set
        {
            // The bounds are sorted first because Math.Clamp throws when its minimum exceeds its
            // maximum.
            float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (v == this.value) return;
            this.value = v;
            ShowValue();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);

    public void SetValueWithoutNotify(float v)
    {
        value = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        ShowValue();
    }

    protected internal override void OnStart() => ShowValue();

    private void ShowValue()
    {
        if (Fill != null) Fill.FillAmount = NormalizedValue;
        if (Handle != null && GetComponent<UiRect>() is { } rect)
        {
            float width = rect.Size.X;
            Vec3 p = Handle.Transform.LocalPosition;
            // The offset is measured from the middle: with a width of 200, a normalized 0.75 puts
            // the knob at x = 50.
            Handle.Transform.LocalPosition = new Vec3((NormalizedValue - 0.5f) * width, p.Y, p.Z);
        }
    }

    internal override void PointerDown(Vec2 canvasPoint) => SetFrom(canvasPoint);
    internal override void PointerDrag(Vec2 canvasPoint) => SetFrom(canvasPoint);

    private void SetFrom(Vec2 canvasPoint)
    {
        if (!Interactable || GetComponent<UiRect>() is not { } rect) return;
        var (min, size) = rect.Rect;
        if (size.X <= 0) return;
        // With min.X 100 and a width of 200, a pointer at 150 gives 0.25, so bounds 10 and 20
        // yield 12.5.
        float t = Math.Clamp((canvasPoint.X - min.X) / size.X, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
