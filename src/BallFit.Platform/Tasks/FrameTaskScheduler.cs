/*
 * Runs routines cooperatively on the caller's thread. Start runs one at once up to its first
 * yield, and each ResumeAll runs the due ones on to their next. Stop only clears a flag; ResumeAll
 * drops finished tasks after its loop.
 */
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tasks;

/// <summary>The frame tasks of one scene, resumed once per frame in the order they started.</summary>
public sealed class FrameTaskScheduler
{
    private readonly GameClock _clock;
    private readonly List<FrameTask> _tasks = new();

    public FrameTaskScheduler(GameClock clock) => _clock = clock;

    public int RunningCount => _tasks.Count(t => t.IsRunning);

    public FrameTask Start(Component owner, IEnumerator<Wait> routine)
    {
        var task = new FrameTask(owner, routine) { StartedFrame = _clock.FrameCount };
        _tasks.Add(task);
        Advance(task);
        return task;
    }

    /// <summary>Resumes every task whose wait is over; a task started this frame waits for the next.</summary>
    public void ResumeAll()
    {
        // Fixed before the loop, so tasks appended by a resumed routine are not visited in this
        // pass.
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (!task.IsRunning || task.StartedFrame == _clock.FrameCount) continue;
            // The tolerance absorbs rounding: a GameTime of 0.9999999999 still meets a ResumeAt of
            // 1.
            if (_clock.GameTime + 1e-9 < task.ResumeAt) continue;
            Advance(task);
        }
        _tasks.RemoveAll(t => !t.IsRunning);
    }

    public void StopAll(Component owner)
    {
        foreach (var t in _tasks) if (t.Owner == owner) t.IsRunning = false;
    }

    public void StopAllTasks()
    {
        foreach (var t in _tasks) t.IsRunning = false;
        _tasks.Clear();
    }

    private void Advance(FrameTask task)
    {
        if (!task.Routine.MoveNext())
        {
            task.IsRunning = false;
            return;
        }
        var wait = task.Routine.Current;
        // A 0.5 s wait at time 2 gives 2.5; zero or less gives 0, already due next frame.
        task.ResumeAt = wait.Seconds > 0 ? _clock.GameTime + wait.Seconds : 0;
    }
}
