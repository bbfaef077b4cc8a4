using System.Diagnostics;
using System.Globalization;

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
        if (reachability == null)
        {
            // The system's answer starts coming now, long before the first frame asks for it.
            var system = SystemReachability.Shared;
            reachability = () => system.Current;
        }
        _reachability = reachability;
        _openLink = openLink ?? DesktopOpener(log);
    }

    public GameLog Log { get; }

    /// <summary>"English", "Ukrainian", "German" or another language's code.</summary>
    public string Language { get; }

    public CultureInfo Culture { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Links opened in this run, newest last.</summary>
    public List<string> OpenedLinks { get; } = new();

    public DateTime Now() => _now();

    /// <summary>Where "Copy code" puts a level code and "Paste code" finds one.</summary>
    public Clipboard Clipboard { get; } = new();

    public static DateTime AddDays(DateTime date, double days) => date.AddDays(days);

    public string ShortDate(DateTime date) => date.ToString("d", Culture);

    public string ShortTime(DateTime date) => date.ToString("t", Culture);

    /// <summary>A new generator seeded from the system clock.</summary>
    public static Random NewRandom() => new(unchecked((int)Stopwatch.GetTimestamp()));

    /// <summary>The game's own chances (the praise, the hinted piece); a replayable run seeds it.</summary>
    public Random Random { get; set; } = NewRandom();

    public Reachability InternetReachability => _reachability();

    public void OpenLink(string url)
    {
        OpenedLinks.Add(url);
        _openLink(url);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens links with the desktop's handler, <paramref name="program"/> (xdg-open): the link is its one
    /// argument and no shell ever sees it. Whether a program took the link is only known when the opener
    /// exits; the game does not wait for that, and a failure is a log line, never an error.
    /// </summary>
    public static Action<string> DesktopOpener(GameLog log, string program = "xdg-open") => url =>
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(url);
            var process = Process.Start(info);
            if (process != null) _ = WatchOpener(process, url, log);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {url}: {e.Message}");
        }
    };

    private static async Task WatchOpener(Process process, string url, GameLog log)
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
                log.Warning($"No program opened {url} (the opener exited with {process.ExitCode}{(why.Length > 0 ? ": " + why : "")}).");
        }
    }
}
