using BallFit.Platform.Audio;

namespace BallFit.Platform.Tests.Audio;

public class BackgroundAudioTests
{
    [Fact]
    public void The_device_opens_without_holding_up_its_caller_and_serves_the_first_use()
    {
        using var released = new ManualResetEventSlim();
        var device = new SilentAudioBackend();
        using var backend = new BackgroundAudioBackend(() =>
        {
            // Opened inline, the backend would wait here for the release that comes only after it returns.
            if (!released.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the backend waited for its device to open");
            return device;
        });
        released.Set();

        Assert.Same(device, backend.Opened);
    }
}
