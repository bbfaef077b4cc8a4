using BallFit.Platform.Audio;

namespace BallFit.Platform.Tests.Audio;

public class BackgroundAudioTests
{
    [Fact]
    public void The_device_opens_on_a_worker_without_holding_up_its_caller()
    {
        using var opened = new ManualResetEventSlim();
        int caller = Environment.CurrentManagedThreadId, opener = caller;
        var device = new SilentAudioBackend();
        using var backend = new BackgroundAudioBackend(() =>
        {
            opener = Environment.CurrentManagedThreadId;
            // Made inline, the backend would wait here for a signal that comes only after it returns.
            if (!opened.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the backend waited for its device to open");
            return device;
        });
        opened.Set();

        Assert.Same(device, backend.Opened);
        Assert.NotEqual(caller, opener);
    }
}
