/*
 * Holds a routine's state between frames: the scheduler sets when it resumes, while Stop only
 * clears a flag, which the scheduler checks before resuming the routine.
 */
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tasks;

/// <summary>A running routine; the handle stops it.</summary>
public sealed class FrameTask
{
    internal FrameTask(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal double ResumeAt { get; set; }
    internal long StartedFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
