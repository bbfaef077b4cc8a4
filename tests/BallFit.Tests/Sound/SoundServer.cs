using System.Diagnostics;
using BallFit.Tests.Packaging;

namespace BallFit.Tests.Sound;

/// <summary>
/// A private sound server with one output that goes nowhere (PulseAudio's null sink), started as the test's
/// own user with a runtime folder of its own, so no system daemon or desktop session is needed. What is
/// played to it can be recorded from the sink's monitor, sample for sample.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const int Rate = 48000;
    private const string Sink = "heard";
    private readonly Process _server;
    private readonly Process _keeper;

    public SoundServer()
    {
        Folder = Directory.CreateTempSubdirectory("ballfit-sound-").FullName;
        string runtime = Path.Combine(Folder, "run");
        // The server wants its runtime folder private to its user.
        if (!OperatingSystem.IsWindows()) Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(Folder, "home"));
        // No configuration read (-n): the protocol socket and the sink are loaded here, and the server
        // stays up however long nothing plays.
        _server = Start("pulseaudio", ["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink} rate={Rate} channels=1"]);
        var ready = Stopwatch.StartNew();
        while (Command.Run("pactl", ["info"], TimeSpan.FromSeconds(10), Variables).Code != 0)
        {
            if (_server.HasExited || ready.Elapsed > TimeSpan.FromSeconds(20))
                throw new InvalidOperationException($"The sound server did not start: {_server.StandardError.ReadToEnd()}");
            Thread.Sleep(100);
        }
        // A stream of silence keeps the sink running, so that its monitor delivers samples in real time
        // from the start of a recording, before and between the game's own streams.
        _keeper = Start("sh", ["-c", $"exec pacat --raw --format=s16le --rate={Rate} --channels=1 --latency-msec=20 --device={Sink} < /dev/zero"]);
        WaitFor(() => Command.Run("pactl", ["list", "short", "sink-inputs"], TimeSpan.FromSeconds(10), Variables).Out.Trim().Length > 0,
            () => _keeper.HasExited, "The stream of silence did not reach the sound server");
    }

    public string Folder { get; }
    public string Socket => Path.Combine(Folder, "native");

    /// <summary>What a client of this server needs in its environment.</summary>
    public Dictionary<string, string?> Variables => new()
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_RUNTIME_PATH"] = Path.Combine(Folder, "run"),
        ["XDG_RUNTIME_DIR"] = Path.Combine(Folder, "run"),
        ["HOME"] = Path.Combine(Folder, "home"),
    };

    private Process Start(string program, string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in Variables) psi.Environment[key] = value;
        var process = Process.Start(psi)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>Starts recording what the sink plays; the recording ends when it is disposed or stopped.</summary>
    public Recording Record()
    {
        string file = Path.Combine(Folder, $"heard-{Guid.NewGuid():N}.raw");
        var psi = new ProcessStartInfo("sh", ["-c", $"exec parec --raw --format=s16le --rate={Rate} --channels=1 --latency-msec=20 --device={Sink}.monitor > '{file}'"])
        {
            UseShellExecute = false, RedirectStandardError = true,
        };
        foreach (var (key, value) in Variables) psi.Environment[key] = value;
        var parec = Process.Start(psi)!;
        var recording = new Recording(parec, file);
        // A fresh server's monitor gives its first samples a second or two after the recorder connects:
        // until they flow, what the game plays first would go unheard.
        try { WaitFor(() => File.Exists(file) && new FileInfo(file).Length >= Rate / 10, () => parec.HasExited, "The recorder got no samples"); }
        catch
        {
            recording.Dispose();
            throw;
        }
        return recording;
    }

    /// <summary>Waits until <paramref name="done"/> holds, for at most 20 s and only while the process it waits on lives.</summary>
    private static void WaitFor(Func<bool> done, Func<bool> gone, string failure)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            if (gone() || waited.Elapsed > TimeSpan.FromSeconds(20)) throw new InvalidOperationException($"{failure} within 20 s.");
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        foreach (var p in new[] { _keeper, _server })
        {
            try
            {
                if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); }
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A recording of the sink in progress.</summary>
public sealed class Recording : IDisposable
{
    private readonly Process _parec;
    private readonly string _file;

    internal Recording(Process parec, string file)
    {
        _parec = parec;
        _file = file;
    }

    /// <summary>Ends the recording and returns its samples from -1 to 1.</summary>
    public float[] Stop()
    {
        Dispose();
        var bytes = File.ReadAllBytes(_file);
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        return samples;
    }

    public void Dispose()
    {
        if (_parec.HasExited) return;
        _ = Window.Posix.Kill(_parec.Id, Window.Posix.SIGTERM);
        _parec.WaitForExit(5000);
    }
}
