using System.Runtime.InteropServices;

namespace BallFit.Platform.Hosting;

/// <summary>
/// Ctrl+C, SIGTERM and a closed terminal ask the game to quit at its next frame, so that the run ends
/// as a closed window ends it, with the quit hooks run. A second signal ends the process at once, for
/// a game that no longer reaches its frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP };

    private readonly GameServices _services;
    // The first registration in a process takes a millisecond or two, so it runs on a worker beside the
    // window's start, before the run has anything a signal could lose.
    private readonly Task<PosixSignalRegistration[]> _registrations;
    private int _received;

    public QuitSignals(GameServices services)
    {
        _services = services;
        _registrations = Task.Run(() => Array.ConvertAll(s_signals, signal => PosixSignalRegistration.Create(signal, OnSignal)));
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _services.MainThread.Post(_services.Device.Quit);
    }

    public void Dispose()
    {
        foreach (var r in _registrations.GetAwaiter().GetResult()) r.Dispose();
    }
}
