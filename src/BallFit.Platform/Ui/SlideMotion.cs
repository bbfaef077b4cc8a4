using System.Numerics;

namespace BallFit.Platform.Ui;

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
