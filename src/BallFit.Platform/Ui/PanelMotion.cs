using System.Numerics;

namespace BallFit.Platform.Ui;

/// <summary>
/// A panel that opens while its bool parameter is true and closes when it turns false: it grows in with a
/// small overshoot and fades, and shrinks away. Activation starts it closed, so a default of true opens it.
/// </summary>
public sealed class PanelMotion : AnimatorMotion
{
    private float _progress;
    private bool _wasOpen;

    public PanelMotion(string parameter = "isOpened", float duration = 0.3f)
    {
        Parameter = parameter;
        Duration = duration;
    }

    public string Parameter { get; }
    public float Duration { get; }

    public bool IsOpen => _progress >= 1f;
    public bool IsClosed => _progress <= 0f;

    /// <summary>Runs when a close finishes (an animation event of the closing clip).</summary>
    public UiEvent Closed { get; } = new();

    public UiEvent Opened { get; } = new();

    internal override void Declare(Animator animator) => animator.DeclareBool(Parameter, true);

    internal override void Restart(Animator animator)
    {
        _progress = 0f;
        _wasOpen = animator.GetBool(Parameter);
    }

    internal override void Advance(Animator animator, float dt)
    {
        bool open = animator.GetBool(Parameter);
        float step = Duration > 0 ? dt / Duration : 1f;
        float before = _progress;
        // A close asked for before the opening had shown anything still ends as a close.
        bool closing = before > 0f || _wasOpen;
        _wasOpen = open;
        _progress = Math.Clamp(_progress + (open ? step : -step), 0f, 1f);
        if (open && _progress >= 1f && before < 1f) Opened.Invoke();
        if (!open && _progress <= 0f && closing) Closed.Invoke();
    }

    internal override void Contribute(Animator animator, ref MotionPose pose)
    {
        bool open = animator.GetBool(Parameter);
        float s = open ? 0.7f + 0.3f * EaseOutBack(_progress) : 0.7f + 0.3f * SmoothStep(_progress);
        pose.Scale *= new Vector2(s, s);
        pose.Alpha *= SmoothStep(_progress);
    }
}
