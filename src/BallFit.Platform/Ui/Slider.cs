using System.Numerics;
using BallFit.Platform.Rendering;

namespace BallFit.Platform.Ui;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/> (0..1 unless set). Pressing
/// on it jumps the value to the pointer, dragging follows it. Setting <see cref="Value"/> to a new value
/// runs the value-changed actions, as a drag does.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public Color TrackColor { get; set; } = new(1, 1, 1, 0.35f);
    public Color FillColor { get; set; } = Color.FromHex("#ffd25a");
    public Color HandleColor { get; set; } = Color.White;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float v = Math.Clamp(value, MinValue, MaxValue);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override void PointerDown(Vector2 screen) => FollowPointer(screen);

    internal override void PointerDrag(Vector2 screen) => FollowPointer(screen);

    private void FollowPointer(Vector2 screen)
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0) return;
        // The handle's half width stays inside the track at both ends.
        float inset = MathF.Min(r.Height * 0.5f, r.Width * 0.25f);
        float t = Math.Clamp((screen.X - r.X - inset) / MathF.Max(1e-3f, r.Width - 2 * inset), 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
