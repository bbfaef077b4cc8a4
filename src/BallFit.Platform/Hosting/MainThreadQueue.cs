namespace BallFit.Platform.Hosting;

/// <summary>Actions queued for the frame loop; they run in order at one point of the frame.</summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> _pending = new();
    private readonly object _gate = new();

    public void Post(Action action)
    {
        lock (_gate) _pending.Enqueue(action);
    }

    /// <summary>Runs what was queued before this call; actions queued meanwhile wait for the next frame.</summary>
    public void RunPending()
    {
        int count;
        lock (_gate) count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            Action next;
            lock (_gate) next = _pending.Dequeue();
            next();
        }
    }
}
