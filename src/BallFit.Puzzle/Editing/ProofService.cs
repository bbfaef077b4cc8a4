using BallFit.Puzzle.Levels;

namespace BallFit.Puzzle.Editing;

/// <summary>
/// Runs the live proof off the frame: <see cref="Prove"/> cancels the proof still running and
/// starts one for the new draft on a worker; the frame reads <see cref="Latest"/>, the answer for
/// the last draft asked about once it is ready. A proof usually ends within a millisecond, so the
/// screen shows a spinner only once one has run longer than <see cref="SpinnerAfter"/>.
/// </summary>
public sealed class ProofService : IDisposable
{
    public static readonly TimeSpan SpinnerAfter = TimeSpan.FromMilliseconds(16);

    private readonly object _gate = new();
    private CancellationTokenSource? _running;
    private long _asked, _answered;
    private ProofAnswer? _latest;
    private DateTime _startedUtc;

    /// <summary>The answer for the last draft asked about, or null while it is being proven.</summary>
    public ProofAnswer? Latest
    {
        get { lock (_gate) return _answered == _asked ? _latest : null; }
    }

    /// <summary>True while a proof runs for the last draft asked about.</summary>
    public bool IsRunning
    {
        get { lock (_gate) return _answered != _asked; }
    }

    /// <summary>True once the running proof has taken longer than a frame: time to show a spinner.</summary>
    public bool IsSlow
    {
        get { lock (_gate) return _answered != _asked && DateTime.UtcNow - _startedUtc > SpinnerAfter; }
    }

    /// <summary>Starts proving the draft; an older proof still running is cancelled and its answer dropped.</summary>
    public void Prove(LevelDefinition draft)
    {
        CancellationTokenSource cancel;
        long ticket;
        lock (_gate)
        {
            _running?.Cancel();
            _running?.Dispose();
            _running = cancel = new CancellationTokenSource();
            ticket = ++_asked;
            _startedUtc = DateTime.UtcNow;
        }
        var token = cancel.Token;
        Task.Run(() =>
        {
            ProofAnswer answer;
            try { answer = LevelProof.Of(draft, token); }
            catch (OperationCanceledException) { return; }
            lock (_gate)
            {
                if (ticket != _asked) return;
                _latest = answer;
                _answered = ticket;
            }
        }, token);
    }

    /// <summary>Blocks until the last draft asked about is proven (for tools and tests; never from a frame).</summary>
    public ProofAnswer Wait(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Latest is { } answer) return answer;
            Thread.Sleep(1);
        }
        throw new TimeoutException("the proof did not finish in time");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _running?.Cancel();
            _running?.Dispose();
            _running = null;
        }
    }
}
