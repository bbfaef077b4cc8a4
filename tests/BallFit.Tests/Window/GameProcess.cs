using System.Diagnostics;

namespace BallFit.Tests.Window;

/// <summary>
/// Runs the real executable (built beside the tests, or an installed one) in a sandbox of its own config
/// and data folders.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly string? _installed;
    private readonly string? _path;

    public GameProcess()
    {
        Root = Path.Combine(Path.GetTempPath(), "ballfit-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    /// <summary>Runs <paramref name="installed"/> itself, with only the folder <paramref name="path"/> on the PATH.</summary>
    public GameProcess(string installed, string path) : this()
    {
        _installed = installed;
        _path = path;
    }

    public string Root { get; }

    /// <summary>Variables set for the game beside the sandbox's own.</summary>
    public Dictionary<string, string> Variables { get; } = new();
    public string ConfigHome => Path.Combine(Root, "config");
    /// <summary>The window's file: in the data folder, which every run here is given.</summary>
    public string SettingsFile => Path.Combine(DataDirectory, "window.json");

    /// <summary>Runs the game to its end; a null display for a headless run.</summary>
    public (int Code, string Out, string Err) Run(string? display, params string[] args)
    {
        using var game = Start(display, args);
        return game.WaitForExit(TimeSpan.FromSeconds(90)) ?? throw new TimeoutException("The game did not exit within 90 s.");
    }

    /// <summary>Starts the game and leaves it running, for a test that plays it from outside.</summary>
    public RunningGame Start(string? display, params string[] args)
    {
        // The display is shared by the tests: a pointer left where an earlier test clicked would hover a
        // control of this window and tint it. Parked in the screen's far corner, it is over nothing.
        // Best effort: a test of a missing or unreachable display has no pointer to park.
        if (display != null)
        {
            try { XDoTool.Run(display, TimeSpan.FromSeconds(10), "mousemove", "4000", "4000"); }
            catch (InvalidOperationException) { }
        }
        var psi = new ProcessStartInfo(_installed ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (_installed == null) psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BallFit.dll"));
        else
        {
            psi.Environment["PATH"] = _path;
            psi.Environment.Remove("DOTNET_ROOT");
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(DataDirectory);
        if (display != null) psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        psi.Environment["HOME"] = Root;
        // The software renderer, whatever GPU the machine has, so pixels match everywhere.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in Variables) psi.Environment[name] = value;
        return new RunningGame(Process.Start(psi)!);
    }

    public string DataDirectory => Path.Combine(Root, "data");

    public void WriteSettings(int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        File.WriteAllText(SettingsFile, $"{{ \"Width\": {width}, \"Height\": {height}, \"Fullscreen\": false }}");
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A started game process with its output collected; disposing kills it if it still runs.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Task<string> _stdout, _stderr;

    public RunningGame(Process process)
    {
        Process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public Process Process { get; }

    /// <summary>Exit code and output, or null if the game still runs after <paramref name="timeout"/>.</summary>
    public (int Code, string Out, string Err)? WaitForExit(TimeSpan timeout)
    {
        if (!Process.WaitForExit(timeout)) return null;
        return (Process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }
}
