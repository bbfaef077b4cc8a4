using System.Diagnostics;

namespace BallFit.Tests.Window;

/// <summary>Runs the real executable (built beside the tests) in a sandbox of its own config and data folders.</summary>
internal sealed class GameProcess : IDisposable
{
    public GameProcess()
    {
        Root = Path.Combine(Path.GetTempPath(), "ballfit-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }
    public string ConfigHome => Path.Combine(Root, "config");
    public string SettingsFile => Path.Combine(ConfigHome, "ballfit", "window.json");

    public (int Code, string Out, string Err) Run(string display, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "BallFit.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(Root, "data"));
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        psi.Environment["HOME"] = Root;
        // The software renderer, whatever GPU the machine has, so pixels match everywhere.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within 90 s.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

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
