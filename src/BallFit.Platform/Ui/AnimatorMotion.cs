using System.Numerics;

namespace BallFit.Platform.Ui;

/// <summary>What the motions of one animator add up to this frame: scales and alphas multiply, offsets add.</summary>
public struct MotionPose
{
    public Vector2 Scale;
    public Vector2 Offset;
    public float Alpha;

    public static MotionPose Identity => new() { Scale = Vector2.One, Offset = Vector2.Zero, Alpha = 1f };
}

/// <summary>A small tween that an animator parameter drives.</summary>
public abstract class AnimatorMotion
{
    /// <summary>Declares the parameters this motion reads, with their defaults.</summary>
    internal abstract void Declare(Animator animator);

    /// <summary>The object was activated: start from the entry state.</summary>
    internal abstract void Restart(Animator animator);

    internal abstract void Advance(Animator animator, float dt);

    internal abstract void Contribute(Animator animator, ref MotionPose pose);

    protected static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    protected static float EaseOutBack(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.4f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}

/// <summary>
/// A panel that opens while its bool parameter is true and closes when it turns false: it grows in with a
/// small overshoot and fades, and shrinks away. Activation starts it closed, so a default of true opens it.
/// </summary>
public sealed class PanelMotion : AnimatorMotion
{
    private float _progress;

    public PanelMotion(string parameter = "isOpened", float duration = 0.3f)
    {
        Parameter = parameter;
        Duration = duration;
    }

    public string Parameter { get; }
    public float Duration { get; }

    /// <summary>0 closed, 1 open.</summary>
    public float Progress => _progress;

    public bool IsOpen => _progress >= 1f;
    public bool IsClosed => _progress <= 0f;

    /// <summary>Runs when a close finishes (an animation event of the closing clip).</summary>
    public UiEvent Closed { get; } = new();

    public UiEvent Opened { get; } = new();

    internal override void Declare(Animator animator) => animator.DeclareBool(Parameter, true);

    internal override void Restart(Animator animator)
    {
        _progress = 0f;
    }

    internal override void Advance(Animator animator, float dt)
    {
        bool open = animator.GetBool(Parameter);
        float step = Duration > 0 ? dt / Duration : 1f;
        float before = _progress;
        _progress = Math.Clamp(_progress + (open ? step : -step), 0f, 1f);
        if (open && _progress >= 1f && before < 1f) Opened.Invoke();
        if (!open && _progress <= 0f && before > 0f) Closed.Invoke();
    }

    internal override void Contribute(Animator animator, ref MotionPose pose)
    {
        bool open = animator.GetBool(Parameter);
        float s = open ? 0.7f + 0.3f * EaseOutBack(_progress) : 0.7f + 0.3f * SmoothStep(_progress);
        pose.Scale *= new Vector2(s, s);
        pose.Alpha *= SmoothStep(_progress);
    }
}

/// <summary>
/// A page that slides on an int parameter: 1 in from the right, 2 in from the left, 3 out to the left,
/// 4 out to the right; 0 rests in place. The distance is the page's parent width (or the given one).
/// </summary>
public sealed class SlideMotion : AnimatorMotion
{
    private int _value;
    private float _t = 1f;

    public SlideMotion(string parameter = "move", float duration = 0.35f, float? distance = null)
    {
        Parameter = parameter;
        Duration = duration;
        Distance = distance;
    }

    public string Parameter { get; }
    public float Duration { get; }
    public float? Distance { get; }

    public bool IsMoving => _t < 1f;

    internal override void Declare(Animator animator) => animator.DeclareInteger(Parameter, 0);

    internal override void Restart(Animator animator)
    {
        _value = animator.GetInteger(Parameter);
        _t = 1f;
    }

    internal override void Advance(Animator animator, float dt)
    {
        int v = animator.GetInteger(Parameter);
        if (v != _value)
        {
            _value = v;
            _t = 0f;
        }
        else if (_t < 1f) _t = MathF.Min(1f, _t + (Duration > 0 ? dt / Duration : 1f));
    }

    internal override void Contribute(Animator animator, ref MotionPose pose)
    {
        float d = Distance ?? PageWidth(animator);
        float e = SmoothStep(_t);
        float x = _value switch
        {
            1 => d * (1f - e),
            2 => -d * (1f - e),
            3 => -d * e,
            4 => d * e,
            _ => 0f,
        };
        pose.Offset += new Vector2(x, 0);
        if (_value is 3 or 4) pose.Alpha *= 1f - e;
        else if (_value is 1 or 2) pose.Alpha *= e;
    }

    private static float PageWidth(Animator animator)
    {
        var parent = animator.SceneObject.Parent;
        if (parent?.GetComponent<RectTransform>() is { } prt) return prt.LayoutRect.Width;
        if (animator.SceneObject.GetComponentInParent<Canvas>() is { } canvas) return canvas.CanvasRect.Width;
        return animator.Services.Screen.Width;
    }
}

/// <summary>A gentle beat of the scale while a bool parameter is true, to draw the eye to a reward or a hint.</summary>
public sealed class PulseMotion : AnimatorMotion
{
    private float _phase;
    private float _weight;

    public PulseMotion(string parameter, float amplitude = 0.08f, float period = 0.9f)
    {
        Parameter = parameter;
        Amplitude = amplitude;
        Period = period;
    }

    public string Parameter { get; }
    public float Amplitude { get; }
    public float Period { get; }

    internal override void Declare(Animator animator) => animator.DeclareBool(Parameter, false);

    internal override void Restart(Animator animator)
    {
        _phase = 0f;
        _weight = 0f;
    }

    internal override void Advance(Animator animator, float dt)
    {
        bool on = animator.GetBool(Parameter);
        // Eases in and out so switching the parameter never jumps the scale.
        _weight = Math.Clamp(_weight + (on ? dt : -dt) * 4f, 0f, 1f);
        _phase = _weight > 0f ? (_phase + dt / MathF.Max(0.05f, Period)) % 1f : 0f;
    }

    internal override void Contribute(Animator animator, ref MotionPose pose)
    {
        float s = 1f + Amplitude * _weight * 0.5f * (1f - MathF.Cos(_phase * MathF.Tau));
        pose.Scale *= new Vector2(s, s);
    }
}
