/*
 * Checks that SystemReachability caches the system's answer, looks again when told of a change,
 * and makes an early reader wait for the first look. Both tests pass in a fake look and a fake
 * subscription, so no real network is involved.
 */
using BallFit.Platform.Device;

namespace BallFit.Platform.Tests.Device;

public class SystemReachabilityTests
{
    [Fact]
    public void The_frame_reads_the_last_answer_and_the_system_is_asked_again_only_on_a_change()
    {
        int looks = 0;
        var network = Reachability.ReachableViaLocalAreaNetwork;
        Action? changed = null;
        // The second argument receives the callback to raise on a network change; the test keeps
        // it to raise one by hand.
        var watch = new SystemReachability(() => { Interlocked.Increment(ref looks); return network; }, c => changed = c);

        for (int frame = 0; frame < 1000; frame++) Assert.Equal(Reachability.ReachableViaLocalAreaNetwork, watch.Current);
        Assert.Equal(1, looks);

        network = Reachability.NotReachable;
        changed!();
        Assert.Equal(Reachability.NotReachable, watch.Current);
        Assert.Equal(2, looks);
    }

    [Fact]
    public async Task A_read_before_the_first_look_has_ended_waits_for_its_answer()
    {
        using var looking = new ManualResetEventSlim();
        var watch = new SystemReachability(() =>
        {
            looking.Wait();
            return Reachability.ReachableViaCarrierDataNetwork;
        }, _ => { });
        var read = Task.Run(() => watch.Current);
        // If the 100 ms delay wins, the read is still blocked, as it must be while the look is
        // held.
        Assert.NotSame(read, await Task.WhenAny(read, Task.Delay(100)));
        looking.Set();
        Assert.Equal(Reachability.ReachableViaCarrierDataNetwork, await read);
    }
}
