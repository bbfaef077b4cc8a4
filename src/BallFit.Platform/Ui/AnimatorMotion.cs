using System.Numerics;

namespace BallFit.Platform.Ui;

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
