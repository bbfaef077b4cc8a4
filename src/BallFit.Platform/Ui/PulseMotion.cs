using System.Numerics;

namespace BallFit.Platform.Ui;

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
