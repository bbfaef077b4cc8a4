using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace BallFit.Platform.Device;

/// <summary>What the game asks of the device: language, clock, locale forms, links, network, quitting.</summary>
public sealed class DeviceServices
{
    private readonly Func<DateTime> _now;
    private readonly Func<Reachability> _reachability;
    private readonly Action<string> _openLink;

    public DeviceServices(
        GameLog log,
        string language,
        CultureInfo culture,
        Func<DateTime>? now = null,
        Func<Reachability>? reachability = null,
        Action<string>? openLink = null)
    {
        Log = log;
        Language = language;
        Culture = culture;
        _now = now ?? (() => DateTime.Now);
        _reachability = reachability ?? DetectReachability;
        _openLink = openLink ?? OpenWithDesktop;
    }

    public GameLog Log { get; }

    /// <summary>"English", "Ukrainian", "German" or another language's code.</summary>
    public string Language { get; }

    public CultureInfo Culture { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Links opened in this run, newest last.</summary>
    public List<string> OpenedLinks { get; } = new();

    public DateTime Now() => _now();

    public static DateTime AddDays(DateTime date, double days) => date.AddDays(days);

    public string ShortDate(DateTime date) => date.ToString("d", Culture);

    public string ShortTime(DateTime date) => date.ToString("t", Culture);

    /// <summary>A new generator seeded from the system clock.</summary>
    public static Random NewRandom() => new(unchecked((int)Stopwatch.GetTimestamp()));

    public Reachability InternetReachability => _reachability();

    public void OpenLink(string url)
    {
        OpenedLinks.Add(url);
        _openLink(url);
    }

    public void Quit() => QuitRequested = true;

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

    private void OpenWithDesktop(string url)
    {
        // The link goes to xdg-open as one argument: no shell ever sees it. Whether a program took the
        // link is only known when xdg-open exits; the game does not wait for that.
        try
        {
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(url);
            var process = Process.Start(info);
            if (process == null) return;
            _ = WatchOpener(process, url);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    private async Task WatchOpener(Process process, string url)
    {
        using (process)
        {
            // Drain the pipes so a talkative handler never blocks on them.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().ConfigureAwait(false);
            string why = (await error.ConfigureAwait(false)).Trim();
            await output.ConfigureAwait(false);
            if (process.ExitCode != 0)
                Log.Warning($"No program opened {url} (xdg-open exited with {process.ExitCode}{(why.Length > 0 ? ": " + why : "")}).");
        }
    }
}
