using System.Net.NetworkInformation;

namespace BallFit.Platform.Device;

/// <summary>
/// Whether the internet is reachable, as the frame may ask it at any time. Asking the system lists every
/// network interface (tens of kilobytes and up to a millisecond), so it is asked on a worker: once at
/// start, then again whenever the system reports a change of address or of a link. The frame only reads
/// the last answer.
/// </summary>
public sealed class SystemReachability
{
    private static readonly Lazy<SystemReachability> s_shared = new(() => new SystemReachability(DetectReachability, SubscribeToNetworkChanges));

    private readonly Func<Reachability> _look;
    private readonly object _looking = new();
    private readonly Task _first;
    private volatile Reachability _current;

    /// <summary>
    /// Looks with <paramref name="look"/> now and again each time <paramref name="subscribe"/>'s callback
    /// runs, subscribing first so that no change goes untold; all on a worker, as subscribing opens a socket.
    /// </summary>
    internal SystemReachability(Func<Reachability> look, Action<Action> subscribe)
    {
        _look = look;
        _first = Task.Run(() =>
        {
            subscribe(Look);
            Look();
        });
    }

    /// <summary>The process's one watch of the system's network, started by the first use.</summary>
    public static SystemReachability Shared => s_shared.Value;

    /// <summary>The last answer. Only a read before the first look has ended waits for it; the game starts that look long before its first frame.</summary>
    public Reachability Current
    {
        get
        {
            if (!_first.IsCompleted) _first.Wait();
            return _current;
        }
    }

    // One look at a time, so an answer from before a change never overwrites one from after it.
    private void Look()
    {
        lock (_looking) _current = _look();
    }

    /// <summary>Reachable when any interface other than loopback is up.</summary>
    public static Reachability DetectReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wman or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? Reachability.ReachableViaCarrierDataNetwork
                    : Reachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return Reachability.NotReachable;
    }

    private static void SubscribeToNetworkChanges(Action changed)
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => changed();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => changed();
        }
        catch (NetworkInformationException)
        {
            // The system sends no notices (no netlink socket): the answer found at start stands.
        }
    }
}
